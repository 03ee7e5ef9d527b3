using System.Globalization;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.controls;
using Tavelmoor.Game.daily;

namespace Tavelmoor.Game.home;

/// <summary>
/// The daily card's lines while it is open: the date, what the next attempt counts for, the counted score and the
/// time left until the next tower at 00:00 UTC. The clock line changes once a second, so its text is made once a second.
/// </summary>
public sealed class DailyCard : Behaviour
{
    public Label? date;
    public Label? status;
    public Label? timeLeft;

    private long _shownSecond = -1;
    private long _closedOnFrame = -1;
    private DateOnly _shownDate;
    private bool _shownOpen;

    protected override void OnEnabled() => _shownSecond = -1;

    /// <summary>Whether the card is open or closed this frame: back belongs to it then, not to the home screen.</summary>
    public static bool HoldsBack(World world) =>
        world.Registry.First<DailyCard>() is { } card && (card.Object.ActiveInHierarchy || card._closedOnFrame == world.Clock.FrameCount);

    public void Close()
    {
        if (Object.ActiveSelf)
        {
            _closedOnFrame = World.Clock.FrameCount;
            Object.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        // Back closes the card, as Close does; it never asks whether to leave the game.
        if (BackPress.Pressed(World.Input))
        {
            Close();
            return;
        }

        var run = DailyRun.Ensure(World);
        var left = run.TimeLeft;
        var second = (long)left.TotalSeconds;
        if (second == _shownSecond && run.NextDate == _shownDate && run.CountedOpen == _shownOpen)
        {
            return;
        }

        _shownSecond = second;
        _shownDate = run.NextDate;
        _shownOpen = run.CountedOpen;
        date?.Text = "Tower of " + DailySeed.Text(run.NextDate) + " (UTC)";
        status?.Text = StatusText(run);
        timeLeft?.Text = "Next tower in " + Clock(left);
    }

    /// <summary>What the next attempt counts for.</summary>
    public static string StatusText(DailyRun run)
    {
        if (run.NextDate != run.Today)
        {
            return "Another day's tower: practice";
        }

        return run.Played(run.Today)
            ? "Counted today: " + run.Record.Score.ToString(CultureInfo.InvariantCulture) + " · now practice"
            : "One counted attempt today";
    }

    /// <summary>Hours, minutes and seconds, as h:mm:ss.</summary>
    public static string Clock(TimeSpan left)
    {
        var total = Math.Max(0L, (long)left.TotalSeconds);
        return string.Create(CultureInfo.InvariantCulture, $"{total / 3600}:{total / 60 % 60:00}:{total % 60:00}");
    }
}
