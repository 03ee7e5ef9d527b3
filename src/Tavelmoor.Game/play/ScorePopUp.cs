using System.Numerics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.foundation;

namespace Tavelmoor.Game.play;

/// <summary>A "+N" made at a point of the 3D world: it shows at that point's place on the screen.</summary>
public sealed class ScorePopUp : Behaviour, IPooledCopy
{
    /// <summary>What "+N" is written with: it grows through many sizes, and fonts of these alone are small.</summary>
    public const string Glyphs = "+0123456789";

    // Pop-ups of a fast fall come a few frames apart at the same spot; they fan out so each stays readable.
    private static readonly Vector2[] Fan = { new(80f, -40f), new(-90f, -10f), new(150f, 40f), new(-160f, -70f), new(40f, -140f), new(-40f, 90f) };

    // The fan turns with every pop-up placed in the world, so pop-ups from the two pools interleave in it.
    private static readonly WorldLocal<int> s_placed = new();

    /// <summary>How many pop-ups <paramref name="world"/> has placed.</summary>
    internal static ref int Placed(World world) => ref s_placed.In(world);

    protected override void OnCreated() => Place();

    public void OnTaken() => Place();

    private void Place()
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
        var fan = Fan[s_placed.In(World)++ % Fan.Length];
        Transform.LocalPosition = new Vector3(screen.X + fan.X, screen.Y + fan.Y, 0f);
    }
}
