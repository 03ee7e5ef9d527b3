namespace Tavelmoor.Game.ads.networks;

/// <summary>Options of one show of a named placement.</summary>
public sealed class ShowOptions
{
    public Action<ShowResult>? ResultCallback { get; set; }
}
