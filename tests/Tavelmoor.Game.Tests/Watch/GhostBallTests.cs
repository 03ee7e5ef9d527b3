using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Testing;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;
using Tavelmoor.Game.runs;
using Tavelmoor.Game.settings;
using Tavelmoor.Game.Tests.Home;
using Tavelmoor.Game.tower;
using Tavelmoor.Game.watch;
using Xunit;

namespace Tavelmoor.Game.Tests.Watch;

/// <summary>The ghost in endless on the real scene, over a track made up for it.</summary>
public sealed class GhostBallTests
{
    [Fact]
    public void The_ghost_follows_its_track_from_the_first_tap_and_allocates_nothing_a_frame()
    {
        using var scene = new HomeScene();
        var track = Install(scene);
        scene.Game.Frame();
        scene.Click("HomeManager.playBtnClick_Endless");
        scene.Game.Frames(3);
        var ghost = scene.World.Registry.First<GhostBall>()!;
        Assert.False(ghost.Shown);

        UI.Instance.Play();
        scene.Game.Frames(30);

        // Half a second after the tap the ghost is where the track's ball was then, on this tower's turn. The clock of
        // both runs starts on the frame that first sees the fall started, the first of the thirty here.
        Assert.True(ghost.Shown);
        var elapsed = 29 * HeadlessWorld.Step;
        track.At(elapsed, out var height, out var angle, out _);
        Assert.Equal(height, ghost.Transform.Position.Y, 2);
        var expected = Engine.Scene.Rotation.AboutY(Base.Instance.currentAngle - angle);
        var ball = mc.Instance.Transform.Position;
        var at = System.Numerics.Vector3.Transform(ball with { Y = height }, expected);
        Assert.Equal(at.X, ghost.Transform.Position.X, 3);
        Assert.Equal(at.Z, ghost.Transform.Position.Z, 3);
        Assert.StartsWith("Behind your best by ", scene.World.FindByName("ghostHint")!.GetBehaviour<Engine.Ui.Label>()!.Text, StringComparison.Ordinal);

        var allocations = FrameAllocations.Measure(batches: 10, framesPerBatch: 20, _ => scene.Game.Frame());
        Assert.True(allocations.EnoughCounted, allocations.ToString());
        Assert.True(allocations.WorstBytes == 0, allocations.ToString());

        PlayerSettings.Of(scene.World).Ghost = false;
        scene.Game.Frame();
        Assert.False(ghost.Shown);
        Assert.False(scene.World.FindByName("ghostHint")!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Once_the_best_has_ended_a_failed_ghost_fades_and_the_line_says_when_the_player_is_past_it_and_a_won_one_stays(bool won)
    {
        using var scene = new HomeScene();
        var track = Install(scene, samples: 31, won);
        scene.Game.Frame();
        scene.Click("HomeManager.playBtnClick_Endless");
        scene.Game.Frames(3);
        var ghost = scene.World.Registry.First<GhostBall>()!;
        var hint = scene.World.FindByName("ghostHint")!.GetBehaviour<Engine.Ui.Label>()!;
        UI.Instance.Play();

        // Its run ended a second after its tap at platform 4, where the player's ball, still bouncing on the first, is not.
        scene.Game.Frames(50);
        Assert.True(ghost.Shown);
        Assert.Equal(1f, ghost.Alpha);
        scene.Game.Frames(12);
        var ended = ghost.Transform.Position.Y;
        scene.Game.Frames(18);
        Assert.True(ghost.Shown);
        Assert.Equal(ended, ghost.Transform.Position.Y, 3);
        Assert.Equal(won ? 1f : 0.5f, ghost.Alpha, 1);
        scene.Game.Frames(30);
        Assert.Equal(won, ghost.Shown);
        Assert.Equal(won ? 1f : 0f, ghost.Alpha);
        Assert.True(hint.Object.ActiveSelf);
        Assert.Equal("Behind your best by 4", hint.Text);

        mc.Instance.currentPlayformId = 4;
        scene.Game.Frame();
        Assert.Equal("Level with your best", hint.Text);
        mc.Instance.currentPlayformId = 6;
        scene.Game.Frame();
        Assert.Equal(won ? "Ahead of your best by 2" : "Past your best", hint.Text);

        var allocations = FrameAllocations.Measure(batches: 10, framesPerBatch: 20, _ => scene.Game.Frame());
        Assert.True(allocations.WorstBytes == 0, allocations.ToString());
    }

    // A kept endless best whose ball falls a platform (20 units) a second and whose tower stood turned by 40°.
    private static GhostTrack Install(HomeScene scene, int samples = 300, bool won = false)
    {
        var index = RunIndex.Load(scene.World.Platform.DataFolder, new Log(LogLevel.None));
        index.Put(new RunEntry(RunKind.Endless, RunEntry.EndlessKey, 30, DateTime.UtcNow, "endless-1.replay.json", "7.0badcafe", "linux-x64", null));
        Assert.True(index.Save());
        RunWatch.Name(scene.World, "7.0badcafe", "linux-x64");
        var track = new GhostTrack("endless-1.replay.json");
        for (var i = 0; i < samples; i++)
        {
            track.Add(10f - (20f * i / GhostTrack.Rate), 40f, (int)(i / GhostTrack.Rate) + 3);
        }

        if (won)
        {
            track.EndAtFinish(10f - (20f * samples / GhostTrack.Rate), 40f, (int)(samples / GhostTrack.Rate) + 3);
        }

        track.Finish(failed: false);
        Ghosts.Install(scene.World, index, _ => track);
        return track;
    }
}
