using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.ads.networks;

namespace Tavelmoor.Game.Tests.RoundFlow;

/// <summary>
/// All three kinds of network in one: ready when told, and a rewarded video pays out at once
/// (the unit network's reward, the placement network's impression, the video network's finish).
/// </summary>
internal sealed class FakeAdNetwork : IUnitAdNetwork, IPlacementAdNetwork, IZoneVideoNetwork
{
    private readonly Video _video;

    public FakeAdNetwork() => _video = new Video(this);

    public bool RewardReady { get; set; } = true;

    public bool InterstitialReady { get; set; }

    public int RewardsShown { get; private set; }

    public int InterstitialsShown { get; private set; }

    public bool BannerVisible { get; private set; }

    public IUnitRewardedVideo RewardedVideo => _video;

    public void Initialize(string appId)
    {
    }

    public void Initialize(string gameId, bool testMode)
    {
    }

    public IUnitInterstitial CreateInterstitial(string unitId) => new Interstitial(this);

    public IUnitBanner CreateBanner(string unitId, BannerSlot slot) => new Banner(this);

    IPlacementInterstitial IPlacementAdNetwork.CreateInterstitial(string placementId) => new Interstitial(this);

    public IPlacementRewardedVideo CreateRewardedVideo(string placementId) => new PlacementVideo(this);

    public bool IsReady() => InterstitialReady;

    public bool IsReady(string placementId) => RewardReady;

    public void Show(string placementId, ShowOptions options)
    {
        RewardsShown++;
        options.ResultCallback?.Invoke(ShowResult.Finished);
    }

    public void Show() => InterstitialsShown++;

    private sealed class Video : IUnitRewardedVideo
    {
        private readonly FakeAdNetwork _n;

        public Video(FakeAdNetwork n) => _n = n;

        public event Action<object?, AdReward>? Rewarded;

        public void Load(AdRequest request, string unitId)
        {
        }

        public bool IsLoaded() => _n.RewardReady;

        public void Show()
        {
            _n.RewardsShown++;
            Rewarded?.Invoke(this, new AdReward("Reward", 1));
        }
    }

    private sealed class PlacementVideo : IPlacementRewardedVideo
    {
        private readonly FakeAdNetwork _n;

        public PlacementVideo(FakeAdNetwork n) => _n = n;

        public Action? DidLoad { get; set; }

        public Action<string>? DidFailWithError { get; set; }

        public Action? WillLogImpression { get; set; }

        public Action? DidClick { get; set; }

        public void Register(SceneObject owner)
        {
        }

        public void Load()
        {
            if (_n.RewardReady)
            {
                DidLoad?.Invoke();
            }
        }

        public void Show()
        {
            _n.RewardsShown++;
            WillLogImpression?.Invoke();
        }
    }

    private sealed class Interstitial : IUnitInterstitial, IPlacementInterstitial
    {
        private readonly FakeAdNetwork _n;

        public Interstitial(FakeAdNetwork n) => _n = n;

        public Action? DidLoad { get; set; }

        public void Register(SceneObject owner)
        {
        }

        public void Load(AdRequest request)
        {
        }

        public void Load()
        {
            if (_n.InterstitialReady)
            {
                DidLoad?.Invoke();
            }
        }

        public bool IsLoaded() => _n.InterstitialReady;

        public void Show() => _n.InterstitialsShown++;
    }

    private sealed class Banner : IUnitBanner
    {
        private readonly FakeAdNetwork _n;

        public Banner(FakeAdNetwork n) => _n = n;

        public void Load(AdRequest request) => _n.BannerVisible = true;

        public void Show() => _n.BannerVisible = true;

        public void Hide() => _n.BannerVisible = false;
    }
}
