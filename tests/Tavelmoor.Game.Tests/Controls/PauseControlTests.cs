using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.round;
using Tavelmoor.Game.Tests.Ads.Networks;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Controls;

/// <summary>The pause control in play: where it sits, when it is there, and that it pauses as Esc and P do.</summary>
public sealed class PauseControlTests
{
    [Fact]
    public void ItSitsClearOfTheOtherControlsTheLevelBarAndTheScore()
    {
        using var s = new RoundScene();
        s.Press("UI.SettingsClicked");
        var pause = s.World.Ui.FindButton("pauseButton")!.CanvasRect;

        var others = new List<Button>();
        s.World.Ui.CollectButtons(others);
        foreach (var other in others.Where(b => b.Object.Name != "pauseButton" && b.Object.Name != "UI.Play"))
        {
            Assert.False(Overlap(pause, other.CanvasRect), $"the pause control overlaps {other.Object.Name}");
        }

        Assert.False(Overlap(pause, s.Ui.LevelSlider!.GetBehaviour<UiPanel>()!.CanvasRect), "the pause control overlaps the level bar");

        // The score's digits, centred: six of them at the score's size are still clear of it.
        var score = s.Ball.scoreText!;
        var digits = 6 * 0.62f * score.FontSize;
        var box = score.CanvasRect;
        var text = new Rect(box.X + ((box.Width - digits) / 2f), box.Y, digits, box.Height);
        Assert.False(Overlap(pause, text), "the pause control overlaps the score");
    }

    [Fact]
    public void ItIsThereOnlyWhileAPauseCanBeginAndPausesAsEscDoes()
    {
        using var s = new RoundScene(ads: new FakeAdNetwork());
        var control = s.World.FindByName("pauseButton")!;
        Assert.True(control.ActiveInHierarchy);

        s.Press("pauseButton");
        Assert.True(DesktopPause.Instance.Paused);
        Assert.Equal(0f, s.World.Clock.TimeScale);
        s.Frame();
        Assert.False(control.ActiveInHierarchy);

        s.Press("DesktopPause.Resume");
        s.Frame();
        Assert.True(control.ActiveInHierarchy);

        // Over the revive offer and the fail card there is nothing to pause.
        s.Ball.currentPlayformId = 3;
        s.Ball.Fail();
        s.Frame();
        Assert.False(control.ActiveInHierarchy);
    }

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
