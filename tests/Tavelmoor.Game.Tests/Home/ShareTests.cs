/*
 * Drives the three share routes against a simulated platform and checks what each hands on: the
 * text, the picture's path, the intent and the clipboard. The two screenshot routes take several
 * steps: a test starts the share, takes the pending capture request, plays the backend by
 * reporting through CaptureFinished, and then steps a frame so the result can go out. The
 * text-only route is complete when its call returns. Each test has a GameWorld of its own with a
 * Toast in it, whose last message is read back where the wording matters.
 */
using Tavelmoor.Game.desktop;
using Tavelmoor.Game.home;
using Tavelmoor.Game.round;
using Tavelmoor.Game.Tests.Foundation;
using Xunit;

namespace Tavelmoor.Game.Tests.Home;

/// <summary>The three shares: the home screenshot, the text-only store link and the screenshot with a text through the chooser.</summary>
public sealed class ShareTests : IDisposable
{
    /// <summary>
    /// A fixed clock makes the file name predictable: 7 March 2019, 18:05:09 becomes
    /// "2019-03-07_18-05-09", with single digits padded to two.
    /// </summary>
    private static readonly DateTime Taken = new(2019, 3, 7, 18, 5, 9);
    private readonly GameWorld _game = new(seed: 3) { CapturesLeftToTest = true };

    public ShareTests()
    {
        // The toast has to be in the world before a share runs, because ToastText finds it through
        // the registry.
        _game.World.Create("toast").AddBehaviour(new Toast());
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheHomeShareWritesThePictureFirstThenSendsItWithTheListing()
    {
        var manager = _game.World.Create("home").AddBehaviour(new HomeManager { Now = () => Taken });
        var config = _game.Platform.Config;
        var path = Path.Combine(_game.Platform.DataFolder, config.ProductName + " 2019-03-07_18-05-09.png");

        manager.onShareClick();
        // The home share gets a frame between the click and the capture request; the chooser share
        // has its request pending as soon as the call returns.
        _game.Frame();
        Assert.Null(manager.LastShare);
        Assert.Equal(path, manager.LastScreenshotPath);

        // The backend's part: it takes the request after the frame is drawn, writes the file and reports.
        Assert.Equal(path, _game.Platform.TakePendingCapture());
        // One byte is enough of a picture, since the assertions look at paths and text and not at
        // the image.
        File.WriteAllBytes(path, [1]);
        _game.Platform.CaptureFinished(true);
        // The backend's report does not send anything by itself; the sheet appears in the next
        // frame step.
        Assert.Null(manager.LastShare);
        _game.Frame();

        var sheet = manager.LastShare;
        Assert.NotNull(sheet);
        var text = "Awesome! Best game ever " + StoreAddress.Listing(config);
        Assert.Equal(text, sheet.Text);
        // The home text carries the bare listing, while the app share adds "&hl=en" to the same
        // address.
        Assert.DoesNotContain("&hl=", sheet.Text, StringComparison.Ordinal);
        Assert.Equal("Share", sheet.Subject);
        Assert.Equal(path, Assert.Single(sheet.Files));
        AssertClipboardHolds(text, path);
        Assert.Equal("Saved " + Path.GetFileName(path) + "\nin " + DesktopShare.ShortFolder(_game.Platform.DataFolder), ToastText());
    }

    /// <summary>A capture the backend could not write (a full disk, a headless run) shares nothing and says so.</summary>
    [Theory]
    [InlineData("home")]
    [InlineData("chooser")]
    public void AFailedCaptureSharesNothingAndTheToastSaysSo(string share)
    {
        // Stays null on the chooser row, so there the proof lies in the empty Started list and the
        // untouched clipboard.
        HomeManager? home = null;
        if (share == "home")
        {
            home = _game.World.Create("home").AddBehaviour(new HomeManager { Now = () => Taken });
            home.onShareClick();
            _game.Frame();
        }
        else
        {
            _game.World.Create("share").AddBehaviour(new NativeShare1 { Now = () => Taken }).ShareScreenshotWithText("Look at this");
        }

        var path = _game.Platform.TakePendingCapture();
        Assert.NotNull(path);
        _game.Platform.CaptureFinished(false);
        // A successful share goes out after one frame, so three leave room for a late one to show
        // itself.
        _game.Frames(3);

        Assert.Null(home?.LastShare);
        Assert.Empty(DesktopActivity.Current(_game.World).Started);
        Assert.Null(_game.Platform.LastClipboardText);
        Assert.Equal(ScreenshotCapture.FailedToast, ToastText());
        Assert.DoesNotContain(_game.Log.Lines, l => l.Text.StartsWith("Screenshot saved", StringComparison.Ordinal));
    }

    [Fact]
    public void TheAppShareIsTextOnlyWithTheEnglishListingAndNoChooser()
    {
        ShareIntent.shareApp();

        var intent = Assert.Single(DesktopActivity.Current(_game.World).Started);
        Assert.Equal(Intent.ACTION_SEND, intent.Action);
        Assert.Equal("text/plain", intent.Type);
        // Without a Target the intent is the send request itself; a chooser would carry that
        // request in its Target.
        Assert.Null(intent.Target);
        // The sentence and the address are joined without a space, and the comparison is exact.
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
        var path = Path.Combine(_game.Platform.DataFolder, Constants.GAME_NAME + " 2019-03-07_18-05-09.png");
        Assert.Equal(path, _game.Platform.TakePendingCapture());
        // The capture is requested but not reported yet, so no activity may have started with a
        // path to an unwritten file.
        Assert.Empty(DesktopActivity.Current(_game.World).Started);
        File.WriteAllBytes(path, [1]);
        _game.Platform.CaptureFinished(true);
        _game.Frame();

        var chooser = Assert.Single(DesktopActivity.Current(_game.World).Started);
        Assert.Equal(string.Empty, chooser.ChooserTitle);
        // What was started is the chooser; the action, type and extras of the real send are read
        // from the intent inside it.
        var send = Assert.IsType<Intent>(chooser.Target);
        Assert.Equal(Intent.ACTION_SEND, send.Action);
        Assert.Equal("image/png", send.Type);
        Assert.Equal("Look at this", send.Extras[Intent.EXTRA_TEXT]);
        Assert.Equal("file://" + path, send.Extras[Intent.EXTRA_STREAM].ToString());
        AssertClipboardHolds("Look at this", path);
    }

    private string ToastText()
    {
        // With no toast or no message this gives an empty string, so a missing toast shows up as a
        // difference in wording instead of a null reference.
        var toast = _game.World.Registry.First<Toast>();
        return toast?.LastMessage ?? string.Empty;
    }

    /// <summary>A desktop share lands on the clipboard: the text first, then where the picture is.</summary>
    private void AssertClipboardHolds(string text, string path)
    {
        var clip = _game.Platform.LastClipboardText;
        Assert.NotNull(clip);
        // The text must lead, but the wording around the path is left open, so it can change
        // without breaking the tests.
        Assert.StartsWith(text, clip, StringComparison.Ordinal);
        Assert.Contains(path, clip, StringComparison.Ordinal);
    }
}
