using System.Numerics;

namespace Tavelmoor.Engine.Input;

/// <summary>
/// The window and the 9:16 game area inside it. The game is laid out on a 720 × 1280 reference canvas,
/// scaled to fit the window and centred with bars on the long side.
/// </summary>
public sealed class ScreenInfo
{
    public const float CanvasWidth = 720f;
    public const float CanvasHeight = 1280f;

    public int WindowWidth { get; private set; } = (int)CanvasWidth;

    public int WindowHeight { get; private set; } = (int)CanvasHeight;

    /// <summary>Canvas pixels to window pixels.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Top-left corner of the game area in the window.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>Width of the game area in window pixels: the "screen width" the swipe is measured against.</summary>
    public int Width => (int)MathF.Round(CanvasWidth * Scale);

    public int Height => (int)MathF.Round(CanvasHeight * Scale);

    public void Resize(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        Scale = MathF.Min(WindowWidth / CanvasWidth, WindowHeight / CanvasHeight);
        Origin = new Vector2((WindowWidth - (CanvasWidth * Scale)) * 0.5f, (WindowHeight - (CanvasHeight * Scale)) * 0.5f);
    }

    /// <summary>A point of the game area (window pixels relative to <see cref="Origin"/>) on the canvas.</summary>
    public Vector2 ToCanvas(Vector2 gamePixels) => gamePixels / Scale;

    /// <summary>A canvas point in game-area pixels.</summary>
    public Vector2 FromCanvas(Vector2 canvas) => canvas * Scale;

    /// <summary>A window pixel in game-area pixels.</summary>
    public Vector2 WindowToGame(Vector2 window) => window - Origin;

    public Vector2 GameToWindow(Vector2 game) => game + Origin;
}
