using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.ads.networks;

namespace Tavelmoor.Game.desktop;

/// <summary>
/// "Brambling", the sample network addressed by placements: a new ad object per request, registered with
/// a scene object whose going away silences it; a rewarded video logs its impression as it starts.
/// Callbacks arrive through the runtime's worker thread and the main-thread queue.
/// </summary>
public sealed class SamplePlacementNetwork : IPlacementAdNetwork
{
    public const string DisplayName = "Brambling";

    private readonly SampleAdRuntime _runtime;
    private readonly SampleAdScreen _screen;
    private readonly SampleDice _dice;

    public SamplePlacementNetwork(SampleAdRuntime runtime, SampleAdScreen screen, SampleDice dice)
    {
        _runtime = runtime;
        _screen = screen;
        _dice = dice;
    }

    /// <summary>Every placement a load named, in order (never logged: it is there for tests).</summary>
    public List<string> LoadedPlacements { get; } = new();

    private readonly List<string> _loadedKinds = new();

    public IPlacementInterstitial CreateInterstitial(string placementId) => new Interstitial(this, placementId);

    public IPlacementRewardedVideo CreateRewardedVideo(string placementId) => new RewardedVideo(this, placementId);

    /// <summary>Where this network and an adapter holding these flags and ads stand.</summary>
    internal SamplePlacementState Describe(bool interstitialReady, bool rewardReady, object? interstitial, object? rewarded) =>
        new(_dice.Seed, _dice.Draws, _loadedKinds.ToArray(), interstitialReady, rewardReady, Ad(interstitial), Ad(rewarded));

    /// <summary>
    /// Stands where <paramref name="state"/> says (its dice were made standing there), asking for nothing, the adapter
    /// naming the placement of each kind (<paramref name="placementOf"/>).
    /// </summary>
    internal void TakeUp(SamplePlacementState state, Func<string, string> placementOf)
    {
        foreach (var kind in state.Loaded)
        {
            _loadedKinds.Add(kind);
            LoadedPlacements.Add(placementOf(kind));
        }
    }

    /// <summary>Marks an ad this network made loaded or not, as it stood in the world told.</summary>
    internal static void TakeUpLoaded(object? ad, bool loaded)
    {
        if (ad is PlacementAd placementAd)
        {
            placementAd.TakeUpLoaded(loaded);
        }
    }

    private static SampleAdUnitState? Ad(object? ad) => ad is PlacementAd p ? new SampleAdUnitState(p.IsLoaded) : null;

    /// <summary>Runs <paramref name="callback"/> on the main thread after <paramref name="seconds"/>, unless the owner has gone.</summary>
    private void Deliver(Func<SceneObject?> owner, double seconds, Func<Action?> callback) =>
        _runtime.After(seconds, () =>
        {
            if (owner() is { IsAlive: true })
            {
                callback()?.Invoke();
            }
        });

    private abstract class PlacementAd
    {
        protected PlacementAd(SamplePlacementNetwork network, string placement)
        {
            Network = network;
            Placement = placement;
        }

        public Action? DidLoad { get; set; }

        protected SamplePlacementNetwork Network { get; }

        protected string Placement { get; }

        protected SceneObject? Owner { get; private set; }

        protected bool Loaded { get; set; }

        public bool IsLoaded => Loaded;

        public void TakeUpLoaded(bool loaded) => Loaded = loaded;

        public void Register(SceneObject owner) => Owner = owner;

        public void Load()
        {
            Network.LoadedPlacements.Add(Placement);
            Network._loadedKinds.Add(Kind);
            var outcome = Network._dice.Load();
            Network.Deliver(() => Owner, Network._dice.Settings.LoadSeconds, () =>
            {
                Loaded = outcome == SampleOutcome.Filled;
                return Loaded ? DidLoad : Failed(outcome);
            });
        }

        protected abstract string Kind { get; }

        protected abstract Action? Failed(SampleOutcome outcome);

        protected bool TakeForShow()
        {
            if (!Loaded)
            {
                return false;
            }

            Loaded = false;
            return !Network._dice.ShowFails();
        }
    }

    private sealed class Interstitial : PlacementAd, IPlacementInterstitial
    {
        public Interstitial(SamplePlacementNetwork network, string placement)
            : base(network, placement)
        {
        }

        protected override string Kind => SampleAdRequest.Interstitial;

        public void Show()
        {
            if (TakeForShow())
            {
                Network._screen.ShowInterstitial(DisplayName, closed: null);
            }
        }

        protected override Action? Failed(SampleOutcome outcome) => null;
    }

    private sealed class RewardedVideo : PlacementAd, IPlacementRewardedVideo
    {
        public RewardedVideo(SamplePlacementNetwork network, string placement)
            : base(network, placement)
        {
        }

        public Action<string>? DidFailWithError { get; set; }

        public Action? WillLogImpression { get; set; }

        public Action? DidClick { get; set; }

        protected override string Kind => SampleAdRequest.Rewarded;

        public void Show()
        {
            if (!TakeForShow())
            {
                return;
            }

            var shown = Network._screen.ShowRewarded(
                DisplayName,
                finished: null,
                closed: null,
                clicked: () => Network.Deliver(() => Owner, 0, () => DidClick));
            if (shown)
            {
                Network.Deliver(() => Owner, 0, () => WillLogImpression);
            }
        }

        protected override Action? Failed(SampleOutcome outcome)
        {
            var error = outcome == SampleOutcome.NoFill ? "No fill" : "Network error";
            var report = DidFailWithError;
            return report is null ? null : () => report(error);
        }
    }
}
