using System.Globalization;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.controls;
using Tavelmoor.Game.kit;

namespace Tavelmoor.Game.desktop;

/// <summary>
/// Where the sample networks show their ads, on top of the game: a banner strip at the bottom, a
/// full-screen interstitial whose close control comes after a few seconds, and a rewarded video with
/// a countdown that can be watched to the end or closed early. Every one says plainly that it is a
/// sample. While a full-screen ad is up it has the input and game time holds still, as a phone pauses a
/// game under a full-screen ad: the game beneath takes no input and no countdown of its own runs down.
/// </summary>
public sealed class SampleAdScreen : Behaviour
{
    /// <summary>Height of the banner strip on the 720 × 1280 canvas (the standard banner at this width).</summary>
    public const float BannerHeight = 100f;

    private static readonly Color Backdrop = new(0.04f, 0.05f, 0.1f);
    private static readonly Color Mark = new(1f, 0.78f, 0.2f);
    private static readonly Color Soft = new(1f, 1f, 1f, 0.75f);

    private Canvas? _canvas;
    private SceneObject? _banner;
    private Label? _bannerText;
    private SceneObject? _interstitial;
    private Label? _interstitialFrom;
    private Label? _interstitialWait;
    private Button? _interstitialClose;
    private SceneObject? _rewarded;
    private Label? _rewardedFrom;
    private Label? _rewardedLeft;
    private Image? _rewardedBar;
    private Button? _learnMore;

    private float _heldScale = 1f;
    private double _elapsed;
    private double _length;
    private int _shownSecond = -1;
    private Action? _onFinished;
    private Action? _onClosed;
    private Action? _onClicked;

    public SampleAdSettings Settings { get; set; } = new();

    public SampleAdKind OnScreen { get; private set; }

    public bool BannerShown => _banner is not null && _banner.ActiveSelf;

    /// <summary>The canvas height the banner takes from the bottom of the game area (0 while none is shown).</summary>
    public float BannerClearance => BannerShown ? BannerHeight : 0f;

    /// <summary>The screen of a world, if the sample networks run in it.</summary>
    public static SampleAdScreen? Of(World world) => world.Registry.First<SampleAdScreen>();

    protected override void OnCreated()
    {
        var w = World;
        _canvas = Object.AddBehaviour(new Canvas { SortOrder = 1000 });
        BuildBanner(w);
        BuildInterstitial(w);
        BuildRewarded(w);
    }

    /// <summary>What the banner strip says (empty before a banner was first shown).</summary>
    internal string BannerText => _bannerText?.Text ?? string.Empty;

    /// <summary>Says on the banner strip what it said in the world told.</summary>
    internal void TakeUpBannerText(string text)
    {
        if (_bannerText is not null && _bannerText.Text != text)
        {
            _bannerText.Text = text;
        }
    }

    /// <summary>Shows or hides the banner strip of <paramref name="network"/>.</summary>
    public void SetBanner(bool visible, string network)
    {
        if (_bannerText is not null && visible)
        {
            _bannerText.Text = "SAMPLE AD  ·  banner of the " + network + " sample network";
        }

        _banner?.SetActive(visible);
    }

    /// <summary>Puts up an interstitial; false when a full-screen ad is already up.</summary>
    public bool ShowInterstitial(string network, Action? closed)
    {
        if (OnScreen != SampleAdKind.None)
        {
            return false;
        }

        _interstitialFrom!.Text = "from the " + network + " sample network";
        _interstitialClose!.Object.SetActive(false);
        Open(SampleAdKind.Interstitial, Settings.InterstitialCloseSeconds, finished: null, closed, clicked: null);
        _interstitial!.SetActive(true);
        return true;
    }

    /// <summary>
    /// Puts up a rewarded video: <paramref name="finished"/> when it plays to the end, <paramref name="closed"/>
    /// when the player closes it first. False when a full-screen ad is already up.
    /// </summary>
    public bool ShowRewarded(string network, Action? finished, Action? closed, Action? clicked)
    {
        if (OnScreen != SampleAdKind.None)
        {
            return false;
        }

        _rewardedFrom!.Text = "from the " + network + " sample network";
        _learnMore!.Object.SetActive(clicked is not null);
        Open(SampleAdKind.Rewarded, Settings.VideoSeconds, finished, closed, clicked);
        _rewarded!.SetActive(true);
        return true;
    }

    /// <summary>The player closes the ad that is up (a rewarded video before its end counts as closed early).</summary>
    public void CloseAd()
    {
        if (OnScreen == SampleAdKind.None || (OnScreen == SampleAdKind.Interstitial && _elapsed < _length))
        {
            return;
        }

        Close(_onClosed);
    }

    protected override void OnFrame()
    {
        if (OnScreen == SampleAdKind.None)
        {
            return;
        }

        // Real time: an ad plays the same whatever the game's clock does beneath it.
        _elapsed += Time.UnscaledDeltaTime;
        if (BackPress.RawPressed(World.Input))
        {
            CloseAd();
            if (OnScreen == SampleAdKind.None)
            {
                return;
            }
        }

        var left = Math.Max(0.0, _length - _elapsed);
        var second = (int)Math.Ceiling(left);
        if (OnScreen == SampleAdKind.Rewarded)
        {
            _rewardedBar!.FillAmount = _length <= 0.0 ? 1f : (float)Math.Clamp(_elapsed / _length, 0.0, 1.0);
            if (left <= 0.0)
            {
                Close(_onFinished);
                return;
            }

            if (second != _shownSecond)
            {
                _shownSecond = second;
                _rewardedLeft!.Text = "Reward in " + second.ToString(CultureInfo.InvariantCulture) + " s";
            }
        }
        else if (second != _shownSecond)
        {
            _shownSecond = second;
            var ready = left <= 0.0;
            _interstitialClose!.Object.SetActive(ready);
            _interstitialWait!.Text = ready ? string.Empty : "You can close this in " + second.ToString(CultureInfo.InvariantCulture) + " s";
        }
    }

    private void Open(SampleAdKind kind, double seconds, Action? finished, Action? closed, Action? clicked)
    {
        OnScreen = kind;
        _elapsed = 0.0;
        _length = seconds;
        _shownSecond = -1;
        _onFinished = finished;
        _onClosed = closed;
        _onClicked = clicked;
        _canvas!.BlocksPointer = true;
        World.Input.Captured = true;
        _heldScale = World.Clock.TimeScale;
        World.Clock.TimeScale = 0f;
        World.Ui.SetFocus(null);
    }

    private void Close(Action? then)
    {
        OnScreen = SampleAdKind.None;
        _interstitial!.SetActive(false);
        _rewarded!.SetActive(false);
        _canvas!.BlocksPointer = false;
        _onFinished = _onClosed = _onClicked = null;

        // Time comes back as it was, unless something set it meanwhile.
        if (World.Clock.TimeScale == 0f)
        {
            World.Clock.TimeScale = _heldScale;
        }

        // The game gets its input back from the next frame on, so the press that closed the ad
        // is not also taken by the game.
        var input = World.Input;
        World.MainThread.Post(() => input.Captured = OnScreen != SampleAdKind.None);
        then?.Invoke();
    }

    private void BuildBanner(World w)
    {
        var holder = w.Create("sampleBannerCanvas", Object.Transform);
        holder.AddBehaviour(new Canvas { SortOrder = 900 });
        _banner = w.Create("sampleBanner", holder.Transform);
        UiKit.Place(_banner.AddBehaviour(new Image { Color = new Color(0.1f, 0.11f, 0.2f, 0.97f) }), UiBox.At(0.5f, 1f).Sized(ScreenInfo.CanvasWidth, BannerHeight).Down(-BannerHeight * 0.5f));
        UiKit.Place(w.Create("sampleBanner.edge", _banner.Transform).AddBehaviour(new Image { Color = Mark }), UiBox.At(0.5f, 0f).Sized(ScreenInfo.CanvasWidth, 4f).Down(2f));
        _bannerText = UiKit.Label(w, "sampleBanner.text", _banner.Transform, string.Empty, new TextLook(26f, Color.White), UiBox.At(0.5f, 0.5f).Sized(680f, 60f));
        _banner.SetActive(false);
    }

    private void BuildInterstitial(World w)
    {
        _interstitial = UiKit.Screen(w, "sampleInterstitial", Object.Transform, Backdrop);
        var t = _interstitial.Transform;
        Tag(w, t, "SAMPLE AD");
        UiKit.Label(w, "sampleInterstitial.title", t, "Sample interstitial", new TextLook(56f, Color.White), UiBox.At(0.5f, 0.36f).Sized(660f, 80f));
        _interstitialFrom = UiKit.Label(w, "sampleInterstitial.from", t, string.Empty, new TextLook(30f, Soft), UiBox.At(0.5f, 0.43f).Sized(660f, 50f));
        UiKit.Label(w, "sampleInterstitial.note", t, "A stand-in for a real advert: nothing is sold here.", new TextLook(28f, Soft), UiBox.At(0.5f, 0.5f).Sized(660f, 50f));
        _interstitialWait = UiKit.Label(w, "sampleInterstitial.wait", t, string.Empty, new TextLook(30f, Mark), UiBox.At(0.5f, 0.72f).Sized(660f, 50f));
        _interstitialClose = UiKit.Button(w, "sampleInterstitial.close", t, CloseAd, UiBox.At(0.5f, 0.72f).Sized(300f, 96f), UiKit.Accent, null, "Close");
        _interstitial.SetActive(false);
    }

    private void BuildRewarded(World w)
    {
        _rewarded = UiKit.Screen(w, "sampleRewarded", Object.Transform, Backdrop);
        var t = _rewarded.Transform;
        Tag(w, t, "SAMPLE AD");
        UiKit.Label(w, "sampleRewarded.title", t, "Sample rewarded video", new TextLook(54f, Color.White), UiBox.At(0.5f, 0.33f).Sized(660f, 80f));
        _rewardedFrom = UiKit.Label(w, "sampleRewarded.from", t, string.Empty, new TextLook(30f, Soft), UiBox.At(0.5f, 0.4f).Sized(660f, 50f));
        UiKit.Panel(w, "sampleRewarded.track", t, new Color(1f, 1f, 1f, 0.18f), UiBox.At(0.5f, 0.5f).Sized(560f, 24f), radius: 12f);
        _rewardedBar = UiKit.Panel(w, "sampleRewarded.bar", t, Mark, UiBox.At(0.5f, 0.5f).Sized(560f, 24f), radius: 12f);
        _rewardedBar.Fill = FillMethod.Horizontal;
        _rewardedBar.FillAmount = 0f;
        _rewardedLeft = UiKit.Label(w, "sampleRewarded.left", t, string.Empty, new TextLook(36f, Color.White), UiBox.At(0.5f, 0.56f).Sized(660f, 60f));
        UiKit.Label(w, "sampleRewarded.note", t, "Watch to the end to go on. Closing early gives no reward.", new TextLook(26f, Soft), UiBox.At(0.5f, 0.62f).Sized(680f, 50f));
        _learnMore = UiKit.Button(w, "sampleRewarded.learnMore", t, () => _onClicked?.Invoke(), UiBox.At(0.5f, 0.72f).Sized(300f, 84f), new Color(0.35f, 0.5f, 0.95f), null, "Learn more");
        UiKit.Button(w, "sampleRewarded.close", t, CloseAd, UiBox.At(0.5f, 0.82f).Sized(300f, 84f), new Color(0.45f, 0.47f, 0.55f), null, "Close early");
        _rewarded.SetActive(false);
    }

    private static void Tag(World w, Transform parent, string text)
    {
        var tag = UiKit.Panel(w, "sampleAd.tag", parent, Mark, UiBox.At(0.5f, 0.2f).Sized(300f, 72f), radius: 36f);
        UiKit.Label(w, "sampleAd.tagText", tag.Transform, text, new TextLook(36f, UiKit.Ink), UiBox.At(0.5f, 0.5f).Sized(300f, 72f));
    }
}
