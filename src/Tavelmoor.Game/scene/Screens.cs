using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.content;
using Tavelmoor.Game.controls;
using Tavelmoor.Game.desktop;
using Tavelmoor.Game.home;
using Tavelmoor.Game.kit;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;
using Tavelmoor.Game.settings;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Game.scene;

/// <summary>
/// Puts the game's screens on the canvas: the in-game bar, the result cards, the home screen with its shelf and
/// the overlays, then the keys and the pause that work across them. The order they are made in is their draw order.
/// </summary>
public sealed class Screens
{
    private readonly World _w;
    private readonly SoundBank _sounds;
    private readonly TuningContent _tuning;

    public Screens(World world, SoundBank sounds, TuningContent tuning)
    {
        _w = world;
        _sounds = sounds;
        _tuning = tuning;
    }

    public void Build(mc ball, Base tower, MainCamera camera, SceneObject background, SceneObject? preview)
    {
        var canvas = UiKit.Canvas(_w, "UI", 10);
        var ui = canvas.AddBehaviour(new UI
        {
            colorStart = new Color(1f, 0.55f, 0.3f),
            colorEnd = new Color(0.35f, 0.85f, 0.55f),
            clickAudio = GameScene.Sound(canvas, "clickAudio", _sounds.Click),
            onMusic = Icons.SoundOnButton,
            offMusic = Icons.SoundOffButton,
        });

        var hud = UiKit.Screen(_w, "hud", canvas.Transform);
        var bar = new InGameBar(_w);
        bar.Build(ui, ball, hud.Transform);
        var animNext = new ResultCards(_w).Build(ui, ball, camera, canvas);
        bar.BuildLeaderboard(ui, canvas.Transform);
        bar.BuildLeftCorner(ui, hud.Transform);
        ball.social = new SocialService(_w.MainThread);

        ball.HomeScreen = new HomeScreen(_w).Build();
        new RewardShelf(_w).Build(ball, ball.HomeScreen.Transform);
        canvas.AddBehaviour(new HomeCover { Home = ball.HomeScreen, Hud = hud, Preview = preview, Tower = tower });
        var (developer, developerConfirm) = new Overlays(_w).Build(ball);
        var back = canvas.AddBehaviour(new BackKey());
        back.Panels.Add(ui.SpinWheel!);
        back.Panels.Add(ui.leaderboardPanel!);
        back.Panels.Add(developer);
        back.Panels.Add(developerConfirm);
        back.Pause = BuildPause(ball, ui, animNext, back.Panels);
        BuildSettings(ball, ui, hud, back.Pause);
        bar.BuildPauseButton(canvas, hud.Transform, back.Pause);
        canvas.AddBehaviour(new ControlDevice());
        var start = canvas.AddBehaviour(new StartKeys { Screen = ui });
        start.Blockers.Add(ball.HomeScreen);
        BuildMenuKeys(ball, ui, animNext, developer, developerConfirm);
        _w.Create("restartScene").AddBehaviour(new restartScene { HomeScreen = ball.HomeScreen });
        _ = background;
    }

    /// <summary>
    /// The settings panel and its three ways in: a gear on the home screen, a button under the in-game settings column
    /// and a gear on the pause card. Opened from play it pauses first, so it always closes back onto the pause card.
    /// </summary>
    private void BuildSettings(mc ball, UI ui, SceneObject hud, DesktopPause pause)
    {
        var panel = SettingsScreen.Build(_w);
        panel.PauseFirst = pause.Pause;
        pause.Blockers.Add(panel.Screen!);
        // Beside the coins and no lower than them: the toast's band under them stays clear down to the title.
        UiKit.Button(_w, "settings.open", ball.HomeScreen!.Transform, panel.Open, UiBox.At(1f, 0f).Sized(72f, 72f).Moved(-56f, 56f), new Color(0f, 0f, 0f, 0.3f), Icons.Gear);
        var column = UiKit.Button(_w, "UI.settingsPanel", hud.Transform, panel.Open, UiBox.At(1f, 0f).Sized(84f, 84f).Moved(-62f, 356f), new Color(0f, 0f, 0f, 0.28f), Icons.Gear);
        column.Object.SetActive(false);
        hud.AddBehaviour(new ShowWith { Leader = ui.gcButton, Follower = column.Object });
        var card = pause.Card!.Transform.Find("card") ?? pause.Card.Transform;
        var onCard = UiKit.Button(_w, "DesktopPause.Settings", card, panel.Open, UiBox.At(1f, 0f).Sized(84f, 84f).Moved(-62f, 62f), new Color(0.35f, 0.5f, 0.95f), Icons.Gear);
        onCard.FocusColor = UiKit.Ink;

        var mark = UiKit.Label(_w, "assistMark", hud.Transform, "Assist: 80 % speed", new TextLook(UiKit.SmallestText, Color.White), UiBox.At(0.5f, 0f).Sized(400f, 44f).Down(280f));
        mark.Shadow = new Color(0f, 0f, 0f, 0.35f);
        mark.Object.SetActive(false);
        hud.AddBehaviour(new AssistMark { Mark = mark.Object });

        var daily = UiKit.Label(_w, "dailyMark", hud.Transform, string.Empty, new TextLook(UiKit.SmallestText, Color.White), UiBox.At(0.5f, 0f).Sized(480f, 44f).Down(324f));
        daily.Shadow = new Color(0f, 0f, 0f, 0.35f);
        daily.Object.SetActive(false);
        hud.AddBehaviour(new daily.DailyMark { Mark = daily });

        var ghostHint = UiKit.Label(_w, "ghostHint", hud.Transform, string.Empty, new TextLook(UiKit.SmallestText, Color.White), UiBox.At(0.5f, 0f).Sized(560f, 44f).Down(368f));
        ghostHint.Shadow = new Color(0f, 0f, 0f, 0.35f);
        ghostHint.Object.SetActive(false);
        if (_w.Registry.First<watch.GhostBall>() is { } ghost)
        {
            ghost.Hint = ghostHint;
        }
    }

    /// <summary>
    /// Keys and gamepad on every screen over play: each screen's controls take the focus in turn, the screen's main
    /// control first, and never a control of the screen below it. A question over a screen has the higher layer.
    /// </summary>
    private void BuildMenuKeys(mc ball, UI ui, SceneObject animNext, SceneObject developer, SceneObject developerConfirm)
    {
        Keys(ball.restartMenu!, 1, "mc.Restart");
        Keys(ball.winMenu!, 1, "mc.nextLevelOpen");
        Keys(animNext, 1, null);
        Keys(ui.reviveBlock!, 2, "UI.onShowVideoAd");
        Keys(ui.SpinWheel!, 3, "UI.Spin");
        Keys(ui.leaderboardPanel!, 4, null);
        Keys(developer, 40, null);
        Keys(developerConfirm, 41, "developerConfirm.cancel");
        if (ball.HomeScreen?.GetBehaviour<HomeManager>()?.quitPopUp is { } quit)
        {
            Keys(quit, 11, "quitPopUp.cancel");
        }

        // The ring shows dark on the light cards.
        foreach (var name in (string[])["quitPopUp.cancel", "HomeManager.onQuitClick", "leaderboardPanel.close", "developerConfirm.wipe", "developerConfirm.cancel"])
        {
            if (Find(_w, name) is { } b)
            {
                b.FocusColor = UiKit.Ink;
            }
        }
    }

    private void Keys(SceneObject screen, int layer, string? first) =>
        screen.AddBehaviour(new MenuKeys { Screen = screen, Layer = layer, Contained = true, First = first is null ? null : Find(_w, first) });

    private static Button? Find(World world, string name)
    {
        var all = world.Registry.All(typeof(Button));
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is Button b && b.Object.Name == name)
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>The desktop pause, ruled out while the home screen, a result card, the revive offer or a panel is up.</summary>
    private DesktopPause BuildPause(mc ball, UI ui, SceneObject animNext, List<SceneObject> panels)
    {
        var pause = PauseScreen.Build(_w, ball);
        pause.Blockers.AddRange([ball.HomeScreen!, ball.restartMenu!, ball.winMenu!, ui.reviveBlock!, animNext]);
        pause.Blockers.AddRange(panels);
        return pause;
    }
}
