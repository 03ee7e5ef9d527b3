using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Game.watch;

/// <summary>
/// Fills a <see cref="GhostTrack"/> from a world replaying a kept run. A kept run's recording is its session cut at
/// the attempt's end, so the attempt is the recording's last: each attempt (a scene whose first tap starts the fall)
/// starts the track again, and after each frame of it the ball's height, the tower's angle and the platform reached
/// are sampled, until the level-complete card ends it or the track is full.
/// </summary>
public sealed class GhostRecorder
{
    private readonly GhostTrack _track;
    private mc? _ball;
    private long _sceneFrame;
    private bool _running;
    private bool _ended;
    private double _startTime;

    public GhostRecorder(GhostTrack track)
    {
        _track = track;
    }

    /// <summary>Whether the track is full and no more samples fit.</summary>
    public bool Done { get; private set; }

    /// <summary>Samples <paramref name="world"/> after its frame <paramref name="frame"/>.</summary>
    public void Observe(World world, long frame)
    {
        if (Done)
        {
            return;
        }

        using var entered = RunningWorld.Enter(world);
        if (!mc.HasInstance || !Base.HasInstance)
        {
            return;
        }

        var ball = mc.Instance;
        if (!ReferenceEquals(ball, _ball))
        {
            // A scene load: the next tap may start another attempt.
            _ball = ball;
            _sceneFrame = frame;
            _running = false;
            _ended = false;
        }

        if (!_running)
        {
            if (!ball.isGameStarted)
            {
                return;
            }

            _running = true;
            _startTime = world.Clock.Time;
            _track.Restart(_sceneFrame);
        }

        if (_ended)
        {
            return;
        }

        Sample(world, ball);
        _ended = ball.winMenu?.ActiveInHierarchy ?? false;
        if (_ended)
        {
            _track.EndAtFinish(ball.Transform.Position.Y, Base.Instance.currentAngle, ball.currentPlayformId);
        }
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
                Done = true;
                return;
            }
        }
    }
}
