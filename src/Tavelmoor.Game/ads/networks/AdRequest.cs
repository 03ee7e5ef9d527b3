namespace Tavelmoor.Game.ads.networks;

/// <summary>A load request: the game asks with no targeting, keywords or test devices.</summary>
public sealed class AdRequest
{
    private AdRequest()
    {
    }

    public static AdRequest Default() => new();
}
