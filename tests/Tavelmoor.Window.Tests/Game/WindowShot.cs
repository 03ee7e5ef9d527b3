using Xunit;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>Captures of a game session kept in its own folder, and copied where TAVELMOOR_TEST_SHOTS names a folder, to look at.</summary>
internal static class WindowShot
{
    public static Frame Capture(GameSession session, string name)
    {
        var path = Path.Combine(session.DataFolder, name + ".png");
        session.World.Platform.CaptureScreen(path);
        session.Frames(1);
        Assert.True(File.Exists(path), $"no capture was written to {path}");
        var screen = session.World.Input.Screen;
        if (Environment.GetEnvironmentVariable("TAVELMOOR_TEST_SHOTS") is { Length: > 0 } keep && Directory.Exists(keep))
        {
            File.Copy(path, Path.Combine(keep, $"{screen.WindowWidth}x{screen.WindowHeight}-{name}.png"), overwrite: true);
        }

        return new Frame(CapturedImage.Load(path));
    }
}
