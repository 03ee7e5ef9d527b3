using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.desktop;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.round;
using Tavelmoor.Game.Tests.Scene;
using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Game.Tests.Desktop;

/// <summary>
/// The toast (share, link fallbacks, a save that failed) covers nothing of the screen it shows on: no text (the
/// score, the title), no control, not the level bar. The canvas is letterboxed, so a window's shape changes no
/// place on it; the three window shapes are run anyway, since the screen size is what the toast sees.
/// </summary>
public sealed class ToastPlacementTests
{
    private readonly ITestOutputHelper _output;

    public ToastPlacementTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        string[] screens = ["home", "home-unlock", "quit", "start", "play", "settings", "endless", "pause", "fail", "revive", "complete", "best", "wheel", "panel", "controls", "panel-play"];
        foreach (var screen in screens)
        {
            foreach (var (w, h) in new[] { (540, 960), (720, 1280), (1280, 800) })
            {
                data.Add(screen, w, h);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheToastCoversNothingOfTheScreen(string screen, int width, int height)
    {
        using var s = new RoundScene(screen.StartsWith("home", StringComparison.Ordinal) || screen is "quit" or "panel" or "controls" ? null : screen == "endless" ? "endless" : "arcade", before: store =>
        {
            // With coins enough the home screen's unlock control is up; without, its hint line.
            store.SetInt(Keys.Currency, screen == "home-unlock" ? 500 : 0);
        });
        s.Input.Screen.Resize(width, height);
        Open(s, screen);
        s.Frame();

        // The longest message the game shows: the address of a page no browser opened, over several lines.
        Toast.Show(s.World, WebLink.ToastText(StoreAddressForTests.LongAddress, copied: true));
        s.Frame();
        var toastObj = s.World.FindByName("toast")!;
        var toast = toastObj.GetBehaviour<Image>()!.CanvasRect;
        var obstacles = ScreenObstacles.Find(s.World, toastObj.Transform.Parent!.Object);
        Assert.NotEmpty(obstacles);

        foreach (var (name, rect) in obstacles)
        {
            _output.WriteLine($"{name}: {rect}");
        }

        _output.WriteLine($"toast: {toast}");
        var shown = s.World.Registry.First<Toast>()!;
        if (screen is "panel" or "controls" or "panel-play")
        {
            // The settings panel fills the screen: the message waits, unseen, and shows once the panel closes.
            Assert.True(shown.Waiting, $"the toast is shown over the settings panel at {toast}");
            Assert.Equal(0f, toastObj.GetBehaviour<Image>()!.EffectiveAlpha);
            s.Press("settings.close");
            s.Run(0.5f);
            Assert.False(shown.Waiting);
            Assert.True(toastObj.GetBehaviour<Image>()!.EffectiveAlpha > 0.9f, "the toast did not show once the panel closed");
            toast = toastObj.GetBehaviour<Image>()!.CanvasRect;
            obstacles = ScreenObstacles.Find(s.World, toastObj.Transform.Parent!.Object);
        }

        Assert.True(toast.X >= 0f && toast.Right <= 720f && toast.Y >= 0f && toast.Bottom <= 1280f, $"the toast {toast} leaves the screen");
        foreach (var (name, rect) in obstacles)
        {
            var overlap = toast.Intersect(rect);
            Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, $"the toast {toast} covers {name} at {rect}");
        }
    }

    private static void Open(RoundScene s, string screen)
    {
        switch (screen)
        {
            case "quit":
                s.World.FindByName("quitPopUp")!.SetActive(true);
                break;
            case "play":
            case "endless":
                s.Press("UI.Play");
                break;
            case "settings":
                s.Press("UI.SettingsClicked");
                break;
            case "pause":
                s.Press("UI.Play");
                s.Frame();
                DesktopPause.Instance.Pause();
                break;
            case "fail":
                s.Press("UI.Play");
                s.Ball.Fail();
                break;
            case "revive":
                s.Press("UI.Play");
                s.Ball.Fail();
                s.Ui.ShowRevive();
                break;
            case "complete":
                s.Press("UI.Play");
                s.Ball.Win();
                break;
            case "best":
                s.Press("UI.SettingsClicked");
                s.Frame();
                s.Press("gcButton");
                break;
            case "panel":
                s.Press("settings.open");
                break;
            case "controls":
                s.Press("settings.open");
                s.Frame();
                s.Press("settings.controls");
                break;
            case "panel-play":
                s.Press("UI.Play");
                s.Frame();
                DesktopPause.Instance.Pause();
                s.Frame();
                s.Press("DesktopPause.Settings");
                break;
            case "wheel":
                s.Ui.WheelofFortune();
                break;
        }
    }
}
