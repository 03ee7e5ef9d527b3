using Tavelmoor.Engine.Storage;

namespace Tavelmoor.Game.daily;

/// <summary>
/// The player's daily history in its own file ("daily.json" beside the save): the date of the last counted attempt
/// and its score. Not game state: nothing done to the save, a cohort switch included, gives the day back.
/// </summary>
public sealed class DailyRecord
{
    public const string FileName = "daily.json";

    private const string DateKey = "date";
    private const string ScoreKey = "score";

    public DailyRecord(IKeyValueStore store)
    {
        Store = store;
    }

    public IKeyValueStore Store { get; }

    /// <summary>The date of the last counted attempt, or null when none was made (or the file holds no date).</summary>
    public DateOnly? LastDate => DailySeed.Parse(Store.GetString(DateKey, string.Empty));

    /// <summary>The counted score of <see cref="LastDate"/>.</summary>
    public int Score => Store.GetInt(ScoreKey, 0);

    public bool Played(DateOnly date) => LastDate == date;

    /// <summary>The counted attempt of <paramref name="date"/> has begun: the day is played from here on.</summary>
    public void Begin(DateOnly date)
    {
        Store.SetString(DateKey, DailySeed.Text(date));
        Store.SetInt(ScoreKey, 0);
    }

    /// <summary>The counted attempt reached <paramref name="score"/>; kept as it grows, so a kill keeps the last one saved.</summary>
    public void Reached(int score)
    {
        if (score > Store.GetInt(ScoreKey, 0))
        {
            Store.SetInt(ScoreKey, score);
        }
    }
}
