using Tavelmoor.Engine.Rendering;

namespace Tavelmoor.Engine.Raylib;

/// <summary>How the window opens. Portrait 9:16 by default; the game area is letterboxed into any size.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Tavelmoor";

    /// <summary>Start in borderless fullscreen (F11 / Alt+Enter toggle it).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>No frame cap (benchmarks); otherwise the world's target frame rate.</summary>
    public bool Uncapped { get; init; }

    /// <summary>4× multisampling: smoother edges, about twice the raster cost in software GL.</summary>
    public bool Msaa { get; init; }

    public bool Vsync { get; init; }

    /// <summary>Open the sound device and attach it to the world on the first frame.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Only renderers within this many units above or below the camera are drawn.</summary>
    public float CullHalfHeight { get; init; } = 80f;

    /// <summary>
    /// Folder raylib's own F12 screenshot lands in (it always writes one); the data folder, never the
    /// working folder. Null: the system temp folder.
    /// </summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>raylib's info lines go to the log as debug lines (the run logs at debug); otherwise only its warnings.</summary>
    public bool VerboseLog { get; init; }

    /// <summary>Start with the window hidden (tests that only need the GL context).</summary>
    public bool Hidden { get; init; }

    /// <summary>
    /// The window's icon at a few sizes, asked for once the window is open, so it can be drawn meanwhile
    /// (null: the window system's default).
    /// </summary>
    public Func<IReadOnlyList<Texture>>? Icons { get; init; }

    /// <summary>The copy of raylib the program carries, written out and checked before it is loaded; null: the one beside the program.</summary>
    public RaylibCopy? Raylib { get; init; }
}
