namespace Tavelmoor.Game.desktop;

/// <summary>
/// What kind of ad a request asked for, as a resume point names it: the unit or placement itself is the adapter's
/// own identifier from the configuration, which a recording never holds.
/// </summary>
public static class SampleAdRequest
{
    public const string Banner = "banner";

    public const string Interstitial = "interstitial";

    public const string Rewarded = "rewarded";
}
