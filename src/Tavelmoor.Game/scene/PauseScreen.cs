using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.controls;
using Tavelmoor.Game.home;
using Tavelmoor.Game.kit;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;

namespace Tavelmoor.Game.scene;

/// <summary>The pause card: an opaque card over the frozen play with Resume, Restart and Home.</summary>
public static class PauseScreen
{
    /// <summary>Above play and the result screens, below the toasts and the testers' panel.</summary>
    private const int SortOrder = 25;

    public static DesktopPause Build(World world, mc ball)
    {
        var pause = world.Create("DesktopPause").AddBehaviour(new DesktopPause { Ball = ball });
        var menu = world.Create("pauseMenu", pause.Transform);
        menu.AddBehaviour(new Canvas { SortOrder = SortOrder, BlocksPointer = true });
        menu.AddBehaviour(new Image { Color = UiKit.Shade }).Stretch();
        var card = UiKit.Panel(world, "card", menu.Transform, new Color(1f, 1f, 1f), UiBox.At(0.5f, 0.45f).Sized(600f, 640f), radius: 40f);
        UiKit.Label(world, "title", card.Transform, "Paused", new TextLook(72f, UiKit.Ink), UiBox.At(0.5f, 0f).Sized(560f, 100f).Down(60f));
        var hint = UiKit.Label(world, "hint", card.Transform, ControlTexts.PauseKeys, new TextLook(UiKit.SmallestText, new Color(0.45f, 0.45f, 0.55f)), UiBox.At(0.5f, 0f).Sized(560f, 50f).Down(150f));
        hint.Bold = false;
        menu.AddBehaviour(new ControlHint { Line = hint, Keys = ControlTexts.PauseKeys, Pad = ControlTexts.PausePad });

        // Under the card, on the shade: how to play, for a player who paused to find out.
        ControlTexts.Lines(world, menu.Transform, 0.75f, Color.White);
        Button[] controls =
        [
            UiKit.Button(world, "DesktopPause.Resume", card.Transform, pause.Resume, UiBox.At(0.5f, 0.47f).Sized(380f, 110f), UiKit.Accent, Icons.Play, "Resume"),
            UiKit.Button(world, "DesktopPause.Restart", card.Transform, pause.Restart, UiBox.At(0.5f, 0.67f).Sized(380f, 96f), new Color(0.35f, 0.5f, 0.95f), Icons.Retry, "Restart"),
            UiKit.Button(world, "DesktopPause.Home", card.Transform, pause.Home, UiBox.At(0.5f, 0.86f).Sized(380f, 96f), new Color(0.55f, 0.6f, 0.7f), Icons.Home, "Home"),
        ];

        // Arrows and Enter work the card too; the ring must show on the white card.
        foreach (var control in controls)
        {
            control.FocusColor = UiKit.Ink;
        }

        menu.AddBehaviour(new MenuKeys { Screen = menu, Layer = 30 });
        menu.SetActive(false);
        pause.Card = menu;
        return pause;
    }
}
