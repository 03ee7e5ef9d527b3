using Tavelmoor.Engine.Platform;

namespace Tavelmoor.Engine.Testing;

/// <summary>The deployment a test world runs as: names of its own, so nothing passes only because it knows the shipped ones.</summary>
public static class TestPlatform
{
    public static PlatformConfig Config { get; } = new()
    {
        ProductName = "Tavelmoor Test",
        PackageIdentifier = "com.example.tavelmoortest",
        StoreHost = "store.example.com",
        PrivacyHost = "privacy.example.com",
    };
}
