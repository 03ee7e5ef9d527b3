using Tavelmoor.Engine.Input;

namespace Tavelmoor.Game.controls;

/// <summary>"Back" is Esc on the keyboard and B on the gamepad, on every screen.</summary>
public static class BackPress
{
    public static bool Pressed(InputState input) => input.KeyPressed(Key.Escape) || input.PadPressed(PadButton.B);

    /// <summary>Back whatever has captured the input (for the layer that holds it).</summary>
    public static bool RawPressed(InputState input) => input.RawKeyPressed(Key.Escape) || input.RawPadPressed(PadButton.B);
}
