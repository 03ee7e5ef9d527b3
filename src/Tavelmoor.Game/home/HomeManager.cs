using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Time;
using Tavelmoor.Game.controls;
using Tavelmoor.Game.desktop;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.ads;
using Tavelmoor.Game.daily;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Game.home;

/// <summary>The start screen's controls: play, endless play, sound, rate, share, privacy and the quit pop-up.</summary>
public sealed class HomeManager : Behaviour
{
    public SceneObject? quitPopUp;
    public Button? VolumeBtn;
    public Image? VolumeBtnImg;
    public Sprite? onMusic;
    public Sprite? offMusic;

    /// <summary>The panel this manager runs (hidden when play begins).</summary>
    public SceneObject? panel;

    protected override void OnCreated() => World.Clock.TimeScale = 0f;

    protected override void OnStart()
    {
        if (VolumeBtn is null)
        {
            return;
        }

        var on = World.Store.GetInt(Keys.SoundsOn, 1) != 0;
        ShowPicture(on && !World.Audio.Muted ? onMusic : offMusic);
    }

    protected override void OnFrame()
    {
        // Back asks whether to leave, and back again stays; with the best runs panel or the daily card up, back only closes it.
        if (VolumeBtn is not null && BackPress.Pressed(World.Input) && quitPopUp is not null && !watch.BestRunsPanel.HoldsBack(World) && !DailyCard.HoldsBack(World))
        {
            quitPopUp.SetActive(!quitPopUp.ActiveSelf);
        }
    }

    public void playBtnClick()
    {
        DailyRun.Of(World)?.Leave();
        StartGame(GameState.Arcade, showSlider: true);
    }

    public void playBtnClick_Endless()
    {
        DailyRun.Of(World)?.Leave();
        StartGame(GameState.Endless, showSlider: false);
    }

    /// <summary>The daily card, opened from the home screen: the date, the attempt it gives and the time left.</summary>
    public SceneObject? dailyCard;

    public void onDailyBtnClick() => dailyCard?.SetActive(true);

    /// <summary>Plays the date's tower: a level to a finish that moves none of the level mode's progress.</summary>
    public void playBtnClick_Daily()
    {
        DailyRun.Ensure(World).Choose();
        dailyCard?.SetActive(false);
        StartGame(GameState.Arcade, showSlider: true);
    }

    public void onMusicControll()
    {
        World.Log.Info("......");
        var on = World.Store.GetInt(Keys.SoundsOn, 1) != 0;

        // Muted from the command line the sound stays off, so the picture does too; the stored setting still flips.
        ShowPicture(on || World.Audio.Muted ? offMusic : onMusic);
    }

    public void onRateClick() => WebLink.Open(World, StoreAddress.RatePage(World.Platform.Config));

    /// <summary>Starts the screenshot share.</summary>
    public void onShareClick() => StartRoutine(TakeSSAndShare());

    /// <summary>The clock screenshot names are read from (tests fix it).</summary>
    public Func<DateTime> Now { get; set; } = ScreenshotName.LocalTime;

    /// <summary>The path of the last screenshot written by the share.</summary>
    public string? LastScreenshotPath { get; private set; }

    /// <summary>The share sheet last opened with a screenshot.</summary>
    public ShareSheet? LastShare { get; private set; }

    public void onQuitClick()
    {
        World.Store.SetInt(Keys.IsHome, 0);
        World.Platform.Quit();
    }

    public void onPauseBtnClick() => World.Clock.TimeScale = 0f;

    public void onResumeBtnClick() => World.Clock.TimeScale = 1f;

    /// <summary>There is no scene named "Home": the home screen of the game scene is what the player means.</summary>
    public void onHomeBtnClick()
    {
        World.Clock.TimeScale = 1f;
        World.Store.SetInt(Keys.IsHome, 1);
        World.LoadScene(World.HasScene("Home") ? "Home" : GameEntry.FirstScene);
    }

    /// <summary>
    /// Reloads the scene. The mode is handed on as a restart does, and without a mode the home screen
    /// comes back, so the reload never lands in a scene with nothing to play and nothing to press.
    /// </summary>
    public void onRestartBtnClick()
    {
        World.Clock.TimeScale = 1f;
        var ball = mc.Instance;
        if (ball.gameState == GameState.None)
        {
            World.Store.SetInt(Keys.IsHome, 1);
        }
        else
        {
            ball.StoreMode();
        }

        World.LoadScene(World.ActiveSceneIndex);
    }

    public void playGame() => World.LoadScene(GameEntry.FirstScene);

    public void privacyBtn() => WebLink.Open(World, StoreAddress.PrivacyPage(World.Platform.Config));

    /// <summary>After the frame is drawn, the whole screen goes to a PNG in the data folder and, once written, on to the share sheet.</summary>
    private IEnumerator<Wait> TakeSSAndShare()
    {
        yield return Wait.EndOfFrame;
        var platform = World.Platform;
        var name = ScreenshotName.For(platform.Config.ProductName, Now());
        var path = ScreenshotName.UniquePath(platform.DataFolder, name);
        LastScreenshotPath = path;
        var capture = ScreenshotCapture.Then(World, path, () =>
        {
            LastShare = new ShareSheet(World)
                .AddFile(path)
                .SetSubject("Share")
                .SetText("Awesome! Best game ever " + StoreAddress.Listing(platform.Config));
            LastShare.Share();
        });
        while (capture.MoveNext())
        {
            yield return capture.Current;
        }
    }

    private void StartGame(GameState mode, bool showSlider)
    {
        World.Clock.TimeScale = 1f;
        AllAdManager.Instance?.showBannerAd();
        World.Store.SetInt(Keys.IsHome, 0);
        mc.Instance.gameState = mode;
        UI.Instance.LevelSlider?.SetActive(showSlider);
        panel?.SetActive(false);
        Base.Instance.createScene();
    }

    private void ShowPicture(Sprite? picture)
    {
        if (VolumeBtn?.TargetGraphic is not null)
        {
            VolumeBtn.TargetGraphic.Sprite = picture;
        }

        if (VolumeBtnImg is not null)
        {
            VolumeBtnImg.Sprite = picture;
        }
    }
}
