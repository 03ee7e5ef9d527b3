using System.Numerics;
using Tavelmoor.Engine.Animation;

namespace Tavelmoor.Game.scene;

/// <summary>The game's animations, made in code.</summary>
public static class Clips
{
    /// <summary>
    /// The ball squashes on landing and springs back. It moves the ball's look (its first child), not the
    /// ball, so physics and the fail's squashed pose are left alone.
    /// </summary>
    public static AnimationClip Splash() => new("Base Layer.Splash", 0.22f, static (a, t) =>
    {
        if (a.Transform.ChildCount == 0)
        {
            return;
        }

        var k = MathF.Sin(t * MathF.PI) * (1f - t);
        a.Transform.GetChild(0).LocalScale = new Vector3(1f + (0.35f * k), 1f - (0.4f * k), 1f + (0.35f * k));
    });

    /// <summary>"+N" pops, rises and fades.</summary>
    public static AnimationClip Plus() => new("Base Layer.plus", 0.95f, static (a, t) =>
    {
        var pop = t < 0.15f ? t / 0.15f : 1f;
        a.SetScale(0.6f + (0.5f * pop) - (0.1f * MathF.Max(0f, (t - 0.15f) / 0.85f)));
        a.SetOffset(new Vector3(0f, -130f * t, 0f));
        a.SetAlpha(t < 0.6f ? 1f : 1f - ((t - 0.6f) / 0.4f));
    });

    /// <summary>A reward object grows in with a small overshoot.</summary>
    public static AnimationClip Appear() => new("Base Layer.appear", 0.45f, static (a, t) =>
    {
        var s = t < 0.7f ? t / 0.7f * 1.15f : 1.15f - (0.15f * (t - 0.7f) / 0.3f);
        a.SetScale(s);
    });
}
