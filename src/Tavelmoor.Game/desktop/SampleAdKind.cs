namespace Tavelmoor.Game.desktop;

/// <summary>Which full-screen sample ad is up.</summary>
public enum SampleAdKind
{
    None,
    Interstitial,
    Rewarded,
}
