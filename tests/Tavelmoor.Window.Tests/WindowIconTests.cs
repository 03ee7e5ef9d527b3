using System.Globalization;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Game.look;
using Xunit;

namespace Tavelmoor.Window.Tests;

[Collection(WindowCollection.Name)]
public class WindowIconTests
{
    private readonly DisplayFixture _display;

    public WindowIconTests(DisplayFixture display)
    {
        _display = display;
    }

    [SkippableFact]
    public void TheWindowShowsEachIconSizeTopRowFirstAsArgb()
    {
        _display.Require();
        var xdotool = Xdo.Require();
        var small = Pattern(3);
        var large = Pattern(5);

        using var session = new WindowSession(icons: () => [small, large]);
        session.Frames(2);
        var icon = XWindowProperty.ReadCardinals(WindowId(xdotool, session.Title), "_NET_WM_ICON");

        // Each image is its width, its height, then its pixels a row at a time from the top, as 0xAARRGGBB.
        var expected = new List<long>();
        foreach (var texture in new[] { small, large })
        {
            expected.Add(texture.Width);
            expected.Add(texture.Height);
            for (var y = texture.Height - 1; y >= 0; y--)
            {
                for (var x = 0; x < texture.Width; x++)
                {
                    expected.Add(Argb(texture.GetPixel(x, y)));
                }
            }
        }

        Assert.Equal(expected, icon);
    }

    [SkippableFact]
    public void TheGamesWindowCarriesTheGamesIconFromSixteenToOneHundredAndTwentyEightPixels()
    {
        _display.Require();
        var xdotool = Xdo.Require();
        var folder = Directory.CreateTempSubdirectory("tavelmoor-icon-");
        try
        {
            // As the game opens it: the icon drawn once other work beside the window's opening is done.
            var build = Task.Delay(200);
            using var window = WindowLauncher.Open(new LaunchSettings { Mute = true }, folder.FullName, new Log(LogLevel.Error), iconsAfter: build);
            var icon = XWindowProperty.ReadCardinals(WindowId(xdotool, "Tavelmoor"), "_NET_WM_ICON");

            var sizes = new List<long>();
            for (var at = 0; at + 1 < icon.Length; at += 2 + (int)(icon[at] * icon[at + 1]))
            {
                sizes.Add(icon[at]);
                Assert.Equal(icon[at], icon[at + 1]);
                if (icon[at] == 64)
                {
                    Assert.Equal(Argb(AppIcon.Render(64).GetPixel(32, 64 - 1 - 22)), icon[at + 2 + (22 * 64) + 32]);
                }
            }

            Assert.Equal([16, 32, 48, 64, 128], sizes);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static ulong WindowId(string xdotool, string title) =>
        ulong.Parse(Xdo.FindWindow(xdotool, title), CultureInfo.InvariantCulture);

    /// <summary>A texture whose every pixel differs, in each channel, so a flipped row or a swapped channel shows.</summary>
    private static Texture Pattern(int size)
    {
        var texture = new Texture(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                texture.SetPixel(x, y, new Color(x / 8f, y / 8f, (x + y + 1) / 16f, (1 + x + (size * y)) / 32f));
            }
        }

        texture.Apply();
        return texture;
    }

    private static long Argb(Color c) =>
        ((long)Byte(c.A) << 24) | ((long)Byte(c.R) << 16) | ((long)Byte(c.G) << 8) | Byte(c.B);

    private static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
