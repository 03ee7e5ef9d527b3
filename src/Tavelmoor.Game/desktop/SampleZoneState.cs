namespace Tavelmoor.Game.desktop;

/// <summary>Where Kestrel stands: the dice, whether it was initialised, and which of its two placements are ready.</summary>
public sealed record SampleZoneState(int Seed, long Draws, bool Initialized, bool DefaultReady, bool RewardedReady);
