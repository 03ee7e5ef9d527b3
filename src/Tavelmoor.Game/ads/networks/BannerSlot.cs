namespace Tavelmoor.Game.ads.networks;

/// <summary>Where a banner sits: the network's standard strip at the bottom of the game area.</summary>
public enum BannerSlot
{
    Bottom,
}
