namespace Tavelmoor.Game.controls;

/// <summary>The lines that tell a player the controls, for the keyboard and mouse and for the gamepad.</summary>
public static class ControlTexts
{
    public const string PlayKeys = "Drag, \u2190 \u2192 or wheel \u00b7 Esc back \u00b7 F11 full screen";

    public const string PlayPad = "Stick or d-pad \u00b7 A select \u00b7 B back \u00b7 Start pause";

    public const string PauseKeys = "Esc or P to go on";

    public const string PausePad = "B or Start to go on";

    public const string StartKeys = "Drag to turn the tower";

    public const string StartPad = "Tilt the stick to turn the tower";
}
