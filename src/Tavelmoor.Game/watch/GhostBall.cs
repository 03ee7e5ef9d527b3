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
    private const string PastText = "Past your best";

    /// <summary>How long the ghost of a run that failed takes to fade once that run has ended, in seconds of game time.</summary>
    public const float FadeSeconds = 0.6f;

    private GhostTrack? _track;
    private bool _looked;
    private bool _started;
    private bool _announced;
    private double _startTime;
    private Color _shade;
    private float _shownAlpha = -1f;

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
            Show(false, false);
            return;
        }

        var elapsed = (float)(World.Clock.Time - _startTime);
        track.At(elapsed, out var height, out var angle, out var platform);
        var ahead = ball.currentPlayformId - platform;

        // The best's ball failed (or its run stopped) a while ago: its ghost fades where it ended, and the line says
        // whether the player has got past where it ended. A won best stays at the finish it reached.
        var fade = track.Won ? 1f : 1f - Math.Clamp((elapsed - track.Seconds) / FadeSeconds, 0f, 1f);
        var ended = !track.Won && elapsed > track.Seconds;
        if (fade > 0f)
        {
            var live = ball.Transform.Position;
            var turn = Engine.Scene.Rotation.AboutY(Base.Instance.currentAngle - angle);
            Transform.Position = Vector3.Transform(new Vector3(live.X, height, live.Z), turn);
            Transform.LocalScale = ball.Transform.LocalScale;
        }

        Fade(fade);
        Show(fade > 0f, true);
        if (Hint is not null)
        {
            if (ended && ahead > 0)
            {
                Hint.Text = PastText;
            }
            else if (ahead == 0)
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

    /// <summary>Whether the ghost of a best that failed has faded out (tests).</summary>
    public float Alpha => _shownAlpha < 0f ? 1f : _shownAlpha;

    // The material's see-through shade, scaled by how far the fade has got; set only when it moves.
    private void Fade(float fade)
    {
        if (Renderer?.Material is not { } material || fade == _shownAlpha)
        {
            return;
        }

        if (_shownAlpha < 0f)
        {
            _shade = material.GetColor(Material.MainColor);
        }

        _shownAlpha = fade;
        material.SetColor(Material.MainColor, _shade with { A = _shade.A * fade });
    }

    private void Show(bool ball, bool hint)
    {
        if (Renderer is not null)
        {
            Renderer.Visible = ball;
        }

        if (Hint is not null && Hint.Object.ActiveSelf != hint)
        {
            Hint.Object.SetActive(hint);
        }
    }
}
