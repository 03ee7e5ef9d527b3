namespace Tavelmoor.Game.desktop;

/// <summary>The three sample networks and how their ads play on screen.</summary>
public sealed record SampleAdSettings
{
    public SampleNetworkSettings Unit { get; init; } = new();

    public SampleNetworkSettings Placement { get; init; } = new();

    public SampleNetworkSettings Zone { get; init; } = new();

    /// <summary>Seconds before an interstitial offers its close control.</summary>
    public double InterstitialCloseSeconds { get; init; } = 3.0;

    /// <summary>Length of a rewarded video in seconds.</summary>
    public double VideoSeconds { get; init; } = 5.0;
}
