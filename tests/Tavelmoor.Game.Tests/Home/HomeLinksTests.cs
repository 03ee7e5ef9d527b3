using Xunit;

namespace Tavelmoor.Game.Tests.Home;

/// <summary>The rate and privacy controls of the home screen open exactly these addresses, built from the configured hosts and package.</summary>
public sealed class HomeLinksTests
{
    [Theory]
    [InlineData("HomeManager.onRateClick", "https://{store}/store/apps/details?id={id}&hl=en")]
    [InlineData("HomeManager.privacyBtn", "https://{privacy}/advert/privacypolicy_view.php?a={id}")]
    public void AControlOpensItsPage(string button, string address)
    {
        using var scene = new HomeScene();
        scene.Game.Frame();
        var config = scene.Game.Platform.Config;
        var expected = address
            .Replace("{store}", config.StoreHost, StringComparison.Ordinal)
            .Replace("{privacy}", config.PrivacyHost, StringComparison.Ordinal)
            .Replace("{id}", config.PackageIdentifier, StringComparison.Ordinal);

        scene.Click(button);

        Assert.Equal(expected, Assert.Single(scene.Game.Platform.OpenedUrls));
    }
}
