using Tavelmoor.Engine.Rendering;
using Tavelmoor.Game;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.look;
using Tavelmoor.Game.settings;
using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>
/// High contrast as drawn: in play, every pixel of a plain slab's faces stands at least 3:1 from the lightest sky
/// beside the tower, in each of the six schemes. The slabs are found by drawing the same frozen frame a second
/// time with the plain material in pure magenta; pixels at a slab's edge (smoothed into the sky) and under the
/// ball's shadow or a splash mark are left out, since they are not the slab's face.
/// </summary>
[Collection(WindowCollection.Name)]
public class HighContrastWindowTests
{
    private static readonly Color Magenta = new(1f, 0f, 1f);
    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public HighContrastWindowTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void EveryPlainFaceStandsThreeToOneFromTheSky(int level)
    {
        _display.Require();
        using var session = new GameSession(new GameOptions { Mode = "arcade", Level = level }, seed: 3);
        PlayerSettings.Of(session.World).HighContrast = true;
        session.Frames(5);
        session.World.Ui.FindButton("UI.Play")!.Click();
        session.Frames(40);

        // Frozen, so the second drawing shows the same moment.
        session.World.Clock.TimeScale = 0f;
        session.Frames(2);
        var shot = WindowShot.Capture(session, $"high-contrast-{level}");
        var plain = session.World.Registry.First<ColorSchemen>()!.platformRef!;
        var kept = new[] { Material.MainColor, Material.MidColor, Material.SpecColor }.Select(p => (p, plain.GetColor(p))).ToArray();
        foreach (var (p, _) in kept)
        {
            plain.SetColor(p, Magenta);
        }

        var mask = WindowShot.Capture(session, $"high-contrast-{level}-mask");
        foreach (var (p, c) in kept)
        {
            plain.SetColor(p, c);
        }

        // The sky: columns down both sides of the screen, below the corner buttons, where the tower never reaches.
        var sky = 0f;
        for (var y = shot.Height / 4; y < shot.Height - 10; y += 2)
        {
            foreach (var x in new[] { 4, 8, shot.Width - 9, shot.Width - 5 })
            {
                sky = MathF.Max(sky, Luminance(shot.At(x, y)));
            }
        }

        var ratios = new List<float>();
        for (var y = 1; y < shot.Height - 1; y++)
        {
            for (var x = 1; x < shot.Width - 1; x++)
            {
                if (IsFace(mask, x, y))
                {
                    ratios.Add((Luminance(shot.At(x, y)) + 0.05f) / (sky + 0.05f));
                }
            }
        }

        ratios.Sort();
        _output.WriteLine($"level {level}: sky luminance {sky:0.000}; {ratios.Count} face pixels, lowest {ratios[0]:0.00}:1, 1st percentile {ratios[ratios.Count / 100]:0.00}:1, median {ratios[ratios.Count / 2]:0.00}:1");
        Assert.True(ratios.Count > 5000, $"only {ratios.Count} pixels of plain slab in view");
        Assert.True(ratios[0] >= 3f, $"level {level}: a plain face stands only {ratios[0]:0.00}:1 from the sky");
    }

    [SkippableTheory]
    [InlineData(40, false)]
    [InlineData(41, false)]
    [InlineData(42, false)]
    [InlineData(43, false)]
    [InlineData(44, false)]
    [InlineData(45, false)]
    [InlineData(40, true)]
    [InlineData(41, true)]
    [InlineData(42, true)]
    [InlineData(43, true)]
    [InlineData(44, true)]
    [InlineData(45, true)]
    public void DeadlyFacesStandThreeToOneFromPlainOnes(int level, bool highContrast)
    {
        _display.Require();
        // The built-in player takes the ball down past the first rings, which have no deadly slabs.
        using var session = new GameSession(new GameOptions { Mode = "arcade", Level = level, Autoplay = true }, seed: 3);
        PlayerSettings.Of(session.World).HighContrast = highContrast;
        session.Frames(100);
        session.World.Clock.TimeScale = 0f;
        session.Frames(2);
        var look = highContrast ? "high-contrast" : "default";
        var shot = WindowShot.Capture(session, $"deadly-{look}-{level}");
        var schemes = session.World.Registry.First<ColorSchemen>()!;
        var plainMask = Masked(session, schemes.platformRef!, Magenta, $"deadly-{look}-{level}-plain");
        var deadlyMask = Masked(session, schemes.badassRef!, new Color(0f, 1f, 0f), $"deadly-{look}-{level}-deadly");

        var plain = new List<float>();
        var deadly = new List<float>();
        for (var y = 1; y < shot.Height - 1; y++)
        {
            for (var x = 1; x < shot.Width - 1; x++)
            {
                if (IsFace(plainMask, x, y))
                {
                    plain.Add(Luminance(shot.At(x, y)));
                }
                else if (Inside(deadlyMask, x, y, p => p.G > 120 && p.R < 60 && p.B < 60))
                {
                    deadly.Add(Luminance(shot.At(x, y)));
                }
            }
        }

        Assert.True(plain.Count > 5000 && deadly.Count > 300, $"level {level}: {plain.Count} plain and {deadly.Count} deadly pixels in view");
        plain.Sort();
        deadly.Sort();

        // The darkest plain face against the deadly slab's own colour (its median: the stripes are lighter, by design).
        var darkestPlain = plain[plain.Count / 200];
        var ratio = (darkestPlain + 0.05f) / (deadly[deadly.Count / 2] + 0.05f);
        var stripes = (darkestPlain + 0.05f) / (deadly[^(1 + (deadly.Count / 200))] + 0.05f);
        _output.WriteLine($"level {level}, {look}: darkest plain {darkestPlain:0.000}, deadly median {deadly[deadly.Count / 2]:0.000}: {ratio:0.0}:1; against the lightest stripes {stripes:0.0}:1 ({plain.Count} and {deadly.Count} pixels)");
        Assert.True(ratio >= 3f, $"level {level}, {look}: deadly slabs stand only {ratio:0.00}:1 from plain ones");
    }

    /// <summary>The same frozen frame with <paramref name="material"/> in <paramref name="key"/>, then the material as it was.</summary>
    private static Frame Masked(GameSession session, Material material, Color key, string name)
    {
        var kept = new[] { Material.MainColor, Material.MidColor, Material.SpecColor }.Select(p => (p, material.GetColor(p))).ToArray();
        foreach (var (p, _) in kept)
        {
            material.SetColor(p, key);
        }

        var frame = WindowShot.Capture(session, name);
        foreach (var (p, c) in kept)
        {
            material.SetColor(p, c);
        }

        return frame;
    }

    private static bool Inside(Frame mask, int x, int y, Func<Rgb, bool> keyed)
    {
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                if (!keyed(mask.At(x + dx, y + dy)))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool IsFace(Frame mask, int x, int y)
    {
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var p = mask.At(x + dx, y + dy);
                if (p.R < 200 || p.G > 60 || p.B < 200)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static float Luminance(Rgb p) => new Color(p.R / 255f, p.G / 255f, p.B / 255f).Luminance;
}
