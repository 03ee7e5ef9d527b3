namespace Tavelmoor.Game.desktop;

/// <summary>
/// Where Brambling and its adapter stand: the dice, the kind of every ad a load asked for (<see cref="SampleAdRequest"/>),
/// the adapter's ready flags, and its interstitial and rewarded video as the network holds them (null before the first
/// request, whose placement the adapter then holds).
/// </summary>
public sealed record SamplePlacementState(
    int Seed,
    long Draws,
    IReadOnlyList<string> Loaded,
    bool InterstitialReady,
    bool RewardReady,
    SampleAdUnitState? Interstitial,
    SampleAdUnitState? Rewarded);
