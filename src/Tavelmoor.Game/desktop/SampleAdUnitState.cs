namespace Tavelmoor.Game.desktop;

/// <summary>One ad object a network adapter holds: the unit or placement it was asked for, loaded, and hidden (a banner).</summary>
public sealed record SampleAdUnitState(string Name, bool Loaded, bool Hidden = false);
