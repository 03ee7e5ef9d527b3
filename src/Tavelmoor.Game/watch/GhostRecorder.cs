using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Game.watch;

/// <summary>
/// Fills a <see cref="GhostTrack"/> from a world replaying a kept run: after each of its frames, once its first tap
/// has started the fall, the ball's height, the tower's angle and the platform reached, until the attempt ends (the
/// level-complete card, a scene load) or the track is full.
/// </summary>
public sealed class GhostRecorder
{
    private readonly GhostTrack _track;
    private mc? _ball;
    private double _startTime;
    private bool _done;

    public GhostRecorder(GhostTrack track)
    {
        _track = track;
    }

    /// <summary>Whether the attempt has ended and no more samples are wanted.</summary>
    public bool Done => _done;

    /// <summary>Samples <paramref name="world"/> after one of its frames.</summary>
    public void Observe(World world)
    {
        if (_done)
        {
            return;
        }

        using var entered = RunningWorld.Enter(world);
        if (!mc.HasInstance || !Base.HasInstance)
        {
            return;
        }

        var ball = mc.Instance;
        if (_ball is null)
        {
            if (!ball.isGameStarted)
            {
                return;
            }

            _ball = ball;
            _startTime = world.Clock.Time;
        }

        if (!ReferenceEquals(ball, _ball))
        {
            _done = true;
            return;
        }

        Sample(world, ball);
        _done |= ball.winMenu?.ActiveInHierarchy ?? false;
    }

    // One sample for each step of the track's rate that this frame reached.
    private void Sample(World world, mc ball)
    {
        var elapsed = (float)(world.Clock.Time - _startTime);
        var tower = Base.Instance;
        while (_track.Count <= elapsed * GhostTrack.Rate)
        {
            if (!_track.Add(ball.Transform.Position.Y, tower.currentAngle, ball.currentPlayformId))
            {
                _done = true;
                return;
            }
        }
    }
}
