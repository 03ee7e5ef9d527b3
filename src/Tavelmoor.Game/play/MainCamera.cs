using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Time;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.settings;

namespace Tavelmoor.Game.play;

/// <summary>
/// Keeps the camera on the tower's axis and lets it sink with the falling ball, never rising by itself,
/// so a bounce never drags the view up and down.
/// </summary>
public sealed class MainCamera : BaseSceneManager<MainCamera>
{
    /// <summary>How far before the tower's axis (along −z) the camera is kept.</summary>
    public const float AxisDistance = 50f;

    private bool isFolloving = true;

    public SceneObject? mc;
    public float Yoffset = 18f;
    public Color[] camColor = Array.Empty<Color>();
    public RawImage? bottomImg;

    /// <summary>The camera component on this object.</summary>
    public Camera? cam;

    /// <summary>A short shake (a fail); off when the player turned it off.</summary>
    public bool shakeEnabled;

    private float _shakeLeft;
    private float _shakeStrength;
    private Vector3 _shakeOffset;
    private float _drawnY = float.PositiveInfinity;

    public bool IsFollowing => isFolloving;

    protected override void OnCreated() => cam ??= Object.GetBehaviour<Camera>();

    protected override void OnEnabled()
    {
        if (camColor.Length == 0)
        {
            return;
        }

        var i = World.Random.Range(0, camColor.Length);
        if (cam is not null)
        {
            cam.BackgroundColor = camColor[i];
        }

        if (bottomImg is not null)
        {
            bottomImg.Color = camColor[i];
        }
    }

    protected override void OnFrame()
    {
        // The shake is an offset on top of the followed position, taken off before following.
        Transform.Position -= _shakeOffset;
        _shakeOffset = Vector3.Zero;

        if (isFolloving && mc.Exists())
        {
            var b = mc!.Transform.Position.Y;
            var c = Transform.Position.Y;
            var y = MathF.Min(b, c - Yoffset) + Yoffset;
            Transform.Position = new Vector3(0f, y, -AxisDistance);

            // Held to the ball (it is at its lowest yet): the view sinks with the ball as it is drawn, so with the
            // assist's frames that run no physics step the picture still moves every frame. A ball drawn a step
            // behind may still be above where the view was drawn: it is taken up only once it is drawn below, so
            // the view never rises.
            var body = mc.GetBehaviour<RigidBody>();
            var drawn = (body?.DrawnPosition.Y ?? b) + Yoffset;
            var held = b <= c - Yoffset && drawn <= _drawnY;
            Follow(held ? body : null);
            _drawnY = held ? drawn : y;
        }
        else
        {
            Follow(null);
            _drawnY = Transform.Position.Y;
        }

        if (_shakeLeft > 0f)
        {
            _shakeLeft -= Time.UnscaledDeltaTime;
            var k = _shakeStrength * MathF.Max(0f, _shakeLeft) / 0.35f;
            _shakeOffset = new Vector3(World.VisualRandom.Range(-k, k), World.VisualRandom.Range(-k, k), 0f);
            Transform.Position += _shakeOffset;
        }
    }

    private void Follow(RigidBody? body)
    {
        if (cam is not null)
        {
            cam.Follows = body;
            cam.FollowAxes = Vector3.UnitY;
        }
    }

    /// <summary>Stops following and lifts the camera by one frame's worth.</summary>
    public void GoUp()
    {
        isFolloving = false;
        StartRoutine(GoUpCoroutine());
    }

    /// <summary>Stops following (the win does it without the lift in the normal variants).</summary>
    public void StopFollowing() => isFolloving = false;

    /// <summary>A brief shake; does nothing when the tuning or the player turned it off, or motion is reduced.</summary>
    public void Shake(float strength = 0.6f)
    {
        if (!shakeEnabled || !PlayerSettings.Of(World).ShakeAllowed)
        {
            return;
        }

        _shakeLeft = 0.35f;
        _shakeStrength = strength;
    }

    private IEnumerator<Wait> GoUpCoroutine()
    {
        Transform.Position += Vector3.UnitY * Time.DeltaTime * 15f;
        yield return Wait.NextFrame;
    }
}
