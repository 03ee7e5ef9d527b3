using System.Diagnostics;
using System.Numerics;
using Tavelmoor.Engine.Ui;
using Xunit;
using Xunit.Abstractions;
using Color = Tavelmoor.Engine.Rendering.Color;
using Image = Tavelmoor.Engine.Ui.Image;

namespace Tavelmoor.Window.Tests;

/// <summary>
/// A label that names its characters is drawn from fonts of those alone, and looks as the whole font drew it: fill and
/// baked outline, at the sizes a growing pop-up passes through; a text with another character keeps the whole font.
/// </summary>
[Collection(WindowCollection.Name)]
public class GlyphSubsetDrawTests
{
    private static readonly Color Backdrop = new(0.97f, 0.63f, 0.77f);

    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public GlyphSubsetDrawTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    public static TheoryData<string, string, float, float, Color> Looks => new()
    {
        { "+1289", "+0123456789", 38f, 3f, new Color(0f, 0f, 0f, 0.35f) },
        { "+4570", "+0123456789", 76f, 3f, new Color(0f, 0f, 0f, 0.35f) },
        { "AMAZING!", "PERFECT!AMAZING!", 101f, 3f, new Color(0.3f, 0.1f, 0.2f, 0.6f) },
        { "PERFECT!", "PERFECT!AMAZING!", 53f, 7f, new Color(0.3f, 0.1f, 0.2f, 0.6f) },

        // 'x' is not in the set: the whole font draws it.
        { "+12x", "+0123456789", 64f, 3f, new Color(0f, 0f, 0f, 0.35f) },
    };

    [SkippableTheory]
    [MemberData(nameof(Looks))]
    public void DrawsAsTheWholeFontDrewIt(string text, string glyphs, float fontSize, float outlineWidth, Color outline)
    {
        _display.Require();
        var whole = Draw(text, null, fontSize, outlineWidth, outline);
        var subset = Draw(text, glyphs, fontSize, outlineWidth, outline);

        var drawn = 0;
        long sum = 0;
        var max = 0;
        for (var y = 0; y < whole.Height; y++)
        {
            for (var x = 0; x < whole.Width; x++)
            {
                var a = whole.Pixel(x, y);
                var b = subset.Pixel(x, y);
                if (whole.Near(x, y, Backdrop, 2) && subset.Near(x, y, Backdrop, 2))
                {
                    continue;
                }

                var d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                drawn++;
                sum += d;
                max = Math.Max(max, d);
            }
        }

        _output.WriteLine($"{text} at {fontSize}: {drawn} pixels drawn on, mean difference {(double)sum / drawn:0.000}, max {max}");
        Assert.True(drawn > 1500, $"only {drawn} pixels drawn on");

        // The glyphs' texels are the same; only where they sit in the atlas moves a texture coordinate's rounding.
        // A glyph missing from its atlas, cut at its box or drawn from another glyph's moves pixels by a hundred and more.
        Assert.True(max <= 4, $"max difference {max}");
        Assert.True((double)sum / drawn <= 1, $"mean difference {(double)sum / drawn:0.000}");
    }

    private static CapturedImage Draw(string text, string? glyphs, float fontSize, float outlineWidth, Color outline)
    {
        using var session = new WindowSession(720, 1280, w =>
        {
            var root = w.Create("Text");
            root.AddBehaviour(new Canvas { SortOrder = 10 });
            root.AddBehaviour(new Image { Color = Backdrop }).Stretch();
            var label = w.Create("Label", root.Transform);
            label.Transform.LocalPosition = new Vector3(60f, 500f, 0f);
            label.AddBehaviour(new Label
            {
                Text = text, FontSize = fontSize, Bold = true, Color = new Color(1f, 0.9f, 0.35f), Outline = outline, OutlineWidth = outlineWidth,
                Glyphs = glyphs, AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, Size = new Vector2(600f, 160f),
            });
        });

        session.Frames(1);
        var waited = Stopwatch.StartNew();
        while (session.Backend.BakedOutlines == 0 && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            session.Frames(1);
        }

        Assert.Equal(1, session.Backend.BakedOutlines);
        return session.Capture(glyphs is null ? "whole" : "subset");
    }
}
