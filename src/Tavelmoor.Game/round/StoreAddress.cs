using Tavelmoor.Engine.Platform;

namespace Tavelmoor.Game.round;

/// <summary>The store listing and privacy addresses, built from validated configuration parts.</summary>
public static class StoreAddress
{
    /// <summary>The listing page: host, "/store/apps/details?id=", the package identifier.</summary>
    public static string Listing(PlatformConfig config) =>
        "https://" + config.StoreHost + "/store/apps/details?id=" + Uri.EscapeDataString(config.PackageIdentifier);

    /// <summary>The listing page in English, for the rate link and the text share.</summary>
    public static string RatePage(PlatformConfig config) => Listing(config) + "&hl=en";

    /// <summary>The publisher's privacy page for this app.</summary>
    public static string PrivacyPage(PlatformConfig config) =>
        "https://" + config.PrivacyHost + "/advert/privacypolicy_view.php?a=" + Uri.EscapeDataString(config.PackageIdentifier);
}
