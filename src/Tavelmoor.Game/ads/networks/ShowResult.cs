namespace Tavelmoor.Game.ads.networks;

/// <summary>How a shown placement ended.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}
