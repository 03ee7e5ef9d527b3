using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game;
using Tavelmoor.Game.desktop;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;
using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>
/// Text on every screen of the game in a 1280 × 800 window, where the portrait canvas is letterboxed to
/// 450 × 800: no text is under 12 window pixels of capital height. The height comes from each label's size
/// through the letterbox scale and the font's capital height, which is measured from the title as drawn, and
/// the smallest text of each screen is checked in the picture to be drawn at least that tall.
/// </summary>
[Collection(WindowCollection.Name)]
public class LegibilityTests
{
    private const int Width = 1280;
    private const int Height = 800;
    private const float LeastCapHeight = 12f;

    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public LegibilityTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void NoTextOfAnyScreenIsUnderTwelvePixelsOfCapitalHeightAt1280By800()
    {
        _display.Require();
        var failures = new List<string>();
        var seen = new List<string>();
        float? capRatio = null;

        // A few windows, each walked through the screens it can reach in turn.
        foreach (var (mode, coins, screens) in Walks)
        {
            using var session = new GameSession(new GameOptions { Mode = mode, Level = 2 }, seed: 4, before: store =>
            {
                // With coins the shelf offers the unlock; without, it says how far the next charm is.
                store.SetInt(Keys.Currency, coins);
            }, width: Width, height: Height);
            session.Frames(10);
            capRatio ??= MeasureCapRatio(session);
            foreach (var screen in screens)
            {
                Show(session, screen);

                // Long enough for the cards' entrances to settle.
                session.Frames(90);
                Measure(session, screen, capRatio.Value, failures);
                seen.Add(screen);
            }
        }

        _output.WriteLine($"capitals are {capRatio:0.000} of the font size");
        Assert.InRange(capRatio!.Value, 0.55f, 0.7f);
        Assert.Equal(FrontScreens.Keys.Order(), seen.Order());
        Assert.Empty(failures);
    }

    // Which screens each window shows, in order: the home screen's with few coins and with many, then play's.
    private static readonly (string? Mode, int Coins, string[] Screens)[] Walks =
    [
        (null, 3, ["home", "quit", "toast", "settings", "controls"]),
        (null, 500, ["shelf"]),
        ("arcade", 3, ["start", "play", "pause", "fail", "revive"]),
        ("arcade", 3, ["complete"]),
    ];

    // The object each screen puts in front: what lies under it is dimmed by its shade.
    private static readonly Dictionary<string, string> FrontScreens = new()
    {
        ["home"] = "HomeScreen", ["shelf"] = "HomeScreen", ["quit"] = "quitPopUp", ["toast"] = "toast", ["start"] = "hud", ["play"] = "hud",
        ["pause"] = "pauseMenu", ["fail"] = "restartMenu", ["revive"] = "reviveBlock", ["complete"] = "winMenu",
        ["settings"] = "settings.generalPage", ["controls"] = "settings.controlsPage",
    };

    private void Measure(GameSession session, string screen, float capRatio, List<string> failures)
    {
        var shot = WindowShot.Capture(session, screen);
        var scale = session.World.Input.Screen.Scale;
        var labels = ShownLabels(session.World);
        Assert.NotEmpty(labels);
        var smallest = labels.MinBy(l => l.FontSize * l.Frame.Scale.Y)!;
        var cap = smallest.FontSize * smallest.Frame.Scale.Y * scale * capRatio;
        _output.WriteLine($"{screen}: smallest '{Line(smallest)}' ({smallest.Object.Name}) {cap:0.0} px of capitals");
        if (cap < LeastCapHeight)
        {
            failures.Add($"{screen}: '{Line(smallest)}' ({smallest.Object.Name}) has capitals {cap:0.0} px tall");
        }

        // In the picture, the smallest text of the screen in front (not dimmed by its shade) is drawn at least
        // as tall as its size says: its letters reach the capitals' height, to a pixel of smoothing at either end.
        var root = session.World.FindByName(FrontScreens[screen])!.Transform;
        var front = labels.Where(l => IsUnder(l.Transform, root)).MinBy(l => l.FontSize * l.Frame.Scale.Y)!;
        var frontCap = front.FontSize * front.Frame.Scale.Y * scale * capRatio;
        var ink = InkHeight(shot, front, session.World);
        _output.WriteLine($"{screen}: in front '{Line(front)}' ({front.Object.Name}) {frontCap:0.0} px of capitals, {ink} px drawn");
        Assert.True(ink + 2 >= frontCap, $"{screen}: '{Line(front)}' is drawn {ink} px tall, its size says {frontCap:0.0}");
    }

    /// <summary>Goes from the screen before (in <see cref="Walks"/>' order) to <paramref name="screen"/>.</summary>
    private static void Show(GameSession session, string screen)
    {
        if (ScreenSteps.TryOpen(session, screen))
        {
            return;
        }

        switch (screen)
        {
            case "toast":
                session.World.FindByName("quitPopUp")!.SetActive(false);
                Toast.Show(session.World, WebLink.ToastText("https://play.google.com/store/apps/details?id=com.example.tavelmoor&hl=en", copied: true));
                break;
            case "settings":
                // The toast has had its three seconds by now.
                session.Frames(120);
                ScreenSteps.Click(session, "settings.open");
                break;
            case "controls":
                ScreenSteps.Click(session, "settings.controls");
                break;
            case "play":
                ScreenSteps.Click(session, "UI.Play");
                break;
        }
    }

    /// <summary>The title's capitals, drawn white over the sky, measured against its font size.</summary>
    private static float MeasureCapRatio(GameSession session)
    {
        var shot = WindowShot.Capture(session, "home-title");
        var title = ShownLabels(session.World).Single(l => l.Text == "TAVELMOOR");
        var rect = WindowRect(title, session.World);
        var rows = 0;
        for (var y = (int)rect.Y; y < (int)rect.Bottom; y++)
        {
            var white = shot.Count(p => p.Min > 240, (int)rect.X, y, (int)rect.Right, y + 1);
            rows += white >= 3 ? 1 : 0;
        }

        return rows / (title.FontSize * title.Frame.Scale.Y * session.World.Input.Screen.Scale);
    }

    /// <summary>Rows of the label's box holding its colour (the letters' full height, capitals and all).</summary>
    private static int InkHeight(Frame shot, Label label, World world)
    {
        var rect = WindowRect(label, world);
        var colour = new Rgb(ToByte(label.Color.R), ToByte(label.Color.G), ToByte(label.Color.B));
        int? top = null;
        var bottom = 0;
        for (var y = (int)rect.Y; y < (int)MathF.Ceiling(rect.Bottom); y++)
        {
            if (shot.Count(p => p.Near(colour, 60), (int)rect.X, y, (int)MathF.Ceiling(rect.Right), y + 1) >= 1)
            {
                top ??= y;
                bottom = y;
            }
        }

        return top is null ? 0 : bottom - top.Value + 1;
    }

    private static byte ToByte(float c) => (byte)Math.Clamp(MathF.Round(c * 255f), 0f, 255f);

    private static Rect WindowRect(UiElement element, World world)
    {
        var screen = world.Input.Screen;
        var r = element.CanvasRect;
        return new Rect(screen.Origin.X + (r.X * screen.Scale), screen.Origin.Y + (r.Y * screen.Scale), r.Width * screen.Scale, r.Height * screen.Scale);
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (ReferenceEquals(at, root))
            {
                return true;
            }
        }

        return false;
    }

    private static string Line(Label label) => label.Text.Split('\n')[0];

    /// <summary>Labels with text that are drawn (shown, not faded out), on any canvas but the sample adverts'.</summary>
    private static List<Label> ShownLabels(World world)
    {
        var found = new List<Label>();
        var all = world.Registry.All(typeof(Label));
        for (var i = 0; i < all.Count; i++)
        {
            var label = (Label)all[i];
            if (label.IsActiveAndEnabled && label.EffectiveAlpha > 0.05f && !label.Chars.Trim().IsEmpty && !label.Object.Name.StartsWith("sample", StringComparison.Ordinal))
            {
                found.Add(label);
            }
        }

        return found;
    }
}
