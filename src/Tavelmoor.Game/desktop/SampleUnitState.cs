namespace Tavelmoor.Game.desktop;

/// <summary>
/// Where Lanternfly and its adapter stand: the dice, whether it was initialised, the kind of every ad asked for
/// (<see cref="SampleAdRequest"/>), the shared video's load count and fill, and the adapter's interstitial and banner
/// (null before the first request).
/// </summary>
public sealed record SampleUnitState(
    int Seed,
    long Draws,
    bool Initialized,
    IReadOnlyList<string> Requested,
    int RewardedLoads,
    bool RewardedLoaded,
    SampleAdUnitState? Interstitial,
    SampleAdUnitState? Banner);
