using System.Numerics;
using Raylib_cs;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Camera = Tavelmoor.Engine.Rendering.Camera;
using Color = Tavelmoor.Engine.Rendering.Color;
using Material = Tavelmoor.Engine.Rendering.Material;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// Particles (camera-facing soft discs) and trails (camera-facing ribbons that narrow and fade) in the
/// 3D pass, depth-tested against the scene but not writing depth, alpha-blended.
/// </summary>
internal sealed class EffectRenderer
{
    private readonly Texture2D _glow;

    public EffectRenderer(Texture2D glow)
    {
        _glow = glow;
    }

    public void Draw(World world, Camera camera)
    {
        var rotation = camera.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var eye = camera.DrawnPosition;

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();

        var trails = world.Registry.All(typeof(Trail));
        for (var i = 0; i < trails.Count; i++)
        {
            var trail = (Trail)trails[i];
            if (trail.IsActiveAndEnabled && trail.PointCount >= 2)
            {
                DrawTrail(trail, eye, trail.DrawOffset);
            }
        }

        var effects = world.Registry.All(typeof(ParticleEffect));
        var any = false;
        for (var i = 0; i < effects.Count; i++)
        {
            var effect = (ParticleEffect)effects[i];
            if (effect.ScreenSpace || effect.AliveCount == 0 || !effect.Object.ActiveInHierarchy)
            {
                continue;
            }

            if (!any)
            {
                // Begin first: a change of mode resets the batch's texture to the default one.
                Rlgl.Begin((int)DrawMode.Quads);
                Rlgl.SetTexture(_glow.Id);
                any = true;
            }

            DrawParticles(effect, right, up);
        }

        if (any)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawParticles(ParticleEffect effect, Vector3 right, Vector3 up)
    {
        var pool = effect.Particles;
        for (var i = 0; i < pool.Length; i++)
        {
            ref readonly var p = ref pool[i];
            if (!p.Alive)
            {
                continue;
            }

            var t = p.Progress;
            var half = effect.SizeAt(t) * 0.5f;
            if (half <= 0f)
            {
                continue;
            }

            var c = effect.ColorAt(t);
            var centre = effect.DrawPosition(p);
            var r = right * half;
            var u = up * half;
            Rlgl.Color4ub(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
            Vertex(centre - r + u, 0f, 0f);
            Vertex(centre - r - u, 0f, 1f);
            Vertex(centre + r - u, 1f, 1f);
            Vertex(centre + r + u, 1f, 0f);
        }
    }

    /// <param name="offset">Moves every point, so the ribbon stays on the ball where the ball is drawn between steps.</param>
    private static void DrawTrail(Trail trail, Vector3 eye, Vector3 offset)
    {
        var material = trail.Material;
        var colour = material?.GetColor(Material.MainColor) ?? Color.White;
        Rlgl.Begin((int)DrawMode.Triangles);
        var prev = trail.GetPoint(0);
        var prevAge = trail.AgeOf(prev);
        var prevSide = Side(prev.Position, trail.GetPoint(1).Position, eye - offset);
        for (var i = 1; i < trail.PointCount; i++)
        {
            var next = trail.GetPoint(i);
            var nextAge = trail.AgeOf(next);
            if (nextAge >= 1f && prevAge >= 1f)
            {
                break;
            }

            var side = Side(prev.Position, next.Position, eye - offset);
            if (side == Vector3.Zero)
            {
                continue;
            }

            var w0 = trail.Width * 0.5f * (1f - prevAge);
            var w1 = trail.Width * 0.5f * (1f - nextAge);
            var a0 = colour.A * MathF.Pow(1f - prevAge, 1.3f);
            var a1 = colour.A * MathF.Pow(1f - nextAge, 1.3f);
            var s0 = prevSide == Vector3.Zero ? side : prevSide;

            var p0l = prev.Position + offset - (s0 * w0);
            var p0r = prev.Position + offset + (s0 * w0);
            var p1l = next.Position + offset - (side * w1);
            var p1r = next.Position + offset + (side * w1);

            Colored(colour, a0, p0l);
            Colored(colour, a0, p0r);
            Colored(colour, a1, p1r);
            Colored(colour, a0, p0l);
            Colored(colour, a1, p1r);
            Colored(colour, a1, p1l);

            prev = next;
            prevAge = nextAge;
            prevSide = side;
        }

        Rlgl.End();
    }

    /// <summary>The ribbon's sideways direction: across the motion, facing the eye.</summary>
    private static Vector3 Side(Vector3 a, Vector3 b, Vector3 eye)
    {
        var along = a - b;
        var toEye = eye - a;
        var side = Vector3.Cross(along, toEye);
        var len = side.Length();
        return len < 1e-5f ? Vector3.Zero : side / len;
    }

    private static void Colored(Color c, float alpha, Vector3 p)
    {
        Rlgl.Color4ub(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(alpha));
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
