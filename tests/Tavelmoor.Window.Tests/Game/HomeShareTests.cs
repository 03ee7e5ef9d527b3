using System.Text.RegularExpressions;
using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>The home screen's share button writes the window's real picture into the data folder.</summary>
[Collection(WindowCollection.Name)]
public partial class HomeShareTests
{
    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public HomeShareTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void ShareWritesAFullSizeRgbPictureOfTheHomeScreen()
    {
        _display.Require();

        var script = Path.Combine(Path.GetTempPath(), $"tavelmoor-game-share-{Guid.NewGuid():N}.json");
        File.WriteAllText(script, """{"events":[{"frame":10,"type":"click","target":"HomeManager.onShareClick"}]}""");
        try
        {
            using var run = GameRun.Start("share-run", "--seed", "1", "--frames", "20", "--input", script);
            var shots = Directory.GetFiles(run.DataFolder, "*.png").Select(Path.GetFileName).Where(n => ShareName().IsMatch(n!)).ToList();
            _output.WriteLine(string.Join(", ", shots));
            var file = Assert.Single(shots);
            var path = Path.Combine(run.DataFolder, file!);
            KeptPictures.Keep(path, "game-share");

            // 24-bit RGB: the PNG header's bit depth 8 and colour type 2 (no alpha).
            var header = File.ReadAllBytes(path).AsSpan(0, 26).ToArray();
            Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(header, 12, 4));
            Assert.Equal(8, header[24]);
            Assert.Equal(2, header[25]);

            var image = CapturedImage.Load(path);
            Assert.Equal(GameRun.Width, image.Width);
            Assert.Equal(GameRun.Height, image.Height);

            // Not blank: the home screen's Play button and its white title are in it.
            var shared = new Frame(image);
            var play = shared.Count(p => p.Near(Rgb.Hex("#FF5473"), 28), 135, 522, 405, 592);
            var title = shared.Count(p => p.Min > 230, 30, 150, 510, 230);
            _output.WriteLine($"play {play}, title {title}");
            Assert.True(play > 9000, $"the Play button is missing from the shared picture ({play} pixels)");
            Assert.True(title > 3000, $"the title is missing from the shared picture ({title} pixels)");
        }
        finally
        {
            File.Delete(script);
        }
    }

    // "Tavelmoor 2025-01-31_18-05-09.png", as the share names it.
    [GeneratedRegex(@"^Tavelmoor \d{4}-\d{2}-\d{2}_\d{2}-\d{2}-\d{2}\.png$")]
    private static partial Regex ShareName();
}
