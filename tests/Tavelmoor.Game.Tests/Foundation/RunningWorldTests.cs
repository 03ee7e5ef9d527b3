using System.Numerics;
using System.Text;
using System.Text.Json;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Engine.Testing;
using Tavelmoor.Game.ads;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.tower;
using Tavelmoor.Game.Tests.Ads.Networks;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Foundation;

public sealed class RunningWorldTests
{
    private static readonly WorldLocal<int> s_counter = new();

    [Fact]
    public void EnteringAWorldNestsAndEachWorldKeepsItsOwnValues()
    {
        var a = NewWorld();
        var b = NewWorld();
        Assert.Null(RunningWorld.Current);

        using (RunningWorld.Enter(a))
        {
            s_counter.Value = 5;
            using (RunningWorld.Enter(b))
            {
                Assert.Same(b, RunningWorld.Current);
                Assert.Equal(0, s_counter.Value);
                s_counter.Value++;
            }

            Assert.Same(a, RunningWorld.Current);
            Assert.Equal(5, s_counter.Value);
        }

        Assert.Null(RunningWorld.Current);
        Assert.Equal(5, s_counter.In(a));
        Assert.Equal(1, s_counter.In(b));
    }

    [Fact]
    public void WithoutAWorldTheClassWideNamesSayNoneIsRunning()
    {
        Assert.False(mc.HasInstance);
        var error = Assert.Throws<InvalidOperationException>(() => mc.Instance);
        Assert.Equal("No world is running.", error.Message);
        Assert.Throws<InvalidOperationException>(() => Base.currentLevel);
    }

    /// <summary>Two rounds played at once on two threads, each at its own level, step by step in turn.</summary>
    [Fact]
    public async Task TwoWorldsRunAtOnceNeverShareAClassWideValue()
    {
        using var turns = new Barrier(2);
        var rounds = await Task.WhenAll(new[] { 2, 7 }.Select(level => Task.Run(() =>
        {
            using var s = new RoundScene(before: store => store.SetInt(Keys.CurrentLevel, level), ads: new FakeAdNetwork());
            mc.Score = level * 10;
            var seen = new List<string>();
            for (var i = 0; i < 30; i++)
            {
                turns.SignalAndWait();
                s.Frame();
                var ball = mc.Instance;
                seen.Add($"{Base.currentLevel} {ReferenceEquals(ball.World, s.World)} {ReferenceEquals(AllAdManager.Instance?.World, s.World)} {mc.Score}");
            }

            return seen.Distinct().ToList();
        })));

        Assert.Equal(["2 True True 20"], rounds[0]);
        Assert.Equal(["7 True True 70"], rounds[1]);
    }

    /// <summary>
    /// A round stepped while another world is the entered one plays exactly as it plays alone: its hooks and the
    /// built-in player read its own ball and level, never the entered world's.
    /// </summary>
    [Fact]
    public void SteppingAWorldReadsItsOwnValuesWhileAnotherIsEntered()
    {
        string alone;
        using (var solo = new RoundScene(before: store => store.SetInt(Keys.CurrentLevel, 2)))
        {
            Turn(solo, 120);
            alone = GameDump(solo.World);
        }

        using var a = new RoundScene(before: store => store.SetInt(Keys.CurrentLevel, 2));
        var probe = a.World.Create("probe").AddBehaviour(new LevelProbe());
        using var b = new RoundScene(before: store => store.SetInt(Keys.CurrentLevel, 7));
        Assert.Same(b.World, RunningWorld.Current);

        Turn(a, 120);

        Assert.Equal([2], probe.Levels.Distinct());
        Assert.Equal(alone, GameDump(a.World));
        Assert.Same(b.World, RunningWorld.Current);
        Assert.Equal(7, Base.currentLevel);
    }

    /// <summary>Inside a world's step, entering another world (to write its dump, say) reads that one until the scope ends.</summary>
    [Fact]
    public void EnteringAnotherWorldInsideAStepReadsThatWorldUntilItEnds()
    {
        using var a = new RoundScene(before: store => store.SetInt(Keys.CurrentLevel, 2));
        using var b = new RoundScene(before: store => store.SetInt(Keys.CurrentLevel, 7));
        var seen = new List<int>();
        a.World.Create("probe").AddBehaviour(new Callback(() =>
        {
            seen.Add(Base.currentLevel);
            using (RunningWorld.Enter(b.World))
            {
                seen.Add(Base.currentLevel);
            }

            seen.Add(Base.currentLevel);
        }));

        a.Frame();

        Assert.Equal([2, 7, 2], seen);
    }

    private static void Turn(RoundScene s, int frames)
    {
        // Drags of 40 frames with a pause between, so the tower turns and the ball falls through gaps.
        for (var i = 0; i < frames; i++)
        {
            var at = new Vector2(200 + (i % 50) * 8, 700);
            switch (i % 50)
            {
                case 0:
                    s.Input.PointerDown(at);
                    break;
                case < 40:
                    s.Input.PointerMove(at);
                    break;
                case 40:
                    s.Input.PointerUp(at);
                    break;
            }

            s.Frame();
        }
    }

    private static string GameDump(World world)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            GameEntry.WriteDump(world, writer);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private sealed class LevelProbe : Behaviour
    {
        public List<int> Levels { get; } = new();

        protected override void OnFrame() => Levels.Add(Base.currentLevel);
    }

    private sealed class Callback(Action act) : Behaviour
    {
        protected override void OnFrame() => act();
    }

    private static World NewWorld()
    {
        var log = new Log(LogLevel.None);
        return new World(new MemoryStore(), new PlatformServices(TestPlatform.Config, Path.GetTempPath(), log), log);
    }
}
