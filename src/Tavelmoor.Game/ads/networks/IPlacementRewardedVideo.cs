using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.ads.networks;

public interface IPlacementRewardedVideo
{
    Action? DidLoad { get; set; }

    /// <summary>The load failed; the text says why.</summary>
    Action<string>? DidFailWithError { get; set; }

    /// <summary>The network counted the video as seen (it does so as the video starts).</summary>
    Action? WillLogImpression { get; set; }

    Action? DidClick { get; set; }

    void Register(SceneObject owner);

    void Load();

    void Show();
}
