using Tavelmoor.Game.desktop;

namespace Tavelmoor.Game.ads;

/// <summary>The ad configuration of the deployed game: identifiers, and how the desktop's sample networks behave.</summary>
public sealed record AdConfig
{
    public AdIdentifiers Identifiers { get; init; } = new();

    public SampleAdSettings Sample { get; init; } = new();
}
