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

    /// <summary>A load of <paramref name="unitId"/>: after the load time, <paramref name="loaded"/> runs on the main thread if it filled.</summary>
    private void Load(string unitId, Action loaded)
    {
        RequestedUnits.Add(unitId);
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

        public void Load(AdRequest request, string unitId)
        {
            // A new load replaces whatever was loaded; only the latest one counts.
            Loaded = false;

            // Stryker disable once Update : counting the loads down marks the latest one just as well
            var load = ++_load;
            _network.Load(unitId, () => Loaded = load == _load);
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

        public void Load(AdRequest request) => _network.Load(_unit, () => _loaded = true);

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

        public void Load(AdRequest request) => _network.Load(_unit, () =>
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

        private void Apply() => _network._screen.SetBanner(_loaded && !_hidden, DisplayName);
    }
}
