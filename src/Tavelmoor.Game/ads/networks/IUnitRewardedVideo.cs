namespace Tavelmoor.Game.ads.networks;

public interface IUnitRewardedVideo
{
    /// <summary>The video paid out; the sender is this object.</summary>
    event Action<object?, AdReward>? Rewarded;

    void Load(AdRequest request, string unitId);

    bool IsLoaded();

    void Show();
}
