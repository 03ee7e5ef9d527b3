using System.Numerics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.content;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Game.play;

/// <summary>
/// A soft shadow on the first ring below the ball that has a segment under it, so the player can read
/// where the ball will land; it shrinks and fades as the ball rises.
/// </summary>
public sealed class BallShadow : Behaviour
{
    private const int Lookahead = 4;

    public MeshRenderer? Renderer { get; set; }

    public Transform? Ball { get; set; }

    public float SlabTop { get; set; }

    protected override void OnAfterFrame()
    {
        if (Renderer is null || Ball is null || !mc.HasInstance || !Base.HasInstance)
        {
            return;
        }

        var ball = Ball.Position;
        var platforms = Base.Instance.platforms;
        var first = Math.Max(0, mc.Instance.currentPlayformId);
        for (var i = first; i < platforms.Count && i < first + Lookahead; i++)
        {
            var platform = platforms[i];
            var layout = platform.GetBehaviour<PlatformLayout>();
            if (!platform.ActiveInHierarchy || layout is null)
            {
                continue;
            }

            var local = platform.Transform.InverseTransformPoint(ball);
            var slot = layout.SlotAt(MathF.Atan2(local.X, local.Z) * (180f / MathF.PI));
            if (slot == SlotKind.Gap)
            {
                continue;
            }

            var top = platform.Transform.Position.Y + SlabTop + 0.03f;
            var height = MathF.Max(0f, ball.Y - top);
            var size = Math.Clamp(1.1f - (height * 0.03f), 0.35f, 1.1f);
            Transform.Position = new Vector3(ball.X, top, ball.Z);
            Transform.LocalScale = new Vector3(size, 1f, size);
            Renderer.Visible = true;
            return;
        }

        Renderer.Visible = false;
    }
}
