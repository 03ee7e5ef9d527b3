using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.desktop;

namespace Tavelmoor.Game.home;

/// <summary>Shares a screenshot with a text through the share chooser.</summary>
public sealed class NativeShare1 : Behaviour
{
    /// <summary>The clock the file name is read from (tests fix it).</summary>
    public Func<DateTime> Now { get; set; } = ScreenshotName.LocalTime;

    public void ShareScreenshotWithText(string text)
    {
        var name = ScreenshotName.For(Constants.GAME_NAME, Now());
        var imagePath = ScreenshotName.UniquePath(World.Platform.DataFolder, name);

        // The chooser gets the picture only once it is written.
        StartRoutine(ScreenshotCapture.Then(World, imagePath, () => Share(text, imagePath, string.Empty, string.Empty)));
    }

    public void Share(string shareText, string imagePath, string url, string subject)
    {
        var intent = new Intent();
        intent.setAction(Intent.ACTION_SEND);
        intent.putExtra(Intent.EXTRA_STREAM, ParsedUri.parse("file://" + imagePath));
        intent.setType("image/png");
        intent.putExtra(Intent.EXTRA_TEXT, shareText);
        var activity = DesktopActivity.Current(World);
        activity.startActivity(Intent.createChooser(intent, subject));
    }
}
