using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.controls;
using Tavelmoor.Game.home;
using Tavelmoor.Game.kit;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;

namespace Tavelmoor.Game.scene;

/// <summary>The in-game screen: the level bar and the score, the start overlay, the corner buttons and the best-scores panel they open.</summary>
public sealed class InGameBar
{
    private static readonly Color CornerButton = new(0f, 0f, 0f, 0.28f);
    private readonly World _w;

    public InGameBar(World world)
    {
        _w = world;
    }

    /// <summary>The bar, the score, the start overlay and the settings column, in that order on the screen.</summary>
    public void Build(UI ui, mc ball, Transform hud)
    {
        BuildLevelBar(ui, ball, hud);
        BuildStartOverlay(ui, hud);
        BuildSettings(ui, hud);
    }

    /// <summary>Home and share in the left corner, over everything else on the in-game screen.</summary>
    public void BuildLeftCorner(UI ui, Transform hud)
    {
        UiKit.Button(_w, "UI.onHomeBtnClick", hud, ui.onHomeBtnClick, UiBox.At(0f, 0f).Sized(84f, 84f).Moved(62f, 62f), CornerButton, Icons.Home);
        UiKit.Button(_w, "UI.onShareClick", hud, ui.onShareClick, UiBox.At(0f, 0f).Sized(84f, 84f).Moved(62f, 160f), CornerButton, Icons.Share);
    }

    /// <summary>The pause control, under the left corner's two: clear of the level bar, the score and the right column.</summary>
    public void BuildPauseButton(SceneObject canvas, Transform hud, DesktopPause pause)
    {
        var button = UiKit.Button(_w, "pauseButton", hud, pause.Pause, UiBox.At(0f, 0f).Sized(84f, 84f).Moved(62f, 258f), CornerButton, Icons.Pause);
        canvas.AddBehaviour(new PauseButton { Control = button.Object, Pause = pause });
    }

    public void BuildLeaderboard(UI ui, Transform root)
    {
        var board = UiKit.Screen(_w, "leaderboardPanel", root, UiKit.Shade);
        ui.leaderboardPanel = board;
        var card = UiKit.Panel(_w, "card", board.Transform, UiKit.Paper, UiBox.At(0.5f, 0.45f).Sized(600f, 520f), radius: 40f);
        UiKit.Label(_w, "title", card.Transform, "Your best", new TextLook(60f, UiKit.Ink), UiBox.At(0.5f, 0f).Sized(560f, 90f).Down(70f));
        var stats = board.AddBehaviour(new HomeStats());
        stats.Best = UiKit.Label(_w, "scores", card.Transform, string.Empty, new TextLook(40f, UiKit.Accent), UiBox.At(0.5f, 0f).Sized(560f, 80f).Down(220f));
        stats.Level = UiKit.Label(_w, "level", card.Transform, string.Empty, new TextLook(40f, UiKit.Ink), UiBox.At(0.5f, 0f).Sized(560f, 80f).Down(320f));
        UiKit.Button(_w, "leaderboardPanel.close", card.Transform, () => board.SetActive(false), UiBox.At(0.5f, 0.86f).Sized(240f, 84f), UiKit.Accent, null, "Close");
        board.SetActive(false);
    }

    private void BuildLevelBar(UI ui, mc ball, Transform root)
    {
        var slider = _w.Create("LevelSlider", root);
        UiKit.Place(slider.AddBehaviour(new UiPanel()), UiBox.At(0.5f, 0f).Sized(560f, 90f).Down(70f));
        ui.LevelSlider = slider;
        UiKit.Panel(_w, "bar", slider.Transform, new Color(1f, 1f, 1f, 0.35f), UiBox.At(0.5f, 0.5f).Sized(360f, 26f), radius: 13f);
        var fill = UiKit.Panel(_w, "progression", slider.Transform, ui.colorStart, UiBox.At(0.5f, 0.5f).Sized(360f, 26f), radius: 13f);
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        ball.progression = fill;
        var start = UiKit.Panel(_w, "pointStart", slider.Transform, ui.colorStart, UiBox.At(0.5f, 0.5f).Sized(72f, 72f).Moved(-200f, 0f), radius: 36f);
        ui.pointStart = start.Transform;
        var end = UiKit.Panel(_w, "pointEnd", slider.Transform, new Color(1f, 1f, 1f, 0.9f), UiBox.At(0.5f, 0.5f).Sized(72f, 72f).Moved(200f, 0f), radius: 36f);
        ui.pointEnd = end.Transform;
        ball.levelFrom = UiKit.Label(_w, "levelFrom", start.Transform, "1", new TextLook(36f, Color.White), UiBox.At(0.5f, 0.5f).Sized(72f, 72f));
        ball.levelTo = UiKit.Label(_w, "levelTo", end.Transform, "2", new TextLook(36f, UiKit.Ink), UiBox.At(0.5f, 0.5f).Sized(72f, 72f));
        ball.dailyFrom = Mark(start.Transform, "dailyFrom", Icons.Star, Color.White);
        ball.dailyTo = Mark(end.Transform, "dailyTo", Icons.Flag, UiKit.Ink);

        // The glow belongs to the bar: where the bar is hidden (Endless) no glow may linger by the Home button.
        var glow = _w.Create("psGrow", slider.Transform);
        ui.psGrow = glow.AddBehaviour(new ParticleEffect
        {
            Looping = true, RatePerSecond = 30f, Lifetime = 0.5f, Speed = 0.05f, Size = 0.03f, EndSize = 0f, Spread = 180f,
            StartColor = ui.colorStart,
        });
        ui.psGrow.Play();

        var score = UiKit.Label(_w, "scoreText", root, "0", new TextLook(120f, Color.White), UiBox.At(0.5f, 0f).Sized(600f, 140f).Down(190f));
        score.Shadow = new Color(0f, 0f, 0f, 0.25f);
        ball.scoreText = score;
    }

    // A picture in one of the bar's circles, hidden until the daily tower is built.
    private SceneObject Mark(Transform circle, string name, Sprite icon, Color color)
    {
        var mark = _w.Create(name, circle).AddBehaviour(new Image { Sprite = icon, Color = color });
        UiKit.Place(mark, UiBox.At(0.5f, 0.5f).Sized(44f, 44f));
        mark.Object.SetActive(false);
        return mark.Object;
    }

    private void BuildStartOverlay(UI ui, Transform root)
    {
        var menu = UiKit.Screen(_w, "mainMenu", root);
        ui.mainMenu = menu;
        UiKit.FullScreenButton(_w, "UI.Play", menu.Transform, ui.Play);
        var hint = UiKit.Label(_w, "hint", menu.Transform, ControlTexts.StartKeys, new TextLook(44f, Color.White), UiBox.At(0.5f, 0.8f).Sized(640f, 70f));
        hint.Shadow = new Color(0f, 0f, 0f, 0.3f);
        menu.AddBehaviour(new ControlHint { Line = hint, Keys = ControlTexts.StartKeys, Pad = ControlTexts.StartPad });
        var hand = _w.Create("hand", menu.Transform).AddBehaviour(new Image { Sprite = Icons.Hand, Color = Color.White });
        UiKit.Place(hand, UiBox.At(0.5f, 0.86f).Sized(96f, 96f));
    }

    /// <summary>The right column: settings, and under it the sound and trophy buttons it shows; the shop shares the sound button's place.</summary>
    private void BuildSettings(UI ui, Transform root)
    {
        UiKit.Button(_w, "UI.SettingsClicked", root, ui.SettingsClicked, UiBox.At(1f, 0f).Sized(84f, 84f).Moved(-62f, 62f), CornerButton, Icons.Gear);
        var sound = UiKit.PictureButton(_w, "soundButton", root, ui.SoundsClicked, UiBox.At(1f, 0f).Sized(84f).Moved(-62f, 160f), Icons.SoundOnButton);
        ui.soundButton = sound.Object;
        ui.VolumeBtn = sound;
        var gc = UiKit.Button(_w, "gcButton", root, ui.ShowGC, UiBox.At(1f, 0f).Sized(84f, 84f).Moved(-62f, 258f), CornerButton, Icons.Trophy);
        ui.gcButton = gc.Object;
        var shop = UiKit.Button(_w, "shopButton", root, ui.ShopClicked, UiBox.At(1f, 0f).Sized(84f, 84f).Moved(-62f, 160f), CornerButton, Icons.Cart);
        ui.shopButton = shop.Object;
        sound.Object.SetActive(false);
        gc.Object.SetActive(false);
    }
}
