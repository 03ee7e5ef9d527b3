using System.Diagnostics;
using Tavelmoor.Game.desktop;
using Tavelmoor.Game.round;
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

    /// <summary>
    /// No browser: an opener that is missing, or one that starts and gives up (exit code 1), leaves the address on the
    /// clipboard and in a toast; a working opener leaves neither.
    /// </summary>
    [Theory]
    [InlineData("HomeManager.onRateClick", "/nonexistent/opener", true)]
    [InlineData("HomeManager.onRateClick", "false", true)]
    [InlineData("HomeManager.privacyBtn", "/nonexistent/opener", true)]
    [InlineData("HomeManager.privacyBtn", "false", true)]
    [InlineData("UI.ShowRateUs", "false", true)]
    [InlineData("HomeManager.privacyBtn", "true", false)]
    public void WithNoBrowserTheAddressGoesToTheClipboardAndAToast(string control, string opener, bool fallback)
    {
        using var scene = new HomeScene();
        var platform = scene.Game.Platform;
        platform.LaunchBrowser = true;
        platform.Opener = opener;
        scene.Game.Frame();

        if (control == "UI.ShowRateUs")
        {
            UI.Instance.ShowRateUs();
        }
        else
        {
            scene.Click(control);
        }

        var url = Assert.Single(platform.OpenedUrls);
        var toast = scene.World.Registry.First<Toast>()!;

        // The opener's verdict comes from its own process; give it a few seconds, a frame at a time.
        var clock = Stopwatch.StartNew();
        while (toast.LastMessage.Length == 0 && clock.Elapsed < TimeSpan.FromSeconds(fallback ? 10 : 2))
        {
            scene.Game.Frame();
            Thread.Sleep(5);
        }

        if (fallback)
        {
            Assert.Equal(WebLink.ToastText(url, copied: false), toast.LastMessage);
            Assert.Equal(url, platform.LastClipboardText);
            Assert.All(toast.LastMessage.Split('\n'), line => Assert.True(line.Length <= 46, $"'{line}' is too long for the toast"));
            Assert.Equal(url, string.Concat(toast.LastMessage.Split('\n').Skip(1)));
        }
        else
        {
            Assert.Equal(string.Empty, toast.LastMessage);
            Assert.Null(platform.LastClipboardText);
        }
    }
}
