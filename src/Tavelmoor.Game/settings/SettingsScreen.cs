using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.kit;

namespace Tavelmoor.Game.settings;

/// <summary>
/// Lays out the settings panel: a card with two pages (the settings, the controls), each row a name on the left and
/// its button on the right, and Close, the page tabs and the version under them. Every button has a stable name
/// ("settings.…") that input scripts and the state dump use.
/// </summary>
public static class SettingsScreen
{
    /// <summary>Over the home screen, its leave question and the pause card; under the testers' panel and the toasts.</summary>
    public const int SortOrder = 27;

    private const float RowHeight = 82f;
    private const float FirstRow = 276f;

    // The card fills the screen but its last line ends above the bottom band a sample banner may take (100 canvas
    // pixels), so the banner covers only the card's empty foot.
    private const float CardHeight = 1220f;
    private const float CardTop = 30f;
    private const float FootClear = 1150f;
    private static readonly TextLook RowLook = new(36f, UiKit.Ink);
    private static readonly TextLook SmallLook = new(UiKit.SmallestText, new Color(0.35f, 0.36f, 0.45f));
    private static readonly Color Tab = new(0.35f, 0.5f, 0.95f);
    private static readonly Color Plain = new(0.55f, 0.6f, 0.7f);

    public static SettingsPanel Build(World world)
    {
        var root = world.Create("settingsPanel");
        root.AddBehaviour(new Canvas { SortOrder = SortOrder, BlocksPointer = true });
        root.AddBehaviour(new Image { Color = UiKit.Shade }).Stretch();
        var panel = root.AddBehaviour(new SettingsPanel { Screen = root });
        var card = UiKit.Panel(world, "card", root.Transform, UiKit.Paper, UiBox.At(0.5f, 0f).Sized(680f, CardHeight).Down(CardTop + (CardHeight * 0.5f)), radius: 40f).Object.Transform;
        UiKit.Label(world, "title", card, "Settings", new TextLook(64f, UiKit.Ink), UiBox.At(0.5f, 0f).Sized(600f, 90f).Down(70f));
        panel.GeneralTab = UiKit.Button(world, "settings.general", card, panel.ShowGeneral, UiBox.At(0.5f, 0f).Sized(290f, 76f).Moved(-150f, 160f), Tab, null, "Settings");
        panel.ControlsTab = UiKit.Button(world, "settings.controls", card, panel.ShowControls, UiBox.At(0.5f, 0f).Sized(290f, 76f).Moved(150f, 160f), Tab, null, "Controls");

        var general = UiKit.Screen(world, "settings.generalPage", card);
        panel.GeneralPage = general;
        var g = general.Transform;
        Row(world, g, 0, "Effects volume");
        UiKit.Button(world, "settings.volumeDown", g, panel.VolumeDown, Top().Sized(76f, 76f).Moved(98f, Y(0)), Tab, null, "-");
        panel.Volume = UiKit.Label(world, "settings.volume", g, "100 %", RowLook, Top().Sized(120f, 76f).Moved(195f, Y(0)));
        UiKit.Button(world, "settings.volumeUp", g, panel.VolumeUp, Top().Sized(76f, 76f).Moved(292f, Y(0)), Tab, null, "+");
        panel.Shake = Switch(world, g, 1, "Screen shake", "settings.shake", panel.ToggleShake);
        panel.Motion = Switch(world, g, 2, "Reduced motion", "settings.motion", panel.ToggleMotion);
        panel.TextSize = Switch(world, g, 3, "Text size", "settings.textSize", panel.NextTextSize);
        panel.Contrast = Switch(world, g, 4, "High contrast", "settings.contrast", panel.ToggleContrast);
        panel.Assist = Switch(world, g, 5, "Assist (80 % speed)", "settings.assist", panel.ToggleAssist);
        panel.Fullscreen = Switch(world, g, 6, "Fullscreen", "settings.fullscreen", panel.ToggleFullscreen);
        panel.FrameCap = Switch(world, g, 7, "Frame cap", "settings.frameCap", panel.NextFrameCap);
        panel.Ghost = Switch(world, g, 8, "Ghost of the best run", "settings.ghost", panel.ToggleGhost);

        var controls = UiKit.Screen(world, "settings.controlsPage", card);
        panel.ControlsPage = controls;
        var c = controls.Transform;
        Head(world, c, "settings.keyHead", "Key", 40f, 210f);
        Head(world, c, "settings.padHead", "Gamepad", 230f, 150f);
        for (var i = 0; i < Bindings.All.Count; i++)
        {
            var action = Bindings.All[i];
            var name = UiKit.Label(world, "settings.row" + i, c, SettingsWords.ActionName(action), RowLook, Top().Sized(250f, 76f).Moved(-190f, Y(i)));
            name.Align = TextAlign.Left;
            panel.KeyButtons[i] = UiKit.Button(world, "settings.bind." + Camel(action), c, () => panel.Rebind(action), Top().Sized(210f, 76f).Moved(40f, Y(i)), Plain, null, "Left");
            var pad = UiKit.Label(world, "settings.pad." + Camel(action), c, string.Empty, SmallLook, Top().Sized(150f, 76f).Moved(230f, Y(i)));
            pad.Bold = false;
            panel.PadLabels[i] = pad;
        }

        var hint = UiKit.Label(world, "settings.controlsHint", c, "Drag, the wheel and the stick turn too.\nEsc, F3, F11, F12, ` and Alt+Enter\nstay the game's own.", SmallLook, UiBox.At(0.5f, 0f).Sized(620f, 135f).Down(Y(5) + 30f));
        hint.Bold = false;
        panel.Message = UiKit.Label(world, "settings.message", card, string.Empty, new TextLook(UiKit.SmallestText, new Color(0.75f, 0.15f, 0.3f)), UiBox.At(0.5f, 0f).Sized(620f, 44f).Down(Y(8) + 58f));

        UiKit.Button(world, "settings.reset", card, panel.ResetToDefaults, UiBox.At(0.5f, 1f).Sized(300f, 80f).Moved(-160f, FootClear - CardHeight - 110f), Plain, null, "Reset to defaults");
        UiKit.Button(world, "settings.close", card, panel.Close, UiBox.At(0.5f, 1f).Sized(300f, 80f).Moved(160f, FootClear - CardHeight - 110f), UiKit.Accent, null, "Close");
        var about = UiKit.Label(world, "settings.about", card, GameVersion.Text, SmallLook, UiBox.At(0.5f, 1f).Sized(600f, 44f).Down(FootClear - CardHeight - 40f));
        about.Bold = false;
        root.SetActive(false);
        return panel;
    }

    private static float Y(int row) => FirstRow + (RowHeight * row);

    /// <summary>Every control is placed from the card's top centre, right of it and down by its row.</summary>
    private static UiBox Top() => UiBox.At(0.5f, 0f);

    private static void Row(World world, Transform page, int row, string name)
    {
        var label = UiKit.Label(world, "settings.row" + row, page, name, RowLook, UiBox.At(0.5f, 0f).Sized(360f, 76f).Moved(-130f, Y(row)));
        label.Align = TextAlign.Left;
    }

    private static Button Switch(World world, Transform page, int row, string name, string buttonName, Action onClick)
    {
        Row(world, page, row, name);
        return UiKit.Button(world, buttonName, page, onClick, Top().Sized(220f, 76f).Moved(195f, Y(row)), Plain, null, "Off");
    }

    private static void Head(World world, Transform page, string name, string text, float x, float width)
    {
        var head = UiKit.Label(world, name, page, text, SmallLook, Top().Sized(width, 40f).Moved(x, FirstRow - 50f));
        head.Bold = false;
    }

    private static string Camel(PlayerAction action)
    {
        var name = action.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }
}
