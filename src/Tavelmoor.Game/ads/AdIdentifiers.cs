namespace Tavelmoor.Game.ads;

/// <summary>The deployed game's ad identifiers and test switches (configuration, never logged).</summary>
public sealed record AdIdentifiers
{
    public bool AdmobTest { get; init; }

    public string AdmobAppId { get; init; } = string.Empty;

    public string AdmobBannerId { get; init; } = string.Empty;

    public string AdmobInterstitialId { get; init; } = string.Empty;

    public string AdmobRewardId { get; init; } = string.Empty;

    public bool AudienceTest { get; init; }

    public string AudienceInterstitialPlacement { get; init; } = string.Empty;

    public string AudienceRewardPlacement { get; init; } = string.Empty;

    public string VideoGameId { get; init; } = string.Empty;
}
