using System.Numerics;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.content;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.round;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Game.play;

/// <summary>
/// Plays through the same input as a person: a tap on the start overlay, then pointer drags that turn
/// the tower so the slot under the ball is what it aims for (a gap, or a deadly segment to fail on purpose).
/// </summary>
public sealed class Autoplayer : IInputSource
{
    private readonly World _world;
    private readonly bool _aimForFail;
    private bool _holding;
    private float _x;
    private int _tapFrames;
    private bool _played;

    public Autoplayer(World world, bool aimForFail)
    {
        _world = world;
        _aimForFail = aimForFail;
    }

    public bool DrivesPointer => true;

    /// <summary>After the devices and any script: adds the player's pointer to the frame's input.</summary>
    public void Poll(InputState state, long frame, ref PlatformEvents events) => Drive(_world);

    private void Drive(World world)
    {
        if (!mc.HasInstance || !Base.HasInstance)
        {
            return;
        }

        var ball = mc.Instance;
        var tower = Base.Instance;
        var input = world.Input;
        var screen = input.Screen;
        if (input.Captured)
        {
            // A full-screen ad is up: close it once it can be closed, and sit through a video.
            var close = world.Ui.FindButton(CloseAdButton);
            if (close is not null)
            {
                Tap(input, screen.FromCanvas(close.CanvasRect.Center));
            }

            return;
        }

        var centreY = screen.Height * 0.6f;
        if (ball.gameState == GameState.None)
        {
            // On the first home screen it presses Play, as a person would; a later visit (the home
            // control) is someone else's choice, so it stays there.
            var play = _played ? null : world.Ui.FindButton(HomeButton);
            if (play is not null)
            {
                Tap(input, screen.FromCanvas(play.CanvasRect.Center));
            }

            return;
        }

        _played = true;

        if (tower.platforms.Count == 0)
        {
            return;
        }

        if (!ball.isGameStarted)
        {
            // A tap on the start overlay.
            Tap(input, new Vector2(screen.Width * 0.5f, centreY));
            return;
        }

        if (Hand is { } hand)
        {
            hand.Steer(world, ball, tower);
            return;
        }

        if (!ball.isActive)
        {
            if (_holding)
            {
                input.PointerUp(new Vector2(_x, centreY));
                _holding = false;
            }

            return;
        }

        var turn = WantedTurn(ball, tower);
        if (!_holding)
        {
            _x = screen.Width * 0.5f;
            input.PointerDown(new Vector2(_x, centreY));
            _holding = true;
            return;
        }

        // Rightward drags lower the angle; keep each frame under the tower's per-frame cap.
        var pixels = -turn / tower.rotateSpeed * screen.Width;
        var cap = tower.maxRotateSpeed * 0.9f;
        pixels = Math.Clamp(pixels, -cap, cap);
        if (MathF.Abs(pixels) < 0.5f)
        {
            pixels = 0f;
        }

        _x += pixels;
        if (_x < 40f || _x > screen.Width - 40f)
        {
            // Lift and put the finger back in the middle; with no movement on release there is no flick.
            input.PointerUp(new Vector2(_x - pixels, centreY));
            _holding = false;
            return;
        }

        input.PointerMove(new Vector2(_x, centreY));
    }

    /// <summary>Turns the tower the way a person would, instead of this player's exact drags.</summary>
    public HumanHand? Hand { get; init; }

    /// <summary>The close control of an interstitial ad.</summary>
    public string CloseAdButton { get; init; } = "sampleInterstitial.close";

    /// <summary>The home screen's control this player starts with.</summary>
    public string HomeButton { get; init; } = "HomeManager.playBtnClick";

    /// <summary>Down on one frame, up on the next.</summary>
    private void Tap(InputState input, Vector2 at)
    {
        if (_tapFrames++ % 2 == 0)
        {
            input.PointerDown(at);
        }
        else
        {
            input.PointerUp(at);
        }
    }

    /// <summary>Degrees to add to the tower's angle so the aimed slot of the next platform sits under the ball.</summary>
    private float WantedTurn(mc ball, Base tower)
    {
        var index = Math.Clamp(ball.currentPlayformId, 0, tower.platforms.Count - 1);
        var platform = tower.platforms[index];
        var layout = platform.GetBehaviour<PlatformLayout>();
        if (layout is null || !platform.IsAlive)
        {
            return 0f;
        }

        var target = Target(ball, tower, layout);
        if (target is null)
        {
            return 0f;
        }

        // The ball's angle seen from the platform: its slot under the ball.
        var ballLocal = LocalAngle(platform, ball.Transform.Position);
        var delta = Wrap(ballLocal - target.Value);

        // Turning the tower by +a turns the platform by +a, so the ball's local angle drops by a.
        return delta;
    }

    private float? Target(mc ball, Base tower, PlatformLayout layout)
    {
        var below = tower.platforms.Count - ball.currentPlayformId;
        SlotKind want;
        if (_aimForFail)
        {
            // Aim for a deadly slot; on the way there, bounce whenever the streak has grown so it cannot smash through.
            want = layout.Slots.Contains(SlotKind.Deadly) ? SlotKind.Deadly : ball.scoreInRow > StreakRules.Unit(Base.currentLevel) ? SlotKind.Plain : SlotKind.Gap;
        }
        else
        {
            // In endless mode land now and then, so the tower keeps growing below the ball.
            want = ball.gameState == GameState.Endless && below < 4 ? SlotKind.Plain : SlotKind.Gap;
        }

        var best = -1;
        var bestDistance = float.MaxValue;
        var ballLocal = LocalAngle(tower.platforms[Math.Clamp(ball.currentPlayformId, 0, tower.platforms.Count - 1)], ball.Transform.Position);
        for (var i = 0; i < layout.SlotCount; i++)
        {
            if (layout.Slots[i] != want)
            {
                continue;
            }

            var centre = i * layout.SlotDegrees;
            var d = MathF.Abs(Wrap(ballLocal - centre));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        if (best < 0)
        {
            return want == SlotKind.Gap ? null : FirstOf(layout, SlotKind.Gap);
        }

        return best * layout.SlotDegrees;
    }

    private static float? FirstOf(PlatformLayout layout, SlotKind kind)
    {
        var i = layout.Slots.IndexOf(kind);
        return i < 0 ? null : i * layout.SlotDegrees;
    }

    /// <summary>Where a world point is seen around a platform: degrees from its +z towards +x.</summary>
    internal static float LocalAngle(SceneObject platform, Vector3 world)
    {
        var local = platform.Transform.InverseTransformPoint(world);
        return MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
    }

    /// <summary>Degrees brought into −180 to 180.</summary>
    internal static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }
}
