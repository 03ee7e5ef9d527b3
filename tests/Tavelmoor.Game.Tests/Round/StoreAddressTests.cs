/*
 * Checks the web addresses that StoreAddress composes from configured hosts and the package
 * identifier, by exact text or by their fixed ends.
 */
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Testing;
using Tavelmoor.Game.round;
using Xunit;

namespace Tavelmoor.Game.Tests.Round;

/// <summary>The listing, rate and privacy addresses built from the platform configuration.</summary>
public sealed class StoreAddressTests
{
    /// <summary>
    /// A copy of the test configuration with known values, so the expected addresses can be written
    /// out.
    /// </summary>
    private static readonly PlatformConfig Config = TestPlatform.Config with { PackageIdentifier = "com.example.tower", StoreHost = "store.example.com", PrivacyHost = "privacy.example.com" };

    [Fact]
    public void TheRatePageIsTheEnglishListing()
    {
        Assert.Equal("https://store.example.com/store/apps/details?id=com.example.tower&hl=en", StoreAddress.RatePage(Config));
        Assert.EndsWith("&hl=en", StoreAddress.RatePage(Config));
    }

    [Fact]
    public void ThePrivacyPageNamesThePackage()
    {
        var page = StoreAddress.PrivacyPage(Config);

        Assert.StartsWith("https://privacy.example.com/", page);
        Assert.EndsWith("=com.example.tower", page);
    }

    [Fact]
    public void APackageIdentifierCannotAddQueryParts()
    {
        // Unescaped, the ampersand would end the id and start a parameter named b; escaped, it
        // becomes %26 and the equals sign %3D.
        var page = StoreAddress.Listing(Config with { PackageIdentifier = "a&b=c" });

        Assert.EndsWith("?id=a%26b%3Dc", page);
    }
}
