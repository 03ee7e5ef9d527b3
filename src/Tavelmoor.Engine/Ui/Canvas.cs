using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Ui;

/// <summary>
/// A root of UI on the 720 × 1280 reference canvas. Canvases draw in ascending <see cref="SortOrder"/>
/// (ties in creation order); one below 0 is drawn behind the 3D scene (the background gradient).
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder { get; set; }

    /// <summary>While active it swallows the pointer: buttons on canvases below it get no clicks and the game sees the pointer as over UI.</summary>
    public bool BlocksPointer { get; set; }
}
