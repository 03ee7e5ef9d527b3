using System.Numerics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;

namespace Tavelmoor.Game.scene;

/// <summary>A "+N" made at a point of the 3D world: it shows at that point's place on the screen.</summary>
public sealed class ScorePopUp : Behaviour
{
    protected override void OnCreated()
    {
        var camera = Camera.Main(World);
        var element = Object.GetBehaviour<UiElement>();
        if (camera is null || element is null)
        {
            return;
        }

        // Spawned at a world position under the pop-up canvas; show it where that point is on screen.
        var screen = camera.WorldToScreen(Transform.LocalPosition);
        element.AnchorAt(0f, 0f);
        element.Pivot = new Vector2(0.5f, 0.5f);
        Transform.LocalPosition = new Vector3(screen.X + 70f, screen.Y - 40f, 0f);
    }
}
