namespace Tavelmoor.Game.daily;

/// <summary>What the daily attempt under way counts for.</summary>
public enum DailyAttempt
{
    /// <summary>The fall has not started.</summary>
    None = 0,

    /// <summary>The day's one counted attempt.</summary>
    Counted = 1,

    /// <summary>Any attempt after it, or on another day's tower.</summary>
    Practice = 2,
}
