namespace Tavelmoor.Game.foundation;

/// <summary>Every key the game keeps in the persistent store, named once, spelled as stored.</summary>
public static class Keys
{
    /// <summary>Text: the play mode handed to the next load of the game scene ("Arcade", "Endless").</summary>
    public const string State = "State";

    /// <summary>Int: the 0-based level to play.</summary>
    public const string CurrentLevel = "currentLevel";

    /// <summary>Int: 1 or absent opens the next game scene on the home screen; 0 goes straight into play.</summary>
    public const string IsHome = "isHome";

    /// <summary>Int: reward objects unlocked with coins.</summary>
    public const string CurrentObjectLevel = "currentObjectLevel";

    /// <summary>Int: the coin total last written.</summary>
    public const string Currency = "currency";

    /// <summary>Int: restarts from the fail screen; drives the rate prompt.</summary>
    public const string SessionsCount = "sessionsCount";

    /// <summary>Int: best score of the level mode.</summary>
    public const string BestScore = "bestScore";

    /// <summary>Int: best score of the endless mode.</summary>
    public const string BestScoreEndless = "bestScore_Endless";

    /// <summary>Int: 1 or absent is sound on, 0 off.</summary>
    public const string SoundsOn = "soundsOn";

    /// <summary>Text: rotation tag of the next interstitial.</summary>
    public const string InterstialAdShow = "InterstialAdShow";

    /// <summary>Text: rotation tag of the next rewarded video.</summary>
    public const string RewardAdShow = "RewardAdShow";

    /// <summary>Text: the cohort name the cohort switches record.</summary>
    public const string Cohort = "Quendomix_Cohort";

    /// <summary>The play mode's stored texts.</summary>
    public const string ArcadeText = "Arcade";

    public const string EndlessText = "Endless";
}
