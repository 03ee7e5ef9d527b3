namespace Tavelmoor.Engine.Platform;

/// <summary>Values of the deployed game that are configuration, not code (shipped as config/platform.json).</summary>
public sealed record PlatformConfig
{
    public string ProductName { get; init; } = "Tavelmoor";

    public string PackageIdentifier { get; init; } = "com.tavelmoor.game";

    /// <summary>Host of the store listing page, e.g. "play.google.com".</summary>
    public string StoreHost { get; init; } = "play.google.com";

    /// <summary>Host of the publisher's privacy page.</summary>
    public string PrivacyHost { get; init; } = "tavelmoor.example.com";
}
