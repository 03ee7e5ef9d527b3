/*
 * Plants pipes and links where a picture is about to be saved, then checks the files, the log and
 * the planted target. One test asks a running session for a capture; the other plants files under
 * F12 picture names before a backend is constructed and inspects the folder after its disposal. In
 * both, what PlantedFiles.Plant returns goes to PlantedFiles.Untouched, which tells whether the
 * target was written.
 */
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Testing;
using Xunit;

namespace Tavelmoor.Window.Tests;

/// <summary>A screenshot is written only as a regular file of its own: a link or a pipe at its path is refused unwritten and the window goes on.</summary>
[Collection(WindowCollection.Name)]
public class CaptureFileTests
{
    private readonly DisplayFixture _display;

    public CaptureFileTests(DisplayFixture display)
    {
        _display = display;
    }

    [SkippableTheory]
    [InlineData("fifo")]
    [InlineData("link-to-file")]
    [InlineData("dangling-link")]
    [InlineData("link-to-device")]
    public void ACaptureOntoAPlantedFileFailsWithoutWritingThroughIt(string kind)
    {
        _display.Require();
        Skip.If(OperatingSystem.IsWindows(), "planted links and pipes are made the POSIX way");

        using var session = new WindowSession();
        var elsewhere = Directory.CreateDirectory(Path.Combine(session.DataFolder, "elsewhere")).FullName;
        var path = Path.Combine(session.DataFolder, "shot.png");
        var outside = PlantedFiles.Plant(kind, path, elsewhere, []);
        // Null means the callback has not run, so the assertion below fails for an unanswered
        // capture as well as for one reported as written.
        bool? written = null;

        session.World.Platform.CaptureScreen(path, ok => written = ok);
        session.Frames(2);

        Assert.False(written);
        Assert.True(PlantedFiles.Untouched(outside), $"the file the {kind} leads to was written");
        Assert.Contains(session.Log.Lines, line => line.Level == LogLevel.Warning && line.Text.Contains("not a regular file", StringComparison.Ordinal));

        // The next capture, to a file of its own, works.
        var image = session.Capture("after-refusal");
        Assert.Equal(540, image.Width);
    }

    [SkippableFact]
    public void OddFilesAtTheF12PicturesNamesAreSetAsideBeforeTheWindowOpens()
    {
        _display.Require();
        Skip.If(OperatingSystem.IsWindows(), "planted links and pipes are made the POSIX way");

        // The pictures go in a subfolder, so the link's target in the parent lies outside it yet
        // goes with the same recursive delete.
        var folder = Path.Combine(Path.GetTempPath(), "tavelmoor-f12-" + Guid.NewGuid().ToString("N"));
        var data = Directory.CreateDirectory(Path.Combine(folder, "data")).FullName;
        try
        {
            PlantedFiles.Plant("fifo", Path.Combine(data, "screenshot000.png"), folder, []);
            var outside = PlantedFiles.Plant("link-to-file", Path.Combine(data, "screenshot001.png"), folder, []);
            File.WriteAllText(Path.Combine(data, "screenshot002.png"), "an earlier picture");
            var log = new Log(LogLevel.None);

            // The body is empty because construction does the work under test, and disposal closes
            // the window before the files are checked.
            using (new Engine.Raylib.RaylibBackend(new Engine.Raylib.WindowOptions { Width = 180, Height = 320, Audio = false, ScreenshotFolder = data }, log))
            {
            }

            Assert.False(DataFile.Exists(Path.Combine(data, "screenshot000.png")));
            Assert.False(DataFile.Exists(Path.Combine(data, "screenshot001.png")));
            Assert.Equal("an earlier picture", File.ReadAllText(Path.Combine(data, "screenshot002.png")));
            // The prefix matches all three names, so a count of two also shows that the ordinary
            // file screenshot002.png drew no warning.
            Assert.Equal(2, log.Lines.Count(line => line.Level == LogLevel.Warning && line.Text.StartsWith("The F12 picture screenshot00", StringComparison.Ordinal)));
            Assert.True(PlantedFiles.Untouched(outside));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
