/*
 * Turns the ads' state into the JSON of a resume point and back, so that a later run can set its
 * ads up as they stood. SampleAdsResume calls Write with the state it gathered, and hands Read the
 * stored section when the point is applied. Each writer has a reader that uses the same field
 * names, so a field added, renamed or dropped on one side needs the same change on the other.
 * Limits are passed in only on the way back, and no state is kept between calls.
 */
using System.Text.Json;
using Tavelmoor.Engine.Replay;

namespace Tavelmoor.Game.desktop;

/// <summary>The ads' state in a resume point, both ways; every field required and checked, a damaged one named.</summary>
internal static class SampleAdsStateJson
{
    // Far beyond a session's loads (one or two draws each), and few enough to count again in well under a second.
    private const long MaxDraws = 10_000_000;

    // A session asks for a unit or placement a few times a minute; a header holds each one asked for.
    private const int MaxRequests = 100_000;

    // Kestrel keeps each of its two placements loading, one load at a time.
    private const int MaxFetching = 2;

    /// <summary>
    /// A null state, from a world without ads, still gives an object holding only "running": false.
    /// Read can then tell "ran without ads" from a missing field.
    /// </summary>
    public static void Write(Utf8JsonWriter json, SampleAdsState? state)
    {
        json.WriteStartObject();
        json.WriteBoolean("running", state is not null);
        if (state is not null)
        {
            json.WriteNumber("counter", state.Counter);
            json.WriteNumber("order", state.Order);
            json.WriteString("bannerText", state.BannerText);
            WriteUnit(json, state.Unit);
            WritePlacement(json, state.Placement);
            WriteZone(json, state.Zone);
        }

        json.WriteEndObject();
    }

    /// <summary>
    /// Looks at "running" first and asks for nothing else when it is false. Counter and order start
    /// at 0 because both only count upwards; order is the number the runtime gives its next result,
    /// so 9 here means the next one scheduled gets 9.
    /// </summary>
    public static SampleAdsState? Read(ResumeSectionReader read) =>
        !read.Bool("running")
            ? null
            : new SampleAdsState(
                (int)read.Whole("counter", 0, int.MaxValue),
                read.Whole("order", 0, long.MaxValue),
                read.Text("bannerText"),
                ReadUnit(read.Object("unit")),
                ReadPlacement(read.Object("placement")),
                ReadZone(read.Object("zone")));

    private static void WriteUnit(Utf8JsonWriter json, SampleUnitState unit)
    {
        json.WriteStartObject("unit");
        WriteDice(json, unit.Seed, unit.Draws);
        json.WriteBoolean("initialized", unit.Initialized);
        WriteTexts(json, "requested", unit.Requested);
        json.WriteNumber("rewardedLoads", unit.RewardedLoads);
        json.WriteBoolean("rewardedLoaded", unit.RewardedLoaded);
        WriteAd(json, "interstitial", unit.Interstitial);
        WriteAd(json, "banner", unit.Banner);
        json.WriteEndObject();
    }

    /// <summary>
    /// Arguments go in by position, so neighbours of the same type can be swapped without a compile
    /// error. The seed may be any int, negative ones included, while draws runs from 0 to MaxDraws.
    /// Requests are limited to the three words of SampleAdRequest, never an adapter's own
    /// identifier.
    /// </summary>
    private static SampleUnitState ReadUnit(ResumeSectionReader read) => new(
        (int)read.Whole("seed", int.MinValue, int.MaxValue),
        read.Whole("draws", 0, MaxDraws),
        read.Bool("initialized"),
        read.Choices("requested", MaxRequests, SampleAdRequest.Banner, SampleAdRequest.Interstitial, SampleAdRequest.Rewarded),
        (int)read.Whole("rewardedLoads", 0, int.MaxValue),
        read.Bool("rewardedLoaded"),
        ReadAd(read, "interstitial"),
        ReadAd(read, "banner"));

    private static void WritePlacement(Utf8JsonWriter json, SamplePlacementState placement)
    {
        json.WriteStartObject("placement");
        WriteDice(json, placement.Seed, placement.Draws);
        WriteTexts(json, "loaded", placement.Loaded);
        json.WriteBoolean("interstitialReady", placement.InterstitialReady);
        json.WriteBoolean("rewardReady", placement.RewardReady);
        WriteAd(json, "interstitial", placement.Interstitial);
        WriteAd(json, "rewarded", placement.Rewarded);
        json.WriteEndObject();
    }

    /// <summary>
    /// Takes only the interstitial and rewarded words, as there is no banner among this network's
    /// ads.
    /// </summary>
    private static SamplePlacementState ReadPlacement(ResumeSectionReader read) => new(
        (int)read.Whole("seed", int.MinValue, int.MaxValue),
        read.Whole("draws", 0, MaxDraws),
        read.Choices("loaded", MaxRequests, SampleAdRequest.Interstitial, SampleAdRequest.Rewarded),
        read.Bool("interstitialReady"),
        read.Bool("rewardReady"),
        ReadAd(read, "interstitial"),
        ReadAd(read, "rewarded"));

    private static void WriteZone(Utf8JsonWriter json, SampleZoneState zone)
    {
        json.WriteStartObject("zone");
        WriteDice(json, zone.Seed, zone.Draws);
        json.WriteBoolean("initialized", zone.Initialized);
        json.WriteBoolean("defaultReady", zone.DefaultReady);
        json.WriteBoolean("rewardedReady", zone.RewardedReady);
        // Each load keeps its due time and its order, since the runtime sorts by due time and then
        // by order. Two loads due at 12.5 with orders 7 and 8 are delivered 7 first, also after a
        // resume.
        json.WriteStartArray("fetching");
        foreach (var fetch in zone.Fetching)
        {
            json.WriteStartObject();
            json.WriteBoolean("default", fetch.IsDefault);
            json.WriteBoolean("filled", fetch.Filled);
            json.WriteNumber("due", fetch.Due);
            json.WriteNumber("order", fetch.Order);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static SampleZoneState ReadZone(ResumeSectionReader read) => new(
        (int)read.Whole("seed", int.MinValue, int.MaxValue),
        read.Whole("draws", 0, MaxDraws),
        read.Bool("initialized"),
        read.Bool("defaultReady"),
        read.Bool("rewardedReady"),
        read.Objects("fetching", MaxFetching).ConvertAll(f => new SampleFetch(f.Bool("default"), f.Bool("filled"), f.Seconds("due"), f.Whole("order", 0, long.MaxValue))));

    /// <summary>
    /// Writes into the object already open instead of nesting its own, which is why the readers
    /// take "seed" and "draws" straight from the network's object.
    /// </summary>
    private static void WriteDice(Utf8JsonWriter json, int seed, long draws)
    {
        json.WriteNumber("seed", seed);
        json.WriteNumber("draws", draws);
    }

    private static void WriteTexts(Utf8JsonWriter json, string name, IReadOnlyList<string> texts)
    {
        json.WriteStartArray(name);
        foreach (var text in texts)
        {
            json.WriteStringValue(text);
        }

        json.WriteEndArray();
    }

    /// <summary>
    /// An absent ad is written as an explicit null, so the name is there in both cases and ReadAd
    /// can test it with IsNull. An ad that exists but has not loaded is an object with "loaded":
    /// false, which is a different state from null.
    /// </summary>
    private static void WriteAd(Utf8JsonWriter json, string name, SampleAdUnitState? ad)
    {
        if (ad is null)
        {
            json.WriteNull(name);
            return;
        }

        json.WriteStartObject(name);
        json.WriteBoolean("loaded", ad.Loaded);
        json.WriteBoolean("hidden", ad.Hidden);
        json.WriteEndObject();
    }

    private static SampleAdUnitState? ReadAd(ResumeSectionReader read, string name)
    {
        if (read.IsNull(name))
        {
            return null;
        }

        var ad = read.Object(name);
        return new SampleAdUnitState(ad.Bool("loaded"), ad.Bool("hidden"));
    }
}
