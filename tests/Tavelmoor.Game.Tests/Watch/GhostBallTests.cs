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

    // A kept endless best whose ball falls a platform (20 units) a second and whose tower stood turned by 40°.
    private static GhostTrack Install(HomeScene scene)
    {
        var index = RunIndex.Load(scene.World.Platform.DataFolder, new Log(LogLevel.None));
        index.Put(new RunEntry(RunKind.Endless, RunEntry.EndlessKey, 30, DateTime.UtcNow, "endless-1.replay.json", "7.0badcafe", "linux-x64", null));
        Assert.True(index.Save());
        RunWatch.Name(scene.World, "7.0badcafe", "linux-x64");
        var track = new GhostTrack("endless-1.replay.json");
        for (var i = 0; i < 300; i++)
        {
            track.Add(10f - (20f * i / GhostTrack.Rate), 40f, (int)(i / GhostTrack.Rate) + 3);
        }

        track.Finish(failed: false);
        Ghosts.Install(scene.World, index, _ => track);
        return track;
    }
}
