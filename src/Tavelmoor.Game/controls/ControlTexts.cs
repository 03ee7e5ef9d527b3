using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.kit;

namespace Tavelmoor.Game.controls;

/// <summary>The lines that tell a player the controls, for the keyboard and mouse and for the gamepad.</summary>
public static class ControlTexts
{
    public const string TurnKeys = "Turn: drag \u00b7 \u2190 \u2192 \u00b7 wheel";

    public const string TurnPad = "Turn: stick \u00b7 d-pad";

    public const string MoreKeys = "Esc back \u00b7 F11 full screen";

    public const string MorePad = "A select \u00b7 B back \u00b7 Start pause";

    public const string PauseKeys = "Esc or P to go on";

    public const string PausePad = "B or Start to go on";

    public const string StartKeys = "Drag to turn the tower";

    public const string StartPad = "Tilt the stick to turn the tower";

    /// <summary>The two lines naming the controls, one under the other, centred on <paramref name="y"/> (a fraction of the parent's height).</summary>
    public static void Lines(World world, Transform parent, float y, Color colour)
    {
        // A fixed gap, not a share of the parent: the home screen is shorter while a banner shows under it.
        Line(world, parent, "controlsTurn", TurnKeys, TurnPad, y, -LineGap / 2f, colour);
        Line(world, parent, "controlsMore", MoreKeys, MorePad, y, LineGap / 2f, colour);
    }

    private const float LineGap = 38f;

    private static void Line(World world, Transform parent, string name, string keys, string pad, float y, float down, Color colour)
    {
        var label = UiKit.Label(world, name, parent, keys, new TextLook(UiKit.SmallestText, colour), UiBox.At(0.5f, y).Sized(700f, 40f).Down(down));
        label.Bold = false;
        label.Shadow = new Color(0f, 0f, 0f, 0.45f);
        parent.Object.AddBehaviour(new ControlHint { Line = label, Keys = keys, Pad = pad });
    }
}
