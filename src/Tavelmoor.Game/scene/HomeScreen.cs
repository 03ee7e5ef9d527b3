using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.controls;
using Tavelmoor.Game.home;
using Tavelmoor.Game.kit;
using Tavelmoor.Game.round;
using Tavelmoor.Game.watch;

namespace Tavelmoor.Game.scene;

/// <summary>The home screen: title, level and best scores, the two modes, sound, rate, share and privacy, and the leave question.</summary>
public sealed class HomeScreen
{
    private readonly World _w;

    public HomeScreen(World world)
    {
        _w = world;
    }

    /// <summary>The home screen is a canvas of its own over everything else; while it is up nothing below takes a click.</summary>
    public SceneObject Build()
    {
        var panel = _w.Create("HomeScreen");
        panel.AddBehaviour(new Canvas { SortOrder = 20, BlocksPointer = true });
        panel.AddBehaviour(new Image { Color = new Color(0.05f, 0.05f, 0.15f, 0.25f) }).Stretch();
        var manager = panel.AddBehaviour(new HomeManager { onMusic = Icons.SoundOnButton, offMusic = Icons.SoundOffButton, panel = panel });
        // The title, level and best stand low enough to leave a toast room above them, under the coins.
        var title = UiKit.Label(_w, "title", panel.Transform, "TAVELMOOR", new TextLook(104f, Color.White), UiBox.At(0.5f, 0.19f).Sized(700f, 110f).Down(35f));
        title.Shadow = new Color(0.2f, 0f, 0.2f, 0.35f);
        UiKit.Button(_w, "HomeManager.playBtnClick", panel.Transform, manager.playBtnClick, UiBox.At(0.5f, 0.565f).Sized(420f, 120f), UiKit.Accent, Icons.Play, "Play");
        UiKit.Button(_w, "HomeManager.playBtnClick_Endless", panel.Transform, manager.playBtnClick_Endless, UiBox.At(0.5f, 0.672f).Sized(420f, 110f), new Color(0.35f, 0.5f, 0.95f), Icons.Infinity, "Endless");
        manager.VolumeBtn = UiKit.PictureButton(_w, "VolumeBtn", panel.Transform, () => SoundFromHome(manager), UiBox.At(0.3f, 0.84f).Sized(100f), Icons.SoundOnButton);
        UiKit.Button(_w, "HomeManager.onRateClick", panel.Transform, manager.onRateClick, UiBox.At(0.5f, 0.84f).Sized(100f, 100f), new Color(0f, 0f, 0f, 0.3f), Icons.Star);
        UiKit.Button(_w, "HomeManager.onShareClick", panel.Transform, manager.onShareClick, UiBox.At(0.7f, 0.84f).Sized(100f, 100f), new Color(0f, 0f, 0f, 0.3f), Icons.Share);
        UiKit.Button(_w, "HomeManager.privacyBtn", panel.Transform, manager.privacyBtn, UiBox.At(0.5f, 0.93f).Sized(220f, 64f), new Color(0f, 0f, 0f, 0.25f), null, "Privacy");

        var stats = panel.AddBehaviour(new HomeStats());
        stats.Level = UiKit.Label(_w, "homeLevel", panel.Transform, "Level 1", new TextLook(52f, Color.White), UiBox.At(0.5f, 0.28f).Sized(600f, 70f).Down(30f));
        stats.Best = UiKit.Label(_w, "homeBest", panel.Transform, "Best 0", new TextLook(34f, new Color(1f, 1f, 1f, 0.85f)), UiBox.At(0.5f, 0.325f).Sized(640f, 44f).Down(24f));
        panel.AddBehaviour(new MenuKeys { Screen = panel, Layer = 10 });
        // The control lines sit in the gap between Endless and the round buttons, which a banner lifts to just under them.
        ControlTexts.Lines(_w, panel.Transform, 0.747f, new Color(1f, 1f, 1f, 0.92f));

        // A canvas of its own above the home screen: drawn over everything on it (the shelf included) and
        // taking every click while it is up.
        var quit = UiKit.Screen(_w, "quitPopUp", panel.Transform, UiKit.Shade);
        quit.AddBehaviour(new Canvas { SortOrder = 21, BlocksPointer = true });
        manager.quitPopUp = quit;
        var card = UiKit.Panel(_w, "card", quit.Transform, UiKit.Paper, UiBox.At(0.5f, 0.45f).Sized(560f, 320f), radius: 36f);
        UiKit.Label(_w, "ask", card.Transform, "Leave the game?", new TextLook(52f, UiKit.Ink), UiBox.At(0.5f, 0.3f).Sized(520f, 80f));
        UiKit.Button(_w, "HomeManager.onQuitClick", card.Transform, manager.onQuitClick, UiBox.At(0.3f, 0.72f).Sized(200f, 90f), UiKit.Accent, null, "Quit");
        UiKit.Button(_w, "quitPopUp.cancel", card.Transform, () => quit.SetActive(false), UiBox.At(0.7f, 0.72f).Sized(200f, 90f), new Color(0.55f, 0.6f, 0.7f), null, "Stay");
        quit.SetActive(false);
        BuildDaily(panel, manager);
        var bestRuns = BestRunsScreen.Build(_w, panel.Transform);
        UiKit.Button(_w, "bestRuns.open", panel.Transform, bestRuns.Open, UiBox.At(0f, 0f).Sized(170f, 72f).Moved(319f, 56f), new Color(0f, 0f, 0f, 0.3f), Icons.Trophy, "Best");
        return panel;
    }

    /// <summary>The daily tower's button in the free top-left corner, and its card on a canvas of its own above the home screen.</summary>
    private void BuildDaily(SceneObject panel, HomeManager manager)
    {
        UiKit.Button(_w, "HomeManager.onDailyBtnClick", panel.Transform, manager.onDailyBtnClick, UiBox.At(0f, 0f).Sized(190f, 72f).Moved(119f, 56f), new Color(0.98f, 0.68f, 0.2f), Icons.Star, "Daily");
        var shade = UiKit.Screen(_w, "dailyCard", panel.Transform, UiKit.Shade);
        shade.AddBehaviour(new Canvas { SortOrder = 21, BlocksPointer = true });
        manager.dailyCard = shade;
        var card = UiKit.Panel(_w, "card", shade.Transform, UiKit.Paper, UiBox.At(0.5f, 0.45f).Sized(600f, 520f), radius: 36f);
        UiKit.Label(_w, "dailyTitle", card.Transform, "Daily tower", new TextLook(56f, UiKit.Ink), UiBox.At(0.5f, 0.14f).Sized(560f, 80f));
        var lines = shade.AddBehaviour(new DailyCard());
        lines.date = UiKit.Label(_w, "dailyDate", card.Transform, string.Empty, new TextLook(32f, UiKit.Ink), UiBox.At(0.5f, 0.3f).Sized(560f, 50f));
        lines.status = UiKit.Label(_w, "dailyStatus", card.Transform, string.Empty, new TextLook(32f, UiKit.Ink), UiBox.At(0.5f, 0.42f).Sized(560f, 50f));
        lines.timeLeft = UiKit.Label(_w, "dailyTimeLeft", card.Transform, string.Empty, new TextLook(32f, new Color(0.35f, 0.35f, 0.45f)), UiBox.At(0.5f, 0.54f).Sized(560f, 50f));
        var play = UiKit.Button(_w, "HomeManager.playBtnClick_Daily", card.Transform, manager.playBtnClick_Daily, UiBox.At(0.32f, 0.8f).Sized(240f, 100f), UiKit.Accent, Icons.Play, "Play");
        var close = UiKit.Button(_w, "dailyCard.close", card.Transform, lines.Close, UiBox.At(0.73f, 0.8f).Sized(200f, 100f), new Color(0.55f, 0.6f, 0.7f), null, "Close");

        // The ring shows dark on the light card.
        play.FocusColor = UiKit.Ink;
        close.FocusColor = UiKit.Ink;

        // Over the home screen's keys (10) and its quit question (11): the arrows and Enter stay on the card's two buttons.
        shade.AddBehaviour(new MenuKeys { Screen = shade, Layer = 12, Contained = true, First = play });
        shade.SetActive(false);
    }

    /// <summary>The home sound button swaps its picture first, then the in-game toggle flips the stored value.</summary>
    private static void SoundFromHome(HomeManager manager)
    {
        manager.onMusicControll();
        UI.Instance.SoundsClicked();
    }
}
