using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.runs;

namespace Tavelmoor.Game.watch;

/// <summary>
/// Watch on a result card: when the card comes up, the kept best of this level, of endless or of the day's tower
/// shows its Watch control, or "recorded with another version" when this build cannot play it; nothing where no best
/// is kept or nothing can be watched here.
/// </summary>
public sealed class WatchBestControl : Behaviour
{
    private RunIndex? _index;
    private RunEntry? _entry;
    private int _keptSeen;

    public Button? Watch { get; set; }

    public Label? Other { get; set; }

    /// <summary>The level-complete card: the save names the next level by then.</summary>
    public bool Won { get; set; }

    /// <summary>The Watch control's click.</summary>
    public void Play()
    {
        // Look again at the click: the best found when the card came up may have been replaced since, its file with it.
        Show();
        if (_index is not null && _entry is not null && BestRuns.Plays(World, _entry))
        {
            BestRuns.Watch(World, _index, _entry);
        }
    }

    private (RunIndex? Index, RunEntry? Entry) Best()
    {
        var index = BestRuns.Index(World);
        var (kind, key) = BestRuns.OfAttempt(World, Won);
        return (index, index?.BestFor(kind, key));
    }

    protected override void OnEnabled() => Show();

    // The attempt behind the card is kept a moment after the card comes up: a first best shows its Watch then.
    protected override void OnFrame()
    {
        if (RunIndex.KeptSoFar != _keptSeen)
        {
            Show();
        }
    }

    private void Show()
    {
        _keptSeen = RunIndex.KeptSoFar;
        (_index, _entry) = Best();
        var plays = _entry is not null && BestRuns.Plays(World, _entry);
        Watch?.Object.SetActive(plays);
        Other?.Object.SetActive(_entry is not null && !plays);
    }

    protected override void OnDisabled()
    {
        Watch?.Object.SetActive(false);
        Other?.Object.SetActive(false);
    }
}
