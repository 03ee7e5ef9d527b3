using Tavelmoor.Game.desktop;
using Tavelmoor.Game.home;
using Tavelmoor.Game.round;
using Tavelmoor.Game.Tests.Foundation;
using Xunit;

namespace Tavelmoor.Game.Tests.Home;

/// <summary>The three shares: the home screenshot, the text-only store link and the screenshot with a text through the chooser.</summary>
public sealed class ShareTests : IDisposable
{
    private static readonly DateTime Taken = new(2019, 3, 7, 18, 5, 9);
    private readonly GameWorld _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheHomeShareSendsTheScreenshotWithTheListingAfterTheFrame()
    {
        ShareSheet.Opened.Clear();
        var manager = _game.World.Create("home").AddBehaviour(new HomeManager { Now = () => Taken });
        var config = _game.Platform.Config;

        manager.onShareClick();
        Assert.Empty(ShareSheet.Opened);
        _game.Frame();

        var sheet = Assert.Single(ShareSheet.Opened);
        var text = "Awesome! Best game ever " + StoreAddress.Listing(config);
        Assert.Equal(text, sheet.Text);
        Assert.DoesNotContain("&hl=", sheet.Text, StringComparison.Ordinal);
        Assert.Equal("Share", sheet.Subject);
        var path = Path.Combine(_game.Platform.DataFolder, config.ProductName + " 2019-03-07_18-05-09.png");
        Assert.Equal(path, Assert.Single(sheet.Files));
        Assert.Equal(path, manager.LastScreenshotPath);
        Assert.Equal(path, _game.Platform.TakePendingCapture());
        AssertClipboardHolds(text, path);
    }

    [Fact]
    public void TheAppShareIsTextOnlyWithTheEnglishListingAndNoChooser()
    {
        ShareIntent.shareApp();

        var intent = Assert.Single(DesktopActivity.Current(_game.World).Started);
        Assert.Equal(Intent.ACTION_SEND, intent.Action);
        Assert.Equal("text/plain", intent.Type);
        Assert.Null(intent.Target);
        var text = "I am really enjoyed this game. Please try it." + StoreAddress.Listing(_game.Platform.Config) + "&hl=en";
        Assert.Equal(text, intent.Extras[Intent.EXTRA_TEXT]);
        Assert.False(intent.Extras.ContainsKey(Intent.EXTRA_STREAM));
        Assert.Equal(text, _game.Platform.LastClipboardText);
    }

    [Fact]
    public void AScreenshotWithATextGoesThroughAnUntitledChooser()
    {
        var share = _game.World.Create("share").AddBehaviour(new NativeShare1 { Now = () => Taken });

        share.ShareScreenshotWithText("Look at this");

        var chooser = Assert.Single(DesktopActivity.Current(_game.World).Started);
        Assert.Equal(string.Empty, chooser.ChooserTitle);
        var send = Assert.IsType<Intent>(chooser.Target);
        Assert.Equal(Intent.ACTION_SEND, send.Action);
        Assert.Equal("image/png", send.Type);
        Assert.Equal("Look at this", send.Extras[Intent.EXTRA_TEXT]);
        var path = Path.Combine(_game.Platform.DataFolder, Constants.GAME_NAME + " 2019-03-07_18-05-09.png");
        Assert.Equal("file://" + path, send.Extras[Intent.EXTRA_STREAM].ToString());
        Assert.Equal(path, _game.Platform.TakePendingCapture());
        AssertClipboardHolds("Look at this", path);
    }

    /// <summary>A desktop share lands on the clipboard: the text first, then where the picture is.</summary>
    private void AssertClipboardHolds(string text, string path)
    {
        var clip = _game.Platform.LastClipboardText;
        Assert.NotNull(clip);
        Assert.StartsWith(text, clip, StringComparison.Ordinal);
        Assert.Contains(path, clip, StringComparison.Ordinal);
    }
}
