namespace Tavelmoor.Game.desktop;

/// <summary>
/// Where Kestrel stands: the dice, whether it was initialised, which of its two placements are ready, and the loads it
/// has in flight (it asks again at once after a failed one, so one is often under way).
/// </summary>
public sealed record SampleZoneState(int Seed, long Draws, bool Initialized, bool DefaultReady, bool RewardedReady, IReadOnlyList<SampleFetch> Fetching);
