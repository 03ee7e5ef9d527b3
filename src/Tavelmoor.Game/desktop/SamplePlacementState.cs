namespace Tavelmoor.Game.desktop;

/// <summary>
/// Where Brambling and its adapter stand: the dice, every placement a load named, the adapter's latest placements
/// and ready flags, and its interstitial and rewarded video as the network holds them (null before the first request).
/// </summary>
public sealed record SamplePlacementState(
    int Seed,
    long Draws,
    IReadOnlyList<string> Loaded,
    string InterstitialPlacement,
    string RewardPlacement,
    bool InterstitialReady,
    bool RewardReady,
    SampleAdUnitState? Interstitial,
    SampleAdUnitState? Rewarded);
