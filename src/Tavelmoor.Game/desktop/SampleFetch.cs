namespace Tavelmoor.Game.desktop;

/// <summary>
/// A load Kestrel has in flight: for which of its placements, whether it fills, and when its result falls due on the
/// sample runtime's clock and in what order among results due then.
/// </summary>
public sealed record SampleFetch(bool IsDefault, bool Filled, double Due, long Order);
