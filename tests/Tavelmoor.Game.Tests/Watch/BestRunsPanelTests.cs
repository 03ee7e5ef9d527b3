using Tavelmoor.Engine.Platform;
using Tavelmoor.Game.runs;
using Tavelmoor.Game.Tests.Home;
using Tavelmoor.Game.watch;
using Xunit;

namespace Tavelmoor.Game.Tests.Watch;

/// <summary>The best runs panel on the real home screen, over an index written to the world's data folder.</summary>
public sealed class BestRunsPanelTests
{
    private const string Simulation = "7.0badcafe";
    private const string System = "linux-x64";

    [Fact]
    public void The_rows_offer_watch_only_for_runs_this_build_plays_and_copy_puts_the_path_on_the_clipboard()
    {
        using var scene = new HomeScene();
        RunWatch.Name(scene.World, Simulation, System);
        RunWatch.MakeAvailable(scene.World);
        var copied = new List<string>();
        scene.Game.Platform.ClipboardWriter = text =>
        {
            copied.Add(text);
            return true;
        };
        Store(scene,
            Entry(RunKind.Level, "3", 40),
            Entry(RunKind.Endless, RunEntry.EndlessKey, 12),
            Entry(RunKind.Level, "7", 55) with { Simulation = "6.0badcafe" },
            Daily(new DateOnly(2027, 1, 1), 31));
        scene.Game.Frame();

        scene.Click("bestRuns.open");
        var panel = scene.World.Registry.First<BestRunsPanel>()!;
        Assert.True(panel.IsOpen);

        // Endless, the newest daily, then the levels from the highest.
        Assert.Equal(["Endless · 12", "Daily 2027-01-01 · 31", "Level 7 · 55", "Level 3 · 40"], Enumerable.Range(0, 4).Select(i => panel.Titles[i].Text));
        Assert.Equal(BestRuns.OtherVersion, panel.Details[2].Text);
        Assert.Null(scene.World.Ui.FindButton("bestRuns.watch.2"));
        Assert.NotNull(scene.World.Ui.FindButton("bestRuns.watch.3"));
        Assert.Null(scene.World.Ui.FindButton("bestRuns.copy.4"));

        scene.Click("bestRuns.copy.2");
        Assert.Equal([Path.Combine(scene.World.Platform.DataFolder, RunIndex.FolderName, "level-7.replay.json")], copied);
        Assert.Equal("File path copied: Level 7", panel.Message!.Text);

        scene.Click("bestRuns.watch.3");
        Assert.Equal(Path.Combine(scene.World.Platform.DataFolder, RunIndex.FolderName, "level-3.replay.json"), RunWatch.Take(scene.World));
    }

    [Fact]
    public void Without_a_window_nothing_offers_watch_and_no_version_is_called_another()
    {
        using var scene = new HomeScene();
        Store(scene, Entry(RunKind.Endless, RunEntry.EndlessKey, 12));
        scene.Game.Frame();

        scene.Click("bestRuns.open");

        var panel = scene.World.Registry.First<BestRunsPanel>()!;
        Assert.Null(scene.World.Ui.FindButton("bestRuns.watch.0"));
        Assert.NotEqual(BestRuns.OtherVersion, panel.Details[0].Text);
        Assert.False(RunWatch.Ask(scene.World, "any.replay.json"));
        Assert.Null(RunWatch.Take(scene.World));
    }

    [Fact]
    public void Back_closes_the_panel_and_does_not_ask_to_leave()
    {
        using var scene = new HomeScene();
        scene.Game.Frame();
        scene.Click("bestRuns.open");
        scene.Game.Frame();

        scene.Game.Input.BeginFrame();
        scene.Game.Input.SetKey(Engine.Input.Key.Escape, true);
        scene.Game.Frame();

        Assert.False(scene.World.Registry.First<BestRunsPanel>()!.IsOpen);
        Assert.False(scene.World.FindByName("quitPopUp")!.ActiveInHierarchy);
    }

    [Fact]
    public void The_chart_draws_the_last_thirty_daily_scores_oldest_first_against_the_best_of_them()
    {
        using var scene = new HomeScene();
        var first = new DateOnly(2026, 11, 1);
        Store(scene, [.. Enumerable.Range(0, 40).Select(i => Daily(first.AddDays(i), i == 35 ? 200 : 50 + i))]);
        scene.Game.Frame();

        scene.Click("bestRuns.open");

        var chart = scene.World.Registry.First<DailyChart>()!;
        var heights = Enumerable.Range(0, DailyChart.Days).Select(chart.BarHeight).ToArray();
        // The slots hold days 10 to 39; day 35 is the best and tallest, and the others stand in proportion to it.
        Assert.Equal(heights.Max(), heights[25]);
        Assert.Equal(heights[25] * 89f / 200f, heights[29], 3);
        Assert.Equal(heights[25] * 60f / 200f, heights[0], 3);
        Assert.Equal("2026-11-11", scene.World.FindByName("bestRuns.chartFrom")!.GetBehaviour<Engine.Ui.Label>()!.Text);
        Assert.Equal("2026-12-10", scene.World.FindByName("bestRuns.chartTo")!.GetBehaviour<Engine.Ui.Label>()!.Text);
    }

    [Fact]
    public void At_the_largest_text_size_no_line_of_the_panel_runs_under_its_buttons()
    {
        using var scene = new HomeScene();
        RunWatch.Name(scene.World, Simulation, System);
        RunWatch.MakeAvailable(scene.World);
        Tavelmoor.Game.settings.PlayerSettings.Of(scene.World).TextSize = 150;
        Store(scene, Daily(new DateOnly(2027, 1, 1), 31), Entry(RunKind.Level, "12", 1234) with { Simulation = "6.0badcafe" });
        scene.Game.Frame();
        scene.Click("bestRuns.open");
        scene.Game.Frame();

        var scale = scene.World.Ui.TextScale;
        Assert.Equal(1.5f, scale);
        var close = scene.World.Ui.FindButton("bestRuns.close")!.CanvasRect;
        foreach (var name in (string[])["bestRuns.chartFrom", "bestRuns.chartTo"])
        {
            // Each date is drawn about its box's middle at its size grown by the text size.
            var date = Label(scene, name);
            var drawnBottom = date.CanvasRect.Center.Y + (date.FontSize * scale * 0.5f);
            Assert.True(drawnBottom <= close.Y, $"{name} reaches down to {drawnBottom}, under Close at {close.Y}");
        }

        var watch = scene.World.Ui.FindButton("bestRuns.watch.0")!.CanvasRect;
        for (var row = 0; row < 2; row++)
        {
            foreach (var line in (string[])["bestRuns.title.", "bestRuns.detail."])
            {
                var label = Label(scene, line + row);
                Assert.True(label.ShrinkToFit, line + row + " would grow out of its box");
                Assert.True(label.CanvasRect.Right <= watch.X, $"{line}{row} ends at {label.CanvasRect.Right}, past Watch at {watch.X}");
            }
        }
    }

    private static Engine.Ui.Label Label(HomeScene scene, string name) => scene.World.FindByName(name)!.GetBehaviour<Engine.Ui.Label>()!;

    [Theory]
    [InlineData("7.0badcafe", true)]
    [InlineData("6.0badcafe", false)]
    public void The_fail_card_offers_the_levels_best_or_says_it_was_recorded_with_another_version(string simulation, bool plays)
    {
        using var scene = new HomeScene();
        RunWatch.Name(scene.World, Simulation, System);
        RunWatch.MakeAvailable(scene.World);
        Store(scene, Entry(RunKind.Level, "1", 40) with { Simulation = simulation }, Entry(RunKind.Level, "2", 90));
        scene.Game.Frame();

        scene.World.FindByName("restartMenu")!.SetActive(true);

        Assert.Equal(plays, scene.World.Ui.FindButton("restartMenu.watchBest") is not null);
        Assert.Equal(!plays, scene.World.FindByName("restartMenu.otherVersion")!.ActiveInHierarchy);
        if (plays)
        {
            scene.Click("restartMenu.watchBest");
            Assert.EndsWith("level-1.replay.json", RunWatch.Take(scene.World), StringComparison.Ordinal);
        }

        scene.World.FindByName("restartMenu")!.SetActive(false);
        Assert.False(scene.World.FindByName("restartMenu.watchBest")!.ActiveSelf);
    }

    [Fact]
    public void Watch_on_a_card_plays_the_best_kept_after_the_card_came_up_not_the_one_it_replaced()
    {
        using var scene = new HomeScene();
        RunWatch.Name(scene.World, Simulation, System);
        RunWatch.MakeAvailable(scene.World);
        Store(scene, Entry(RunKind.Level, "1", 40));
        scene.Game.Frame();
        scene.World.FindByName("restartMenu")!.SetActive(true);

        // The attempt behind the card is checked and kept while the card is up; its file replaces the old best's.
        Store(scene, Entry(RunKind.Level, "1", 70) with { File = "level-1-newer.replay.json" });
        scene.Click("restartMenu.watchBest");

        Assert.EndsWith("level-1-newer.replay.json", RunWatch.Take(scene.World), StringComparison.Ordinal);
    }

    [Fact]
    public void A_first_best_kept_while_its_card_is_up_shows_watch_on_the_card()
    {
        using var scene = new HomeScene();
        RunWatch.Name(scene.World, Simulation, System);
        RunWatch.MakeAvailable(scene.World);
        scene.Game.Frame();
        scene.World.FindByName("restartMenu")!.SetActive(true);
        scene.Game.Frame();
        Assert.Null(scene.World.Ui.FindButton("restartMenu.watchBest"));

        var index = RunIndex.Load(scene.World.Platform.DataFolder, new Log(LogLevel.None));
        Assert.True(index.Keep(Entry(RunKind.Level, "1", 40), "{}"u8));
        scene.Game.Frame();

        Assert.NotNull(scene.World.Ui.FindButton("restartMenu.watchBest"));
    }

    private static RunEntry Entry(RunKind kind, string key, int score) =>
        new(kind, key, score, new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc), $"{kind.ToString().ToLowerInvariant()}-{key}.replay.json", Simulation, System, null);

    private static RunEntry Daily(DateOnly date, int score) =>
        new(RunKind.Daily, RunEntry.DailyKey(date), score, date.ToDateTime(TimeOnly.MinValue, DateTimeKind.Utc), $"daily-{RunEntry.DailyKey(date)}.replay.json", Simulation, System, date);

    private static void Store(HomeScene scene, params RunEntry[] entries)
    {
        var index = RunIndex.Load(scene.World.Platform.DataFolder, new Log(LogLevel.None));
        foreach (var entry in entries)
        {
            index.Put(entry);
        }

        Assert.True(index.Save());
    }
}
