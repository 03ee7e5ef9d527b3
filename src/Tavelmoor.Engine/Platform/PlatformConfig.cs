namespace Tavelmoor.Engine.Platform;

/// <summary>
/// Values of the deployed game that are configuration, not code (shipped as config/platform.json). Every one
/// comes from there and none has a value of its own here.
/// </summary>
public sealed record PlatformConfig
{
    public required string ProductName { get; init; }

    public required string PackageIdentifier { get; init; }

    /// <summary>Host of the store listing page, e.g. "play.google.com".</summary>
    public required string StoreHost { get; init; }

    /// <summary>Host of the publisher's privacy page.</summary>
    public required string PrivacyHost { get; init; }
}
