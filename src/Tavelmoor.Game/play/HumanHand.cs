using System.Numerics;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.content;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Game.play;

/// <summary>
/// The turning of a person, for the built-in player: it looks only at what is drawn (the ring below the ball,
/// its slots, where the ball is over it), starts to move a reaction time after something changes, picks the
/// nearest gap (or a plain slot when the gap is far), aims with an error, drags at a finger's speed, lifts
/// and re-grips at the screen's edge, and now and then misjudges the slot. Its draws come from its own seeded
/// source, so a seed gives the same player every time and the game's own randomness is left alone.
/// </summary>
public sealed class HumanHand
{
    private const float Margin = 60f;
    private const float Unplanned = float.NaN;

    private readonly PlayerContent _p;
    private readonly GameRandom _random;
    private SceneObject? _ring;
    private float _lastBallY = float.NaN;
    private bool _falling;
    private double _lookAt = double.MaxValue;
    private double _regripUntil;
    private bool _correcting;
    private bool _settle;
    private SlotKind _meant;
    private float _aimOffset;
    private float _goalPixels = Unplanned;
    private float _speed;
    private bool _holding;
    private float _x;
    private float _y;

    public HumanHand(PlayerContent content, int seed)
    {
        _p = content;
        _random = new GameRandom(unchecked(seed ^ 0x4A4D));
    }

    /// <summary>Called each frame while the ball is in play; adds the finger to the input.</summary>
    public void Steer(World world, mc ball, Base tower)
    {
        var input = world.Input;
        var screen = input.Screen;
        var now = world.Clock.RealTime;
        _y = screen.Height * 0.6f;
        if (!ball.isActive)
        {
            Lift(input);
            _ring = null;
            _lookAt = double.MaxValue;
            return;
        }

        Watch(ball, tower, now);
        if (now >= _lookAt)
        {
            Look(ball, tower, screen.Width);
            _lookAt = now + _p.CorrectionSeconds;
        }

        Move(input, screen, now, world.Clock.UnscaledDeltaTime);
    }

    /// <summary>What a person notices on screen: a new ring under the ball, or the ball turning from falling to rising.</summary>
    private void Watch(mc ball, Base tower, double now)
    {
        var y = ball.Transform.Position.Y;

        // A frame without a physics step (the game slowed below the frame rate) shows the ball where it was: nothing new.
        if (y == _lastBallY)
        {
            return;
        }

        var ring = RingBelow(tower, y);
        var landed = _falling && y > _lastBallY;
        _falling = y < _lastBallY;
        _lastBallY = y;
        if (ring != _ring || landed)
        {
            // Falling onto a new ring there may be no time to reach a gap; bouncing, there is.
            _settle = ring != _ring;
            _ring = ring;
            _correcting = false;
            var delay = _p.ReactionSeconds + (Normal() * _p.ReactionSpread);
            _lookAt = Math.Min(_lookAt > now ? _lookAt : double.MaxValue, now + Math.Max(0.1, delay));
        }
    }

    /// <summary>Decides where the ring should stop under the ball and how far the finger has to go for it.</summary>
    private void Look(mc ball, Base tower, int screenWidth)
    {
        if (_ring is not { IsAlive: true } ring || ring.GetBehaviour<PlatformLayout>() is not { SlotCount: > 0 } layout)
        {
            _goalPixels = Unplanned;
            return;
        }

        var ballAngle = Autoplayer.LocalAngle(ring, ball.Transform.Position);
        int slot;
        if (_correcting)
        {
            // A second look keeps the slot it went for and halves the aim's error.
            slot = NearestOf(layout, ballAngle, _meant);
            _aimOffset *= 0.5f;
        }
        else
        {
            slot = Choose(layout, ballAngle, _settle ? _p.GapPreferenceDegrees : float.NaN);
            if (_random.Range(0f, 1f) < _p.MisjudgeChance)
            {
                slot = (slot + (_random.Range(0, 2) == 0 ? -1 : 1) + layout.SlotCount) % layout.SlotCount;
            }

            _meant = slot < 0 ? SlotKind.Plain : layout.Slots[slot];
            _aimOffset = Normal() * _p.AimErrorDegrees;
            _speed = _random.Range(_p.DragSpeedMin, _p.DragSpeedMax);
            _correcting = true;
        }

        if (slot < 0)
        {
            _goalPixels = Unplanned;
            return;
        }

        var turn = Autoplayer.Wrap(ballAngle - ((slot * layout.SlotDegrees) + _aimOffset));

        // Rightward drags lower the tower's angle.
        _goalPixels = -turn / tower.rotateSpeed * screenWidth;
    }

    /// <summary>The finger: down, along at its speed toward the goal, lifted at the edge and put back after a pause.</summary>
    private void Move(InputState input, ScreenInfo screen, double now, float seconds)
    {
        if (float.IsNaN(_goalPixels) || now < _regripUntil)
        {
            return;
        }

        if (!_holding)
        {
            // Down on the side that leaves room for the drag.
            _x = _goalPixels >= 0f ? screen.Width * 0.3f : screen.Width * 0.7f;
            input.PointerDown(new Vector2(_x, _y));
            _holding = true;
            return;
        }

        var step = Math.Clamp(_goalPixels, -_speed * screen.Scale * seconds, _speed * screen.Scale * seconds);
        if (MathF.Abs(_goalPixels) < 0.5f)
        {
            // There: the finger rests on the glass.
            _goalPixels = 0f;
            return;
        }

        if (_x + step < Margin || _x + step > screen.Width - Margin)
        {
            Lift(input);
            _regripUntil = now + _p.RegripSeconds;
            return;
        }

        _x += step;
        _goalPixels -= step;
        input.PointerMove(new Vector2(_x, _y));
    }

    private void Lift(InputState input)
    {
        if (_holding)
        {
            // Up where it rests: a release without movement does not flick the tower.
            input.PointerUp(new Vector2(_x, _y));
            _holding = false;
        }
    }

    /// <summary>
    /// The slot to go for: the nearest gap, unless a plain slot is nearer by more than <paramref name="plainPenalty"/>
    /// (NaN: plain slots are not wanted). −1: none is safe.
    /// </summary>
    private static int Choose(PlatformLayout layout, float ballAngle, float plainPenalty)
    {
        var best = -1;
        var bestCost = float.MaxValue;
        for (var i = 0; i < layout.SlotCount; i++)
        {
            var kind = layout.Slots[i];
            var penalty = kind switch
            {
                SlotKind.Gap => 0f,
                SlotKind.Plain => plainPenalty,
                _ => float.NaN,
            };
            if (float.IsNaN(penalty))
            {
                continue;
            }

            var cost = MathF.Abs(Autoplayer.Wrap(ballAngle - (i * layout.SlotDegrees))) + penalty;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = i;
            }
        }

        return best;
    }

    private static int NearestOf(PlatformLayout layout, float ballAngle, SlotKind kind)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < layout.SlotCount; i++)
        {
            var d = MathF.Abs(Autoplayer.Wrap(ballAngle - (i * layout.SlotDegrees)));
            if (layout.Slots[i] == kind && d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best;
    }

    /// <summary>The ring drawn just under the ball: the highest live, shown platform below it.</summary>
    private static SceneObject? RingBelow(Base tower, float ballY)
    {
        SceneObject? best = null;
        var bestY = float.MinValue;
        var platforms = tower.platforms;
        for (var i = 0; i < platforms.Count; i++)
        {
            var platform = platforms[i];
            if (platform is not { IsAlive: true, ActiveInHierarchy: true })
            {
                continue;
            }

            var y = platform.Transform.Position.Y;
            if (y < ballY && y > bestY)
            {
                bestY = y;
                best = platform;
            }
        }

        return best;
    }

    /// <summary>A standard normal draw (Box–Muller).</summary>
    private float Normal()
    {
        var u = MathF.Max(_random.Range(0f, 1f), 1e-7f);
        var v = _random.Range(0f, 1f);
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * v);
    }
}
