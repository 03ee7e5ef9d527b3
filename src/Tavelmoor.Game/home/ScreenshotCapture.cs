using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Time;
using Tavelmoor.Game.desktop;

namespace Tavelmoor.Game.home;

/// <summary>
/// The capture every screenshot share goes through: the picture is written first, and only a file that
/// exists is handed on. A capture that fails (a full disk, a headless run) says so instead.
/// </summary>
public static class ScreenshotCapture
{
    public const string FailedToast = "The screenshot could not be saved";

    /// <summary>Captures the frame being drawn to <paramref name="path"/>, then calls <paramref name="share"/> once the file is there.</summary>
    public static IEnumerator<Wait> Then(World world, string path, Action share)
    {
        var result = 0;
        world.Platform.CaptureScreen(path, written => result = written ? 1 : -1);
        while (result == 0)
        {
            yield return Wait.NextFrame;
        }

        if (result < 0 || !File.Exists(path))
        {
            world.Log.Warning("The screenshot was not saved, so nothing was shared.");
            Toast.Show(world, FailedToast);
            yield break;
        }

        share();
    }
}
