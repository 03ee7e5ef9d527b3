namespace Tavelmoor.Game;

/// <summary>What the command line asks of the game itself (the engine's options are the host's).</summary>
public sealed record GameOptions
{
    /// <summary>"arcade" or "endless": start straight into play in that mode, as a restart would.</summary>
    public string? Mode { get; init; }

    /// <summary>The UTC date of the daily tower; null plays today's. A date other than today's plays as practice.</summary>
    public DateOnly? Date { get; init; }

    /// <summary>The 0-based level to store before the first scene load.</summary>
    public int? Level { get; init; }

    /// <summary>GAME_NORMAL, GAME_WORLD, GAME_SHORT or GAME_ANIM.</summary>
    public string? Variant { get; init; }

    /// <summary>Play through the same input path as a person.</summary>
    public bool Autoplay { get; init; }

    /// <summary>"safe" (the default) or "fail".</summary>
    public string AutoplayPolicy { get; init; } = "safe";

    /// <summary>Start without the ad object.</summary>
    public bool NoAds { get; init; }

    /// <summary>Folder holding content/ and config/ (the executable's folder by default).</summary>
    public string? ContentRoot { get; init; }
}
