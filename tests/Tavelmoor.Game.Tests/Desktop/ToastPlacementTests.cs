/*
 * Brings a full round scene to one of five screens and checks that the toast's rectangle overlaps
 * none of the buttons clickable there. The row's name picks both the scene's mode and the step
 * that opens the screen: a settings press, a failed or won ball, or nothing for home. One frame
 * runs after that step and before the rectangles are read.
 */
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Desktop;

/// <summary>The toast (share, link fallbacks) lies over no control of any screen it can show on.</summary>
public sealed class ToastPlacementTests
{
    [Theory]
    [InlineData("home")]
    [InlineData("play")]
    [InlineData("endless")]
    [InlineData("fail")]
    [InlineData("complete")]
    public void TheToastCoversNoButton(string screen)
    {
        using var s = new RoundScene(screen == "home" ? null : screen == "endless" ? "endless" : "arcade", before: store =>
        {
            // Coins enough that the home screen's unlock control is up too.
            store.SetInt(Keys.Currency, 500);
        });
        switch (screen)
        {
            case "play":
            case "endless":
                s.Press("UI.SettingsClicked");
                break;
            case "fail":
                s.Ball.Fail();
                break;
            case "complete":
                s.Ball.Win();
                break;
        }

        s.Frame();
        var toast = s.World.FindByName("toast")!.GetBehaviour<Image>()!.CanvasRect;
        var buttons = new List<Button>();
        s.World.Ui.CollectButtons(buttons);
        // Only a button at least 720 wide and at least 1280 tall is left out; one of 720 by 200 is
        // still checked.
        var clickable = buttons.Where(b => b.IsClickable && !(b.CanvasRect.Width >= 720f && b.CanvasRect.Height >= 1280f)).ToList();
        // An empty list would let the loop below pass without comparing anything.
        Assert.NotEmpty(clickable);
        foreach (var b in clickable)
        {
            var overlap = toast.Intersect(b.CanvasRect);
            // One flat side is enough to mean no overlap, so rectangles that merely touch pass.
            Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, $"the toast {toast} covers {b.Object.Name} at {b.CanvasRect}");
        }
    }
}
