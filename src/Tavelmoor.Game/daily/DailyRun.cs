using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.foundation;

namespace Tavelmoor.Game.daily;

/// <summary>
/// The daily tower: a mode of its own beside arcade and endless. While it is on, the tower is the date's and the
/// round plays as a level (to a finish), but nothing of the level mode's progress moves: the level, the best
/// scores and the coins stay as they were. It stays on across restarts until another mode is chosen. One counted
/// attempt a day, from the tap that starts the fall; every other attempt is practice.
/// </summary>
public sealed class DailyRun
{
    private static readonly WorldLocal<DailyRun?> s_current = new();

    private readonly Func<DateTime> _utcNow;

    public DailyRun(IKeyValueStore record, DateOnly? fixedDate, Func<DateTime> utcNow)
    {
        Record = new DailyRecord(record);
        FixedDate = fixedDate;
        _utcNow = utcNow;
    }

    /// <summary>The daily run of <paramref name="world"/>, if the game has one.</summary>
    public static DailyRun? Of(World world) => s_current.In(world);

    public static void Install(World world, DailyRun run) => s_current.In(world) = run;

    /// <summary>The daily run of <paramref name="world"/>; a world the launcher gave none keeps its record in memory.</summary>
    public static DailyRun Ensure(World world) => s_current.In(world) ??= new DailyRun(new MemoryStore(), null, () => DateTime.UtcNow);

    /// <summary>True while <paramref name="world"/> plays the daily tower.</summary>
    public static bool On(World world) => Of(world)?.Active == true;

    public DailyRecord Record { get; }

    /// <summary>
    /// Another record of the days played (the kept best runs), asked beside <see cref="Record"/>: a day either names
    /// is played, so losing or emptying one file does not give the counted attempt back.
    /// </summary>
    public Func<DateOnly, bool>? AlsoPlayed { get; set; }

    /// <summary>Whether the counted attempt of <paramref name="date"/> was already made.</summary>
    public bool Played(DateOnly date) => Record.Played(date) || AlsoPlayed?.Invoke(date) == true;

    /// <summary>The date asked for on the command line; null plays today's.</summary>
    public DateOnly? FixedDate { get; }

    public bool Active { get; private set; }

    /// <summary>The date of the tower being played (fixed when the daily is chosen).</summary>
    public DateOnly Date { get; private set; }

    public int Seed { get; private set; }

    /// <summary>The built tower's layout hash; empty until it is built.</summary>
    public string Layout { get; private set; } = string.Empty;

    public DailyAttempt Attempt { get; private set; }

    public DateTime UtcNow => _utcNow();

    public DateOnly Today => DateOnly.FromDateTime(_utcNow());

    /// <summary>The date the daily would play if chosen now.</summary>
    public DateOnly NextDate => FixedDate ?? Today;

    /// <summary>Whether choosing the daily now would give a counted attempt.</summary>
    public bool CountedOpen => NextDate == Today && !Played(Today);

    /// <summary>Time left until the next tower, at 00:00 UTC.</summary>
    public TimeSpan TimeLeft
    {
        get
        {
            var now = _utcNow();
            return now.Date.AddDays(1) - now;
        }
    }

    /// <summary>The daily is chosen: its date is fixed until it is chosen again.</summary>
    public void Choose()
    {
        Active = true;
        Date = NextDate;
        Seed = DailySeed.Of(Date);
    }

    /// <summary>Another mode was chosen.</summary>
    public void Leave() => Active = false;

    /// <summary>The random source the date's tower is built from, the same for every player.</summary>
    public GameRandom BuildRandom() => new(Seed);

    /// <summary>
    /// Where the date's spinners take their speeds from, begun again with each build, so they turn alike for every
    /// player and every attempt as the tower's shape does; null until the tower is built.
    /// </summary>
    public GameRandom? Spins { get; private set; }

    /// <summary>The tower of this scene load is built; its attempt has not started.</summary>
    public void Built(string layout)
    {
        Layout = layout;
        Attempt = DailyAttempt.None;
        Spins = new GameRandom(unchecked(Seed ^ SpinSalt));
    }

    // Keeps the spinners' draws apart from the build's, which start from the seed itself.
    private const int SpinSalt = 0x2545F491;

    /// <summary>The tap that starts the fall: the day's counted attempt if it is still open, practice otherwise.</summary>
    public void StartAttempt()
    {
        if (Attempt != DailyAttempt.None)
        {
            return;
        }

        // The attempt belongs to the date its tower was chosen on, so a fall across midnight stays that day's.
        if (Date == Today && !Played(Date))
        {
            Attempt = DailyAttempt.Counted;
            Record.Begin(Date);
        }
        else
        {
            Attempt = DailyAttempt.Practice;
        }
    }

    /// <summary>The attempt's score now; the counted one keeps it in the record as it grows.</summary>
    public void Reached(int score)
    {
        if (Attempt == DailyAttempt.Counted)
        {
            Record.Reached(score);
        }
    }

    /// <summary>The counted score of the tower being played, or null when its day's counted attempt was not made here.</summary>
    public int? CountedScore => Record.Played(Date) ? Record.Score : null;

    /// <summary>Puts the counted score in the result card's column, or a dash when this tower has none.</summary>
    public void ShowCounted(Label? column)
    {
        if (CountedScore is { } score)
        {
            column?.SetNumber(score);
        }
        else
        {
            column?.Text = NoneCounted;
        }
    }

    public const string NoneCounted = "–";

    public static string AttemptText(DailyAttempt attempt) => attempt switch
    {
        DailyAttempt.Counted => "counted",
        DailyAttempt.Practice => "practice",
        _ => "none",
    };
}
