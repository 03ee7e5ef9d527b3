namespace Tavelmoor.Game.ads.networks;

/// <summary>A banner view: once loaded the network shows it by itself, until hidden.</summary>
public interface IUnitBanner
{
    void Load(AdRequest request);

    void Show();

    void Hide();
}
