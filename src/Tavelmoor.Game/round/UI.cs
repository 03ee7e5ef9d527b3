using System.Numerics;
using Tavelmoor.Engine.Audio;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Time;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.ads;
using Tavelmoor.Game.desktop;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.home;
using Tavelmoor.Game.play;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Game.round;

/// <summary>
/// The in-game screen: the progress bar with its travelling glow, the start overlay, the settings group,
/// the sound toggle, the rate, home and share controls, the spin wheel panel and the revive offer.
/// </summary>
public sealed class UI : BaseSceneManager<UI>
{
    public AudioSource? clickAudio;
    public ParticleEffect? psGrow;
    private ParticleEffect? psGrowMM;
    public Color colorEnd = Color.White;
    public Color colorStart = Color.White;
    public Transform? pointEnd;
    public Transform? pointStart;
    public SceneObject? mainMenu;
    public SceneObject? gcButton;
    public SceneObject? shopButton;
    public SceneObject? soundButton;
    public SceneObject? reviveBlock;
    public Image? filledImage;
    public SceneObject? SpinWheel;
    public Button? VolumeBtn;
    public Image? VolumeBtnImg;
    public Sprite? onMusic;
    public Sprite? offMusic;
    public SceneObject? LevelSlider;

    /// <summary>The leaderboard screen of the social service.</summary>
    public SceneObject? leaderboardPanel;

    protected override void OnCreated()
    {
        if (AllAdManager.Instance is not null)
        {
            AllAdManager.Instance.counter = 0;
        }
    }

    protected override void OnStart()
    {
        psGrowMM = psGrow;
        var store = World.Store;
        World.Audio.Volume = !store.HasKey(Keys.SoundsOn) || store.GetInt(Keys.SoundsOn, 1) == 1 ? 1f : 0f;

        // The toggle is built with one picture; it must show what the store holds from the first frame.
        ShowSoundPicture();
    }

    protected override void OnFrame()
    {
        var count = Base.Instance.platforms.Count;
        var a = mc.Instance.currentPlayformId / (float)(count - 1);
        if (!float.IsFinite(a))
        {
            a = 0f;
        }

        var c = Color.Lerp(colorStart, colorEnd, a);
        var progression = mc.Instance.progression;
        if (progression is not null)
        {
            progression.FillAmount = a;
            progression.Color = c;
        }

        var startImage = pointStart?.Object.GetBehaviour<Image>();
        if (startImage is not null)
        {
            startImage.Color = c;
        }

        if (psGrowMM is not null)
        {
            psGrowMM.StartColor = c;
        }

        PlaceGlow(a);
    }

    protected override void OnAppQuitting() => World.Store.DeleteKey(Keys.IsHome);

    /// <summary>Begins play: the tower takes swipes from now on and the start overlay goes.</summary>
    public void Play()
    {
        mc.Instance.isGameStarted = true;
        mainMenu?.SetActive(false);
        if (Tavelmoor.Game.daily.DailyRun.Of(World) is { Active: true } daily)
        {
            daily.StartAttempt();
        }
    }

    public void SettingsClicked()
    {
        World.Log.Info("Button Click.....");
        var open = soundButton is not null && soundButton.ActiveInHierarchy;
        soundButton?.SetActive(!open);
        gcButton?.SetActive(!open);
        shopButton?.SetActive(open);
        clickAudio?.Play();
    }

    public void SoundsClicked()
    {
        World.Log.Info("Button Click.....");
        var store = World.Store;
        var on = store.HasKey(Keys.SoundsOn) && store.GetInt(Keys.SoundsOn, 1) != 1;
        store.SetInt(Keys.SoundsOn, on ? 1 : 0);
        World.Audio.Volume = on ? 1f : 0f;
        ShowSoundPicture();
        clickAudio?.Play();
    }

    public void ShowGC()
    {
        leaderboardPanel?.SetActive(true);
        clickAudio?.Play();
    }

    public void StartRateUs() => ShowRateUs();

    public void ShowRateUs() => WebLink.Open(World, StoreAddress.RatePage(World.Platform.Config));

    public void ShopClicked()
    {
    }

    public void WheelofFortune() => SpinWheel?.SetActive(true);

    public void Spin() => StartRoutine(SpinRoutine());

    public void onHomeBtnClick()
    {
        World.Clock.TimeScale = 1f;
        if (AllAdManager.Instance is not null)
        {
            AllAdManager.Instance.counter = 0;
        }

        World.Store.SetInt(Keys.IsHome, 1);
        AllAdManager.Instance?.hideBannerAd();
        World.LoadScene(World.ActiveSceneIndex);
    }

    public void onShareClick() => ShareIntent.shareApp();

    /// <summary>Starts the four-second revive countdown.</summary>
    public void ShowRevive() => StartRoutine(ReviveCountdown());

    public void onShowVideoAd()
    {
        var ads = AllAdManager.Instance;
        if (ads is not null && ads.isRewardAdReady())
        {
            ads.showRewardAd();
            ads.counter++;
        }
    }

    public void Revive()
    {
        if (filledImage is not null)
        {
            filledImage.FillAmount = 1f;
        }

        reviveBlock?.SetActive(false);
        ReviveSuccessful(true);
    }

    public void ReviveSuccessful(bool success)
    {
        if (!success)
        {
            return;
        }

        if (filledImage is not null)
        {
            filledImage.FillAmount = 1f;
        }

        reviveBlock?.SetActive(false);
        mc.Instance.Revive();
    }

    internal IEnumerator<Wait> ReviveCountdown()
    {
        var remaining = 4.0f;
        if (filledImage is not null)
        {
            filledImage.FillAmount = 1f;
        }

        reviveBlock?.SetActive(true);
        while (remaining > 0f)
        {
            remaining -= Time.DeltaTime;
            if (filledImage is not null)
            {
                filledImage.FillAmount = remaining * 0.25f;
            }

            yield return Wait.NextFrame;
        }

        reviveBlock?.SetActive(false);
        if (filledImage is not null)
        {
            filledImage.FillAmount = 1f;
        }
    }

    /// <summary>The stored sound state on the toggle; a run muted from the command line shows muted whatever is stored.</summary>
    private void ShowSoundPicture()
    {
        var on = World.Store.GetInt(Keys.SoundsOn, 1) == 1 && !World.Audio.Muted;
        var picture = on ? onMusic : offMusic;
        if (VolumeBtn?.TargetGraphic is not null)
        {
            VolumeBtn.TargetGraphic.Sprite = picture;
        }

        if (VolumeBtnImg is not null)
        {
            VolumeBtnImg.Sprite = picture;
        }
    }

    private static IEnumerator<Wait> SpinRoutine()
    {
        yield return Wait.NextFrame;
    }

    private void PlaceGlow(float a)
    {
        if (psGrow is null || pointStart is null || pointEnd is null)
        {
            return;
        }

        var camera = Camera.Main(World);
        if (camera is null)
        {
            return;
        }

        var s = CanvasPoint(pointStart);
        var e = CanvasPoint(pointEnd);
        var p0 = camera.ScreenToWorld(new Vector3(s.X, s.Y, 1f));
        var p1 = camera.ScreenToWorld(new Vector3(e.X, e.Y, 1f));
        var t = Math.Clamp(a + 0.01f, 0f, 1f);
        psGrow.Transform.Position = p0 + ((p1 - p0) * t);
    }

    private static Vector2 CanvasPoint(Transform t)
    {
        var element = t.Object.GetBehaviour<UiElement>();
        return element is null ? new Vector2(t.Position.X, t.Position.Y) : element.CanvasRect.Center;
    }
}
