namespace Tavelmoor.Game.ads.networks;

public interface IUnitInterstitial
{
    void Load(AdRequest request);

    bool IsLoaded();

    void Show();
}
