using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.ads.networks;

namespace Tavelmoor.Game.Tests.Ads.Networks;

/// <summary>
/// All three kinds of network in one: ready when told, and a rewarded video pays out at once
/// (the unit network's reward, the placement network's impression, the video network's finish) unless
/// told to hold the video network's result. Every request is recorded as "kind:identifier".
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

    public int BannersCreated { get; private set; }

    public List<string> Requests { get; } = new();

    /// <summary>When false, a named placement's show keeps its options for the test to answer.</summary>
    public bool FinishAtOnce { get; set; } = true;

    public ShowOptions? HeldOptions { get; private set; }

    public int DefaultPlacementShows { get; private set; }

    /// <summary>When true, the placement network's rewarded loads wait in <see cref="HeldLoads"/> to be finished by the test.</summary>
    public bool HoldLoads { get; set; }

    public List<Action> HeldLoads { get; } = new();

    /// <summary>Each initialisation, as "app:id" (unit network) or "game:id:test mode" (video network).</summary>
    public List<string> Initializations { get; } = new();

    public IUnitRewardedVideo RewardedVideo => _video;

    public void Initialize(string appId) => Initializations.Add("app:" + appId);

    public void Initialize(string gameId, bool testMode) => Initializations.Add("game:" + gameId + ":" + (testMode ? "test" : "live"));

    public IUnitInterstitial CreateInterstitial(string unitId) => new Interstitial(this, "interstitial:" + unitId);

    public IUnitBanner CreateBanner(string unitId, BannerSlot slot)
    {
        BannersCreated++;
        Requests.Add("banner:" + unitId);
        return new Banner(this);
    }

    IPlacementInterstitial IPlacementAdNetwork.CreateInterstitial(string placementId) => new Interstitial(this, "placementInterstitial:" + placementId);

    public IPlacementRewardedVideo CreateRewardedVideo(string placementId) => new PlacementVideo(this, "placementRewarded:" + placementId);

    public bool IsReady() => InterstitialReady;

    public bool IsReady(string placementId) => RewardReady;

    public void Show(string placementId, ShowOptions options)
    {
        RewardsShown++;
        HeldOptions = options;
        if (FinishAtOnce)
        {
            options.ResultCallback?.Invoke(ShowResult.Finished);
        }
    }

    public void Show()
    {
        InterstitialsShown++;
        DefaultPlacementShows++;
    }

    private sealed class Video : IUnitRewardedVideo
    {
        private readonly FakeAdNetwork _n;

        public Video(FakeAdNetwork n) => _n = n;

        public event Action<object?, AdReward>? Rewarded;

        public void Load(AdRequest request, string unitId) => _n.Requests.Add("rewarded:" + unitId);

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
        private readonly string _request;

        public PlacementVideo(FakeAdNetwork n, string request)
        {
            _n = n;
            _request = request;
        }

        public Action? DidLoad { get; set; }

        public Action<string>? DidFailWithError { get; set; }

        public Action? WillLogImpression { get; set; }

        public Action? DidClick { get; set; }

        public void Register(SceneObject owner)
        {
        }

        public void Load()
        {
            _n.Requests.Add(_request);
            if (_n.HoldLoads)
            {
                _n.HeldLoads.Add(() => DidLoad?.Invoke());
            }
            else if (_n.RewardReady)
            {
                DidLoad?.Invoke();
            }
            else
            {
                DidFailWithError?.Invoke("No fill");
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
        private readonly string _request;

        public Interstitial(FakeAdNetwork n, string request)
        {
            _n = n;
            _request = request;
        }

        public Action? DidLoad { get; set; }

        public void Register(SceneObject owner)
        {
        }

        public void Load(AdRequest request) => _n.Requests.Add(_request);

        public void Load()
        {
            _n.Requests.Add(_request);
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
