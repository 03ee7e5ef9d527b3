using System.Text.Json;
using Tavelmoor.Engine.Replay;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.ads;
using Tavelmoor.Game.foundation;

namespace Tavelmoor.Game.desktop;

/// <summary>
/// The ads in a resume point: the front's counter, the sample runtime's order counter, the banner strip, and per
/// network its dice (seed and draws), what it and its adapter have loaded and are ready to show, and what was asked
/// for, with Kestrel's loads in flight. Other results still due (a load of the other two networks, a show's outcome)
/// are not told, so a load with any is unsettled. A fresh world told this before its first scene makes its ads
/// (<see cref="SampleAds.Install"/>) as they stood, started, without asking for anything again.
/// </summary>
public sealed class SampleAdsResume : IResumeSection
{
    public const string SectionName = "ads";

    private static readonly WorldLocal<Told?> s_told = new();

    public string Name => SectionName;

    /// <summary>The state told to <paramref name="world"/> and not yet taken by its ads' install, or null; taking it clears it.</summary>
    internal static SampleAdsState? Take(World world)
    {
        ref var told = ref s_told.In(world);
        var state = told?.State;
        told = null;
        return state;
    }

    public string? Unsettled(World world)
    {
        if (AllAdManager.Of(world) is not { } front)
        {
            return null;
        }

        var told = front.Object.GetBehaviour<VistraAds>()?.network is SampleZoneNetwork zone ? zone.FetchingCount : 0;
        if (world.Registry.First<SampleAdRuntime>() is { } runtime && runtime.PendingCount > told)
        {
            return $"{runtime.PendingCount - told} sample ad results other than Kestrel's loads are still due";
        }

        if (SampleAdScreen.Of(world) is { OnScreen: not SampleAdKind.None })
        {
            return "a sample ad is on screen";
        }

        for (var i = 0; i < front.Object.BehaviourCount; i++)
        {
            if (!front.Object.GetBehaviour(i).HasStarted)
            {
                return "the ad networks have not started";
            }
        }

        return null;
    }

    public void Write(World world, Utf8JsonWriter json) => SampleAdsStateJson.Write(json, Describe(world));

    public void Apply(World world, JsonElement state) =>
        s_told.In(world) = new Told(SampleAdsStateJson.Read(new ResumeSectionReader(SectionName, state)));

    private static SampleAdsState? Describe(World world)
    {
        if (AllAdManager.Of(world) is not { } front
            || world.Registry.First<SampleAdRuntime>() is not { } runtime
            || SampleAdScreen.Of(world) is not { } screen
            || front.Object.GetBehaviour<AdmobManager>() is not { network: SampleUnitNetwork unit } admob
            || front.Object.GetBehaviour<FBAd>() is not { network: SamplePlacementNetwork placement } audience
            || front.Object.GetBehaviour<VistraAds>() is not { network: SampleZoneNetwork zone })
        {
            return null;
        }

        return new SampleAdsState(
            front.counter,
            runtime.Order,
            screen.BannerText,
            unit.Describe(admob.Interstitial, admob.BannerView),
            placement.Describe(audience.IsLoaded, audience.IsLoadedReward, audience.InterstitialAd, audience.RewardedVideoAd),
            zone.Describe());
    }

    /// <summary>A told state, null when the world told ran without ads.</summary>
    private sealed record Told(SampleAdsState? State);
}
