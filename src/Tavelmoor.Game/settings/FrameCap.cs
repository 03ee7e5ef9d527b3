namespace Tavelmoor.Game.settings;

/// <summary>How often the window draws: in step with the display, at a fixed rate, or as often as it can.</summary>
public enum FrameCap
{
    Vsync,
    Fps30,
    Fps60,
    Fps120,
    Uncapped,
}
