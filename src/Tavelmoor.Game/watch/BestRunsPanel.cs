using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.controls;
using Tavelmoor.Game.runs;

namespace Tavelmoor.Game.watch;

/// <summary>
/// The best runs panel from the home screen: the endless best, the newest daily run and the highest levels' best
/// wins, each with Watch (or "recorded with another version") and Copy, which puts the run's file path on the
/// clipboard to send it on; under them the chart of the last daily scores. Read from the index each time it opens.
/// </summary>
public sealed class BestRunsPanel : Behaviour
{
    public const int Rows = 5;

    private readonly RunEntry?[] _shown = new RunEntry?[Rows];
    private RunIndex? _index;
    private long _closedOnFrame = -1;

    public SceneObject? Screen { get; set; }

    public Label[] Titles { get; } = new Label[Rows];

    public Label[] Details { get; } = new Label[Rows];

    public Button[] WatchButtons { get; } = new Button[Rows];

    public Button[] CopyButtons { get; } = new Button[Rows];

    public Label? Message { get; set; }

    public Label? Empty { get; set; }

    public DailyChart? Chart { get; set; }

    public bool IsOpen => Screen is { ActiveInHierarchy: true };

    /// <summary>Whether the panel is open or closed this frame: back belongs to it then, not to the home screen.</summary>
    public static bool HoldsBack(World world) =>
        world.Registry.First<BestRunsPanel>() is { } panel && (panel.IsOpen || panel._closedOnFrame == world.Clock.FrameCount);

    /// <summary>The run shown in row <paramref name="row"/>, or null.</summary>
    public RunEntry? RowEntry(int row) => _shown[row];

    public void Open()
    {
        if (Screen is null)
        {
            return;
        }

        Screen.SetActive(true);
        Message?.Text = string.Empty;
        Fill(RunIndex.Load(World.Platform.DataFolder, World.Log));
    }

    public void Close()
    {
        if (IsOpen)
        {
            _closedOnFrame = World.Clock.FrameCount;
            Screen!.SetActive(false);
        }
    }

    /// <summary>Row <paramref name="row"/>'s Watch.</summary>
    public void Watch(int row)
    {
        if (_index is not null && _shown[row] is { } entry && BestRuns.Watch(World, _index, entry))
        {
            Message?.Text = string.Empty;
        }
    }

    /// <summary>Row <paramref name="row"/>'s Copy: the recording's full path, to attach or send; the panel says what happened.</summary>
    public void Copy(int row)
    {
        if (_shown[row] is not { } entry || _index?.PathOf(entry) is not { } path)
        {
            return;
        }

        if (World.Platform.SetClipboardText(path))
        {
            World.Log.Info($"Copied {path} to the clipboard.");
            Message?.Text = "File path copied: " + BestRuns.Title(entry);
        }
        else
        {
            World.Log.Warning($"The clipboard could not take the path {path}.");
            Message?.Text = "The clipboard is not available here";
        }
    }

    /// <summary>Lays the index out on the panel (tests hand one in).</summary>
    public void Fill(RunIndex index)
    {
        _index = index;
        var picked = Pick(index.Entries);
        for (var row = 0; row < Rows; row++)
        {
            var entry = row < picked.Count ? picked[row] : null;
            _shown[row] = entry;
            Titles[row].Object.SetActive(entry is not null);
            Details[row].Object.SetActive(entry is not null);
            CopyButtons[row].Object.SetActive(entry is not null && index.Folder is not null);
            var plays = entry is not null && BestRuns.Plays(World, entry);
            WatchButtons[row].Object.SetActive(plays);
            if (entry is null)
            {
                continue;
            }

            Titles[row].Text = BestRuns.Title(entry) + " · " + entry.Score.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var other = RunWatch.Available(World) && !plays;
            Details[row].Text = other ? BestRuns.OtherVersion : entry.Made.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        }

        Empty?.Object.SetActive(picked.Count == 0);
        Chart?.Show(index.LastDaily(DailyChart.Days));
    }

    /// <summary>What the rows show: the endless best, the newest daily run, then the best wins of the highest levels.</summary>
    public static List<RunEntry> Pick(IReadOnlyList<RunEntry> entries)
    {
        var rows = new List<RunEntry>(Rows);
        rows.AddRange(entries.Where(e => e.Kind == RunKind.Endless).Take(1));
        rows.AddRange(entries.Where(e => e.Kind == RunKind.Daily).OrderByDescending(e => e.Date).ThenByDescending(e => e.Made).Take(1));
        rows.AddRange(entries.Where(e => e.Kind == RunKind.Level).OrderByDescending(e => int.TryParse(e.Key, out var n) ? n : 0).Take(Rows - rows.Count));
        return rows;
    }

    protected override void OnFrame()
    {
        if (IsOpen && BackPress.Pressed(World.Input))
        {
            Close();
        }
    }
}
