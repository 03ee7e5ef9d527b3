namespace Tavelmoor.Game.ads.networks;

/// <summary>What a unit network says a rewarded video paid: a type and an amount (the game ignores both).</summary>
public readonly record struct AdReward(string Type, double Amount);
