using System.Numerics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.play;
using Tavelmoor.Game.settings;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Game.watch;

/// <summary>
/// The kept best run's ball beside the player's, translucent: the two attempts are lined up in game time from their
/// first taps, and the ghost stands at the height the best run's ball had then, at its angle to its own tower carried
/// onto this tower as it turns now. The HUD line says how many platforms ahead or behind the player is. The track is
/// asked for once the start overlay is up, before the fall; play never reads any of it.
/// </summary>
public sealed class GhostBall : Behaviour
{
    private const string AheadText = "Ahead of your best by ";
    private const string BehindText = "Behind your best by ";
    private const string EvenText = "Level with your best";

    private GhostTrack? _track;
    private bool _looked;
    private bool _started;
    private bool _announced;
    private double _startTime;

    public MeshRenderer? Renderer { get; set; }

    public Label? Hint { get; set; }

    /// <summary>Whether the ghost is drawn this frame (tests).</summary>
    public bool Shown => Renderer?.Visible ?? false;

    protected override void OnAfterFrame()
    {
        if (!mc.HasInstance || !Base.HasInstance)
        {
            return;
        }

        var ball = mc.Instance;
        var on = PlayerSettings.Of(World).Ghost;
        if (on && !_looked && (ball.isGameStarted || !(ball.HomeScreen?.ActiveInHierarchy ?? true)))
        {
            _looked = true;
            _track = Ghosts.ForAttempt(World);
        }

        if (ball.isGameStarted && !_started)
        {
            _started = true;
            _startTime = World.Clock.Time;
        }

        if (!on || !_started || !ball.isActive || _track is not { Ready: true, Failed: false } track)
        {
            Show(false);
            return;
        }

        track.At((float)(World.Clock.Time - _startTime), out var height, out var angle, out var platform);
        var live = ball.Transform.Position;
        var turn = Engine.Scene.Rotation.AboutY(Base.Instance.currentAngle - angle);
        Transform.Position = Vector3.Transform(new Vector3(live.X, height, live.Z), turn);
        Transform.LocalScale = ball.Transform.LocalScale;
        Show(true);
        var ahead = ball.currentPlayformId - platform;
        if (Hint is not null)
        {
            if (ahead == 0)
            {
                Hint.Text = EvenText;
            }
            else
            {
                Hint.SetNumber(ahead > 0 ? AheadText : BehindText, Math.Abs(ahead));
            }
        }

        if (!_announced)
        {
            _announced = true;
            World.Log.Info($"The ghost of the best run ({track.Seconds:0.0} s from its first tap) is shown.");
        }
    }

    private void Show(bool shown)
    {
        if (Renderer is not null)
        {
            Renderer.Visible = shown;
        }

        if (Hint is not null && Hint.Object.ActiveSelf != shown)
        {
            Hint.Object.SetActive(shown);
        }
    }
}
