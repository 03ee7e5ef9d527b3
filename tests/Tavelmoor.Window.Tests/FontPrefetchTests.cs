using System.Numerics;
using Tavelmoor.Engine.Ui;
using Xunit;
using Color = Tavelmoor.Engine.Rendering.Color;
using Image = Tavelmoor.Engine.Ui.Image;

namespace Tavelmoor.Window.Tests;

/// <summary>
/// The first frame's fonts are rasterised on workers while the frame draws what lies under its text; the text they draw
/// is the text a font made at the label draws, to the byte.
/// </summary>
[Collection(WindowCollection.Name)]
public class FontPrefetchTests
{
    private static readonly Color Backdrop = new(0.2f, 0.35f, 0.6f);

    private readonly DisplayFixture _display;

    public FontPrefetchTests(DisplayFixture display)
    {
        _display = display;
    }

    [SkippableFact]
    public void TextOfFontsMadeAheadIsTheTextOfFontsMadeAtTheLabel()
    {
        _display.Require();

        // One session shows its text from the first frame, whose fonts are made ahead; the other shows nothing until
        // its second frame, whose labels make their fonts as they draw.
        var (ahead, madeAhead) = Draw(textFromFirstFrame: true);
        var (atLabel, madeAtLabel) = Draw(textFromFirstFrame: false);

        // The four labels' fonts (bold and regular, the whole font and a label's own few characters) are made ahead in
        // the first session alone; the smoke scene's own text is in both from the first frame.
        Assert.Equal(4, madeAhead - madeAtLabel);

        var drawn = 0;
        for (var y = 0; y < ahead.Height; y++)
        {
            for (var x = 0; x < ahead.Width; x++)
            {
                Assert.Equal(atLabel.Pixel(x, y), ahead.Pixel(x, y));
                drawn += ahead.Near(x, y, Backdrop, 2) ? 0 : 1;
            }
        }

        Assert.True(drawn > 3000, $"only {drawn} pixels drawn on");
    }

    private static (CapturedImage Picture, int MadeAhead) Draw(bool textFromFirstFrame)
    {
        var labels = new List<(Label Label, string Text)>();
        using var session = new WindowSession(540, 960, w =>
        {
            var root = w.Create("Text");
            root.AddBehaviour(new Canvas { SortOrder = 10 });
            root.AddBehaviour(new Image { Color = Backdrop }).Stretch();
            (string Text, float Size, bool Bold, string? Glyphs)[] texts =
            [
                ("Tower 12", 76f, true, null),
                ("Best runs", 34f, false, null),
                ("+4570", 48f, true, "+0123456789"),
                ("Settings and more", 26f, true, null),
            ];
            for (var i = 0; i < texts.Length; i++)
            {
                var (text, size, bold, glyphs) = texts[i];
                var label = w.Create("Label", root.Transform);
                label.Transform.LocalPosition = new Vector3(40f, 200f + (i * 150f), 0f);
                labels.Add((label.AddBehaviour(new Label
                {
                    Text = textFromFirstFrame ? text : string.Empty, FontSize = size, Bold = bold, Glyphs = glyphs,
                    Color = new Color(1f, 0.9f, 0.35f), AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero,
                    Size = new Vector2(460f, 120f),
                }), text));
            }
        });

        session.Frames(1);
        foreach (var (label, text) in labels)
        {
            label.Text = text;
        }

        return (session.Capture(textFromFirstFrame ? "fonts-ahead" : "fonts-at-label"), session.Backend.FontsMadeAhead);
    }
}
