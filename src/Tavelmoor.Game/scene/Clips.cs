using System.Numerics;
using Tavelmoor.Engine.Animation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.settings;

namespace Tavelmoor.Game.scene;

/// <summary>The game's animations, made in code.</summary>
public static class Clips
{
    // The "+N" pop-up: the share of its life spent popping up from its start size to its full size and the
    // share left after; how much it shrinks over that rest; and the share of its life after which it fades
    // out, over the share left.
    private const float PlusPopShare = 0.15f;
    private const float PlusAfterPopShare = 0.85f;
    private const float PlusStartScale = 0.6f;
    private const float PlusPopGrowth = 0.5f;
    private const float PlusShrink = 0.1f;
    private const float PlusFadeFrom = 0.6f;
    private const float PlusFadeShare = 0.4f;

    // A bought reward object grows to its overshoot in one share of its time and settles back to its size
    // over the other.
    private const float AppearSeconds = 0.45f;
    private const float AppearGrowShare = 0.7f;
    private const float AppearSettleShare = 0.3f;
    private const float AppearOvershoot = 1.15f;
    private const float AppearOvershootPart = 0.15f;

    /// <summary>
    /// The ball squashes on landing and springs back: at the deepest point it is <paramref name="widen"/> wider
    /// and <paramref name="flatten"/> flatter. It moves the ball's look (its first child), not the ball, so
    /// physics and the fail's squashed pose are left alone.
    /// </summary>
    public static AnimationClip Splash(float seconds, float widen, float flatten) => new(mc.SplashState, seconds, (a, t) =>
    {
        if (a.Transform.ChildCount == 0)
        {
            return;
        }

        var k = MathF.Sin(t * MathF.PI) * (1f - t);
        a.Transform.GetChild(0).LocalScale = new Vector3(1f + (widen * k), 1f - (flatten * k), 1f + (widen * k));
    });

    /// <summary>
    /// "+N" pops, rises <paramref name="rise"/> canvas pixels and fades, over the time the pass shows it; under reduced
    /// motion it rises and fades at its full size, without the pop.
    /// </summary>
    public static AnimationClip Plus(float rise) => new(mc.PlusState, mc.PlusSeconds, (a, t) =>
    {
        var pop = t < PlusPopShare ? t / PlusPopShare : 1f;
        var steady = PlayerSettings.Of(a.World).ReducedMotion;
        a.SetScale(steady ? PlusStartScale + PlusPopGrowth : PlusStartScale + (PlusPopGrowth * pop) - (PlusShrink * MathF.Max(0f, (t - PlusPopShare) / PlusAfterPopShare)));
        a.SetOffset(new Vector3(0f, -rise * t, 0f));
        a.SetAlpha(t < PlusFadeFrom ? 1f : 1f - ((t - PlusFadeFrom) / PlusFadeShare));
    });

    /// <summary>A reward object grows in with a small overshoot; under reduced motion it grows straight to its size.</summary>
    public static AnimationClip Appear() => new(mc.AppearState, AppearSeconds, static (a, t) =>
    {
        var s = t < AppearGrowShare ? t / AppearGrowShare * AppearOvershoot : AppearOvershoot - (AppearOvershootPart * (t - AppearGrowShare) / AppearSettleShare);
        a.SetScale(PlayerSettings.Of(a.World).ReducedMotion ? MathF.Min(1f, t / AppearGrowShare) : s);
    });
}
