using System.Text.RegularExpressions;
using Tavelmoor.Engine.Replay;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.ads;
using Tavelmoor.Game.desktop;
using Tavelmoor.Game.Tests.Foundation;
using Xunit;

namespace Tavelmoor.Game.Tests.Desktop;

/// <summary>
/// The ads told by a resume point: a fresh world told them before its first scene makes its ads as they stood,
/// asking for nothing again, and goes on loading, showing and drawing its dice as the first world does; a load with
/// results still due cannot be told, and a damaged field is refused by its name.
/// </summary>
public sealed class SampleAdsResumeTests
{
    private const int Seed = 4;

    // The game's own identifiers, not the test units, and chances that make every network's dice and retries matter.
    private static readonly AdConfig Config = new()
    {
        Identifiers = new AdIdentifiers
        {
            AdmobBannerId = "ca-app-pub-0000000000000000/0000000001",
            AdmobInterstitialId = "ca-app-pub-0000000000000000/0000000002",
            AdmobRewardId = "ca-app-pub-0000000000000000/0000000003",
            AudienceInterstitialPlacement = "0000000000000000_0000000000000001",
            AudienceRewardPlacement = "0000000000000000_0000000000000002",
        },
        Sample = new SampleAdSettings
        {
            Unit = new SampleNetworkSettings { LoadSeconds = 0.5 },
            Placement = new SampleNetworkSettings { LoadSeconds = 0.7, FillRate = 0.6, FailureRate = 0.2 },
            Zone = new SampleNetworkSettings { LoadSeconds = 0.4, FillRate = 0.5 },
            InterstitialCloseSeconds = 0.5,
        },
    };

    [Fact]
    public void AFreshWorldToldTheAdsStandsAndGoesOnAsTheWorldTheyWereTakenFrom()
    {
        using var played = Launch();
        Assert.NotNull(ResumePoint.Unsettled(played.World));
        played.Frames(300);
        Assert.Null(ResumePoint.Unsettled(played.World));
        var point = ResumePoint.Of(played.World);
        Assert.Contains("\"running\":true", Ads(point), StringComparison.Ordinal);

        using var told = Launch(point);
        var screen = SampleAdScreen.Of(told.World)!;
        Assert.Equal(0, told.World.Registry.First<SampleAdRuntime>()!.PendingCount);
        Assert.True(screen.BannerShown);
        Assert.Equal(Ads(point), Ads(ResumePoint.Of(told.World)));

        // The header names the kinds of ad asked for, never the game's identifiers on the networks; the told world
        // has them back from its own configuration.
        var (units, placements) = Asked(played.World);
        Assert.NotEmpty(units);
        Assert.NotEmpty(placements);
        Assert.All(units.Concat(placements), id => Assert.DoesNotContain(id, Ads(point), StringComparison.Ordinal));
        var (toldUnits, toldPlacements) = Asked(told.World);
        Assert.Equal(units, toldUnits);
        Assert.Equal(placements, toldPlacements);

        // Both go on alike: the next frames, an interstitial from each network in turn, its close and the loads after.
        foreach (var world in new[] { played, told })
        {
            world.Frames(3);
        }

        for (var turn = 0; turn < 3; turn++)
        {
            foreach (var world in new[] { played, told })
            {
                AllAdManager.Of(world.World)!.showInterstialAd();
                world.Frames(60);
                SampleAdScreen.Of(world.World)!.CloseAd();
                world.Frames(60);
            }

            Assert.Equal(Ads(ResumePoint.Of(played.World)), Ads(ResumePoint.Of(told.World)));
        }
    }

    [Fact]
    public void KestrelsLoadsInFlightAreToldAndFallDueOnTheSameFrames()
    {
        // Kestrel fills a tenth of its loads here and asks again at once after the others, so it keeps one in flight.
        var config = Config with { Sample = Config.Sample with { Zone = new SampleNetworkSettings { LoadSeconds = 0.4, FillRate = 0.1 } } };
        using var played = Launch(config: config);
        var runtime = played.World.Registry.First<SampleAdRuntime>()!;
        for (var frames = 0; ResumePoint.Unsettled(played.World) is not null || runtime.PendingCount == 0; frames++)
        {
            Assert.True(frames < 600, "Kestrel never had a load in flight alone");
            played.Frame();
        }

        var point = ResumePoint.Of(played.World);
        Assert.Contains("\"fetching\":[{", Ads(point), StringComparison.Ordinal);
        using var told = Launch(point, config);
        var toldRuntime = told.World.Registry.First<SampleAdRuntime>()!;
        Assert.Equal(runtime.PendingCount, toldRuntime.PendingCount);
        Assert.Equal(Ads(point), Ads(ResumePoint.Of(told.World)));

        // Frame by frame the loads fall due, fail, are asked for again and at last fill alike in both.
        for (var frame = 0; frame < 1200; frame++)
        {
            played.Frame();
            told.Frame();
            Assert.Equal(Ads(ResumePoint.Of(played.World)), Ads(ResumePoint.Of(told.World)));
        }

        Assert.Contains("\"defaultReady\":true,\"rewardedReady\":true", Ads(ResumePoint.Of(told.World)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("\"running\":true", "\"running\":1", "\"ads\" \"running\" must be true or false")]
    [InlineData("\"counter\":0,", "", "\"ads\" \"counter\" is missing")]
    [InlineData("\"draws\":", "\"draws\":-1,\"was\":", "\"ads\" \"unit.draws\" must be a whole number")]
    [InlineData("\"loaded\":[", "\"loaded\":7,\"was\":[", "\"ads\" \"placement.loaded\" must be a list")]
    [InlineData("\"requested\":[\"banner\"", "\"requested\":[\"ca-app-pub-0000000000000000/0000000000\"", "\"ads\" \"unit.requested\" must be a list of at most")]
    [InlineData("\"defaultReady\":true", "\"defaultReady\":\"yes\"", "\"ads\" \"zone.defaultReady\" must be true or false")]
    [InlineData("\"fetching\":[", "\"fetching\":[{\"default\":true,\"filled\":true,\"due\":-1,\"order\":0}],\"was\":[", "\"ads\" \"zone.fetching[0].due\" must be a number of seconds")]
    [InlineData(",\"hidden\":false}", "}", "\"ads\" \"unit.interstitial.hidden\" is missing")]
    public void ADamagedAdsFieldIsRefusedByItsName(string field, string damaged, string named)
    {
        using var played = Launch();
        played.Frames(300);
        var point = ResumePoint.Of(played.World);
        var ads = Ads(point);
        Assert.Contains(field, ads, StringComparison.Ordinal);
        var broken = point with { Sections = [.. point.Sections.Select(s => s.Name == SampleAdsResume.SectionName ? s with { Json = ReplaceFirst(ads, field, damaged) } : s)] };

        using var fresh = new GameWorld(Seed);
        GameEntry.Install(fresh.World, new GameOptions { Mode = "endless" });
        var fault = Assert.Throws<RecordingException>(() => broken.ApplyTo(fresh.World));
        Assert.Contains(named, fault.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AWorldWithoutAdsTellsSoAndAWorldToldThatStartsItsOwnAsALaunchDoes()
    {
        using var played = new GameWorld(Seed);
        GameEntry.Install(played.World, new GameOptions { Mode = "endless" });
        played.World.LoadSceneNow(GameEntry.FirstScene);
        var point = ResumePoint.Of(played.World);
        Assert.Equal("{\"running\":false}", Ads(point));

        using var told = Launch(point);
        using var launched = Launch();
        Assert.Equal(Ads(ResumePoint.Of(launched.World)), Ads(ResumePoint.Of(told.World)));
        Assert.Equal(3, told.World.Registry.First<SampleAdRuntime>()!.PendingCount);
    }

    /// <summary>A world launched as the game launches one, told <paramref name="point"/> before its first scene when given.</summary>
    private static GameWorld Launch(ResumePoint? point = null, AdConfig? config = null)
    {
        var g = new GameWorld(Seed);
        GameEntry.Install(g.World, new GameOptions { Mode = "endless" });
        point?.ApplyTo(g.World);
        g.World.LoadSceneNow(GameEntry.FirstScene);
        GameEntry.InstallAds(g.World, config ?? Config, Seed);
        return g;
    }

    private static (List<string> Units, List<string> Placements) Asked(World world)
    {
        var ads = AllAdManager.Of(world)!.Object;
        return (((SampleUnitNetwork)ads.GetBehaviour<AdmobManager>()!.network!).RequestedUnits, ((SamplePlacementNetwork)ads.GetBehaviour<FBAd>()!.network!).LoadedPlacements);
    }

    private static string Ads(ResumePoint point) => point.Sections.Single(s => s.Name == SampleAdsResume.SectionName).Json;

    private static string ReplaceFirst(string text, string what, string with) => new Regex(Regex.Escape(what)).Replace(text, with, 1);
}
