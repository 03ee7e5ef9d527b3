namespace Tavelmoor.Game.desktop;

/// <summary>One ad object a network adapter holds: loaded, and hidden (a banner). Its unit is the adapter's own.</summary>
public sealed record SampleAdUnitState(bool Loaded, bool Hidden = false);
