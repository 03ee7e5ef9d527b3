namespace Tavelmoor.Game.desktop;

/// <summary>
/// The run's ads as they stand at a scene load with nothing in flight: the front's counter, the sample runtime's
/// order counter, the banner strip's text and the three networks with their adapters.
/// </summary>
public sealed record SampleAdsState(int Counter, long Order, string BannerText, SampleUnitState Unit, SamplePlacementState Placement, SampleZoneState Zone);
