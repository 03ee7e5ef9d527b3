using System.Numerics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor;

/// <summary>Where a script's click lands: the canvas centre of an active, clickable button with that object name.</summary>
public static class ButtonCentres
{
    public static Func<string, Vector2?> For(World world) => name => world.Ui.FindButton(name)?.CanvasRect.Center;
}
