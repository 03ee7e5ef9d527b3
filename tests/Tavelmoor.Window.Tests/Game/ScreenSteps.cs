using Tavelmoor.Game.desktop;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;
using Xunit;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>The steps the screen walks share, each from the screen before it in a walk to the next.</summary>
internal static class ScreenSteps
{
    /// <summary>Opens <paramref name="screen"/> when it is one of the shared steps; false when the walk has its own.</summary>
    public static bool TryOpen(GameSession session, string screen)
    {
        switch (screen)
        {
            case "quit":
                session.World.FindByName("quitPopUp")!.SetActive(true);
                return true;
            case "pause":
                DesktopPause.Instance.Pause();
                return true;
            case "fail":
                DesktopPause.Instance.Resume();
                session.Frames(2);
                mc.Instance.Fail();
                return true;
            case "revive":
                UI.Instance.ShowRevive();
                return true;
            case "complete":
                Click(session, "UI.Play");
                session.Frames(5);
                mc.Instance.Win();
                return true;
            default:
                return false;
        }
    }

    public static void Click(GameSession session, string name)
    {
        var button = session.World.Ui.FindButton(name);
        Assert.True(button is not null, $"no {name} to press");
        button.Click();
    }
}
