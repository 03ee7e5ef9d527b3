namespace Tavelmoor.Game.desktop;

/// <summary>How one sample network behaves: how long a load takes and how often it fills, fails or will not show.</summary>
public sealed record SampleNetworkSettings
{
    /// <summary>Seconds of real time from a request to its result.</summary>
    public double LoadSeconds { get; init; } = 1.5;

    /// <summary>Share of loads that end with an ad (0..1); the rest report no fill.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Share of loads that fail with an error before the fill is decided (0..1).</summary>
    public double FailureRate { get; init; }

    /// <summary>Share of shows of a loaded ad that fail to appear (0..1).</summary>
    public double ShowFailureRate { get; init; }
}
