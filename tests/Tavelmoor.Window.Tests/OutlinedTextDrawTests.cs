using System.Diagnostics;
using System.Numerics;
using Tavelmoor.Engine.Ui;
using Xunit;
using Xunit.Abstractions;
using Color = Tavelmoor.Engine.Rendering.Color;
using Image = Tavelmoor.Engine.Ui.Image;

namespace Tavelmoor.Window.Tests;

/// <summary>
/// An outlined label drawn in one pass of its baked outline font looks as the shifted copies drew it: the first frame
/// that shows a label draws the copies (its outline font is only then asked for), a later one the baked outline.
/// </summary>
[Collection(WindowCollection.Name)]
public class OutlinedTextDrawTests
{
    private static readonly Color Backdrop = new(0.97f, 0.63f, 0.77f);
    private static readonly Rect Box = new(60f, 500f, 600f, 160f);

    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public OutlinedTextDrawTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    // The score pop-up's look at the reference size (eight copies 3 px out), and the streak words' look, wider (16
    // copies 7 canvas units, 5 window pixels, out: more than raylib's own glyph padding) in a smaller window.
    public static TheoryData<int, int, string, float, float, Color> Looks => new()
    {
        { 720, 1280, "+128", 64f, 3f, new Color(0f, 0f, 0f, 0.35f) },
        { 540, 960, "AMAZING!", 88f, 7f, new Color(0.3f, 0.1f, 0.2f, 0.6f) },
    };

    [SkippableTheory]
    [MemberData(nameof(Looks))]
    public void TheBakedOutlineLooksAsTheCopiesDrewIt(int width, int height, string text, float fontSize, float outlineWidth, Color outline)
    {
        _display.Require();

        using var session = new WindowSession(width, height, w =>
        {
            var root = w.Create("Outlined");
            root.AddBehaviour(new Canvas { SortOrder = 10 });
            root.AddBehaviour(new Image { Color = Backdrop }).Stretch();
            var label = w.Create("Label", root.Transform);
            label.Transform.LocalPosition = new Vector3(Box.X, Box.Y, 0f);
            label.AddBehaviour(new Label
            {
                Text = text, FontSize = fontSize, Bold = true, Color = new Color(1f, 0.9f, 0.35f), Outline = outline, OutlineWidth = outlineWidth,
                AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, Size = Box.Size,
            });
        });

        var copies = session.Capture($"outline-copies-{width}");
        Assert.Equal((1, 0), (session.Backend.CopiedOutlines, session.Backend.BakedOutlines));

        // The bake runs on a worker; frames go on meanwhile.
        var waited = Stopwatch.StartNew();
        while (session.Backend.BakedOutlines == 0 && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            session.Frames(1);
        }

        var baked = session.Capture($"outline-baked-{width}");
        Assert.Equal((0, 1), (session.Backend.CopiedOutlines, session.Backend.BakedOutlines));

        var scale = width / 720f;
        var (x0, y0, x1, y1) = ((int)(Box.X * scale), (int)(Box.Y * scale), (int)(Box.Right * scale), (int)(Box.Bottom * scale));
        long sum = 0;
        var drawn = 0;
        var outlined = 0;
        var max = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var a = copies.Pixel(x, y);
                var b = baked.Pixel(x, y);
                if (copies.Near(x, y, Backdrop, 2) && baked.Near(x, y, Backdrop, 2))
                {
                    continue;
                }

                var d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                sum += d;
                max = Math.Max(max, d);
                drawn++;
                if (a.R < 200 && b.R < 200)
                {
                    outlined++;
                }
            }
        }

        var mean = (double)sum / drawn;
        _output.WriteLine($"{width} x {height}: {drawn} pixels drawn on, {outlined} of them outline-dark in both, mean difference {mean:0.000}, max {max}");

        // The outline is there to compare: a ring of dark pixels round the glyphs, in both pictures.
        Assert.True(outlined > 400, $"only {outlined} outline pixels");

        // The copies sample the glyphs between texels and combine the samples; the baked outline combines them at
        // texel centres and the GPU samples between those. The two part only where the combination bends within a
        // texel: where one copy's edge crosses another's, and in holes narrower than a texel (the eight's). There a
        // pixel moves by up to about a tenth of the outline's contrast (24 and 25 of 255 measured, a mean of 2.7 and
        // 1.5 over the pixels drawn on); each copy's blend also rounds the frame to a byte where the bake rounds once.
        // An outline cut at its glyph quads (too little padding) or a width not scaled to the atlas moves pixels by
        // 150 or more.
        Assert.True(mean < 4, $"mean difference {mean:0.000}");
        Assert.True(max <= 48, $"max difference {max}");
    }
}
