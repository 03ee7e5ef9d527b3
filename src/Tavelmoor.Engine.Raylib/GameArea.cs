using Tavelmoor.Engine.Input;

namespace Tavelmoor.Engine.Raylib;

/// <summary>The letterboxed 9:16 game area in whole window pixels.</summary>
internal readonly record struct GameArea(int X, int Y, int Width, int Height, float Scale)
{
    public static GameArea From(ScreenInfo screen)
    {
        var x = (int)MathF.Round(screen.Origin.X);
        var y = (int)MathF.Round(screen.Origin.Y);
        var w = Math.Clamp(screen.Width, 1, screen.WindowWidth - x);
        var h = Math.Clamp(screen.Height, 1, screen.WindowHeight - y);
        return new GameArea(x, y, Math.Max(1, w), Math.Max(1, h), screen.Scale);
    }
}
