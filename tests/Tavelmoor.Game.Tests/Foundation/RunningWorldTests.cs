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

    private static World NewWorld()
    {
        var log = new Log(LogLevel.None);
        return new World(new MemoryStore(), new PlatformServices(TestPlatform.Config, Path.GetTempPath(), log), log);
    }
}
