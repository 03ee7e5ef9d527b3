namespace Tavelmoor.Engine.Rendering;

/// <summary>
/// What the game asks of the window it is shown in: fullscreen or not, and how often to draw. The window follows it
/// each frame and writes back a fullscreen change the player made with its own keys; headless runs ignore it.
/// </summary>
public sealed class DisplayRequest
{
    /// <summary>Borderless fullscreen, or the window as it was before.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Frames a second at most; null keeps the world's own target rate, 0 draws as often as it can.</summary>
    public int? FrameCap { get; set; }

    /// <summary>Draw in step with the display (the cap is then the display's).</summary>
    public bool Vsync { get; set; }
}
