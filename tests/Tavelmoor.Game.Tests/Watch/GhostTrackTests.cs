using Tavelmoor.Game.watch;
using Xunit;

namespace Tavelmoor.Game.Tests.Watch;

/// <summary>The ghost's track: samples in, the ball between them out, held at the end.</summary>
public sealed class GhostTrackTests
{
    [Fact]
    public void The_ball_between_two_samples_is_in_between_and_past_the_last_it_stays()
    {
        var track = new GhostTrack("run.replay.json");
        Assert.True(track.Add(100f, 0f, 0));
        Assert.True(track.Add(90f, 30f, 1));
        Assert.True(track.Add(70f, 30f, 2));
        track.Finish(failed: false);

        track.At(0.25f / GhostTrack.Rate, out var height, out var angle, out var platform);
        Assert.Equal(97.5f, height, 4);
        Assert.Equal(7.5f, angle, 4);
        Assert.Equal(0, platform);

        track.At(1.75f / GhostTrack.Rate, out height, out _, out platform);
        Assert.Equal(75f, height, 4);
        Assert.Equal(2, platform);

        track.At(60f, out height, out _, out platform);
        Assert.Equal(70f, height);
        Assert.Equal(2, platform);
        Assert.Equal(2f / GhostTrack.Rate, track.Seconds, 5);
    }

    [Fact]
    public void A_run_that_reached_the_finish_ends_its_track_there_and_a_later_attempt_forgets_it()
    {
        var track = new GhostTrack("run.replay.json");
        track.Add(100f, 0f, 0);
        track.Add(90f, 10f, 1);
        track.EndAtFinish(86f, 12f, 2);
        track.Finish(failed: false);

        Assert.True(track.Won);
        Assert.Equal(2, track.Count);
        track.At(60f, out var height, out var angle, out var platform);
        Assert.Equal((86f, 12f, 2), (height, angle, platform));

        track.Restart(40);
        Assert.False(track.Won);
    }

    [Fact]
    public void A_track_without_samples_is_failed_and_a_full_one_takes_no_more()
    {
        var empty = new GhostTrack("a");
        empty.Finish(failed: false);
        Assert.True(empty.Ready);
        Assert.True(empty.Failed);

        var full = new GhostTrack("b");
        var added = 0;
        while (full.Add(0f, 0f, 0))
        {
            added++;
        }

        Assert.Equal((int)(GhostTrack.Rate * GhostTrack.MaxSeconds) + 1, added);
        Assert.False(full.Ready);
    }
}
