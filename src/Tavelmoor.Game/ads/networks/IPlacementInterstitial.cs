using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.ads.networks;

public interface IPlacementInterstitial
{
    Action? DidLoad { get; set; }

    void Register(SceneObject owner);

    void Load();

    void Show();
}
