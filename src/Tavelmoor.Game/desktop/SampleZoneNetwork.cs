using Tavelmoor.Game.ads.networks;

namespace Tavelmoor.Game.desktop;

/// <summary>
/// "Kestrel", the sample video network: once initialised it keeps its default placement and
/// "rewardedVideo" loaded by itself (again after each show or failed load). A named placement reports
/// failed, skipped or finished to its show's result handler, through the runtime's worker thread and
/// the main-thread queue.
/// </summary>
public sealed class SampleZoneNetwork : IZoneVideoNetwork
{
    public const string DisplayName = "Kestrel";

    /// <summary>The named placement this network serves besides its default one.</summary>
    public const string RewardedPlacement = "rewardedVideo";

    private readonly SampleAdRuntime _runtime;
    private readonly SampleAdScreen _screen;
    private readonly SampleDice _dice;
    private bool _defaultReady;
    private bool _rewardedReady;
    private readonly List<SampleFetch> _fetching = new();

    public SampleZoneNetwork(SampleAdRuntime runtime, SampleAdScreen screen, SampleDice dice)
    {
        _runtime = runtime;
        _screen = screen;
        _dice = dice;
    }

    public bool Initialized { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        if (Initialized)
        {
            return;
        }

        Initialized = true;
        Fetch(isDefault: true);
        Fetch(isDefault: false);
    }

    /// <summary>Loads in flight: results of the runtime's that a resume point can tell.</summary>
    internal int FetchingCount => _fetching.Count;

    /// <summary>Where this network stands.</summary>
    internal SampleZoneState Describe() => new(_dice.Seed, _dice.Draws, Initialized, _defaultReady, _rewardedReady, _fetching.ToArray());

    /// <summary>
    /// Stands where <paramref name="state"/> says (its dice were made standing there), asking for nothing new: the
    /// loads in flight there fall due here when and in the order they did there.
    /// </summary>
    internal void TakeUp(SampleZoneState state)
    {
        Initialized = state.Initialized;
        _defaultReady = state.DefaultReady;
        _rewardedReady = state.RewardedReady;
        foreach (var fetch in state.Fetching)
        {
            _fetching.Add(fetch);
            _runtime.TakeUp(fetch.Due, fetch.Order, () => Fetched(fetch));
        }
    }

    public bool IsReady() => _defaultReady;

    public bool IsReady(string placementId) => placementId == RewardedPlacement && _rewardedReady;

    public void Show(string placementId, ShowOptions options)
    {
        if (!IsReady(placementId))
        {
            return;
        }

        _rewardedReady = false;
        Fetch(isDefault: false);
        var report = options.ResultCallback;
        void Result(ShowResult r) => _runtime.After(0, () => report?.Invoke(r));
        if (_dice.ShowFails() || !_screen.ShowRewarded(DisplayName, finished: () => Result(ShowResult.Finished), closed: () => Result(ShowResult.Skipped), clicked: null))
        {
            Result(ShowResult.Failed);
        }
    }

    public void Show()
    {
        if (!_defaultReady)
        {
            return;
        }

        _defaultReady = false;
        Fetch(isDefault: true);
        if (!_dice.ShowFails())
        {
            _screen.ShowInterstitial(DisplayName, closed: null);
        }
    }

    /// <summary>The network's own caching: it loads a placement and tries again after a failed load.</summary>
    private void Fetch(bool isDefault)
    {
        var filled = _dice.Load() == SampleOutcome.Filled;
        SampleFetch? fetch = null;
        var (due, order) = _runtime.Scheduled(_dice.Settings.LoadSeconds, () => Fetched(fetch!));
        fetch = new SampleFetch(isDefault, filled, due, order);
        _fetching.Add(fetch);
    }

    private void Fetched(SampleFetch fetch)
    {
        _fetching.Remove(fetch);
        if (!fetch.Filled)
        {
            Fetch(fetch.IsDefault);
        }
        else if (fetch.IsDefault)
        {
            _defaultReady = true;
        }
        else
        {
            _rewardedReady = true;
        }
    }
}
