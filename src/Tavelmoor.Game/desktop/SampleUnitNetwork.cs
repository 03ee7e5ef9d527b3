using Tavelmoor.Game.ads.networks;

namespace Tavelmoor.Game.desktop;

/// <summary>
/// "Lanternfly", the sample network addressed by ad units: a shared rewarded video, an interstitial per
/// request and a bottom banner that appears by itself once loaded. Results arrive through the runtime's
/// worker thread and the main-thread queue.
/// </summary>
public sealed class SampleUnitNetwork : IUnitAdNetwork
{
    public const string DisplayName = "Lanternfly";

    private readonly SampleAdRuntime _runtime;
    private readonly SampleAdScreen _screen;
    private readonly SampleDice _dice;
    private readonly SharedVideo _rewarded;
    private readonly List<string> _requestedKinds = new();

    public SampleUnitNetwork(SampleAdRuntime runtime, SampleAdScreen screen, SampleDice dice)
    {
        _runtime = runtime;
        _screen = screen;
        _dice = dice;
        _rewarded = new SharedVideo(this);
    }

    public bool Initialized { get; private set; }

    /// <summary>Every unit a request named, in order (never logged: it is there for tests).</summary>
    public List<string> RequestedUnits { get; } = new();

    public IUnitRewardedVideo RewardedVideo => _rewarded;

    public void Initialize(string appId) => Initialized = true;

    public IUnitInterstitial CreateInterstitial(string unitId) => new Interstitial(this, unitId);

    public IUnitBanner CreateBanner(string unitId, BannerSlot slot) => new Banner(this, unitId);

    /// <summary>Where this network and the adapter's <paramref name="interstitial"/> and <paramref name="banner"/> stand.</summary>
    internal SampleUnitState Describe(IUnitInterstitial? interstitial, IUnitBanner? banner) => new(
        _dice.Seed,
        _dice.Draws,
        Initialized,
        _requestedKinds.ToArray(),
        _rewarded.Loads,
        _rewarded.IsLoaded(),
        interstitial is Interstitial i ? new SampleAdUnitState(i.IsLoaded()) : null,
        banner is Banner b ? new SampleAdUnitState(b.Loaded, b.Hidden) : null);

    /// <summary>
    /// Stands where <paramref name="state"/> says (its dice were made standing there), asking for nothing, the adapter
    /// naming the unit of each kind (<paramref name="unitOf"/>); returns the adapter's interstitial and banner as they
    /// stood, the banner's strip shown or hidden as it was.
    /// </summary>
    internal (IUnitInterstitial? Interstitial, IUnitBanner? Banner) TakeUp(SampleUnitState state, Func<string, string> unitOf)
    {
        Initialized = state.Initialized;
        foreach (var kind in state.Requested)
        {
            _requestedKinds.Add(kind);
            RequestedUnits.Add(unitOf(kind));
        }

        _rewarded.TakeUp(state.RewardedLoads, state.RewardedLoaded);
        var interstitial = state.Interstitial is { } i ? new Interstitial(this, unitOf(SampleAdRequest.Interstitial)) { Loaded = i.Loaded } : null;
        Banner? banner = null;
        if (state.Banner is { } b)
        {
            banner = new Banner(this, unitOf(SampleAdRequest.Banner)) { Loaded = b.Loaded, Hidden = b.Hidden };
            banner.Apply();
        }

        return (interstitial, banner);
    }

    /// <summary>A load of <paramref name="unitId"/>: after the load time, <paramref name="loaded"/> runs on the main thread if it filled.</summary>
    private void Load(string unitId, string kind, Action loaded)
    {
        RequestedUnits.Add(unitId);
        _requestedKinds.Add(kind);
        var outcome = _dice.Load();
        _runtime.After(_dice.Settings.LoadSeconds, () =>
        {
            if (outcome == SampleOutcome.Filled)
            {
                loaded();
            }
        });
    }

    private sealed class SharedVideo : IUnitRewardedVideo
    {
        private readonly SampleUnitNetwork _network;
        private int _load;

        public SharedVideo(SampleUnitNetwork network) => _network = network;

        public event Action<object?, AdReward>? Rewarded;

        private bool Loaded { get; set; }

        public int Loads => _load;

        public void TakeUp(int loads, bool loaded)
        {
            _load = loads;
            Loaded = loaded;
        }

        public void Load(AdRequest request, string unitId)
        {
            // A new load replaces whatever was loaded; only the latest one counts.
            Loaded = false;

            // Stryker disable once Update : counting the loads down marks the latest one just as well
            var load = ++_load;
            _network.Load(unitId, SampleAdRequest.Rewarded, () => Loaded = load == _load);
        }

        public bool IsLoaded() => Loaded;

        public void Show()
        {
            if (!Loaded)
            {
                return;
            }

            Loaded = false;
            if (_network._dice.ShowFails())
            {
                return;
            }

            var runtime = _network._runtime;
            _network._screen.ShowRewarded(
                DisplayName,
                finished: () => runtime.After(0, () => Rewarded?.Invoke(this, new AdReward("Reward", 1))),
                closed: null,
                clicked: null);
        }
    }

    private sealed class Interstitial : IUnitInterstitial
    {
        private readonly SampleUnitNetwork _network;
        private readonly string _unit;
        private bool _loaded;

        public Interstitial(SampleUnitNetwork network, string unit)
        {
            _network = network;
            _unit = unit;
        }

        public bool Loaded
        {
            init => _loaded = value;
        }

        public void Load(AdRequest request) => _network.Load(_unit, SampleAdRequest.Interstitial, () => _loaded = true);

        public bool IsLoaded() => _loaded;

        public void Show()
        {
            if (!_loaded)
            {
                return;
            }

            _loaded = false;
            if (!_network._dice.ShowFails())
            {
                _network._screen.ShowInterstitial(DisplayName, closed: null);
            }
        }
    }

    private sealed class Banner : IUnitBanner
    {
        private readonly SampleUnitNetwork _network;
        private readonly string _unit;
        private bool _loaded;
        private bool _hidden;

        public Banner(SampleUnitNetwork network, string unit)
        {
            _network = network;
            _unit = unit;
        }

        public bool Loaded
        {
            get => _loaded;
            init => _loaded = value;
        }

        public bool Hidden
        {
            get => _hidden;
            init => _hidden = value;
        }

        public void Load(AdRequest request) => _network.Load(_unit, SampleAdRequest.Banner, () =>
        {
            _loaded = true;
            Apply();
        });

        public void Show()
        {
            _hidden = false;
            Apply();
        }

        public void Hide()
        {
            _hidden = true;
            Apply();
        }

        public void Apply() => _network._screen.SetBanner(_loaded && !_hidden, DisplayName);
    }
}
