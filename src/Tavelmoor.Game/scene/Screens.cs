using System.Numerics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Engine.Animation;
using Tavelmoor.Game.content;
using Tavelmoor.Game.desktop;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.home;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Game.scene;

/// <summary>The in-game screen, the result screens and the home screen, laid out on the canvas.</summary>
public sealed class Screens
{
    private static readonly Color White = Color.White;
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
        BuildHud(ui, ball, hud.Transform);
        BuildStartOverlay(ui, hud.Transform);
        BuildSettings(ui, hud.Transform);
        BuildFail(ui, ball, canvas.Transform);
        BuildWin(ball, canvas.Transform);
        // One best-score label serves both result cards: it sits in the right column both share.
        var best = UiKit.Label(_w, "best", canvas.Transform, "0", 56f, UiKit.Ink, 0.5f, 0f, 260f, 80f, CardTop + ValueRow);
        best.Offset = new Vector2(ColumnOffset, CardTop + ValueRow);
        ball.best = best;
        var showBest = best.Object.AddBehaviour(new ShowWithAny { Element = best });
        showBest.Watched.Add(ball.restartMenu!);
        showBest.Watched.Add(ball.winMenu!);
        var animNext = UiKit.Button(_w, "animatedWin.next", canvas.Transform, ball.nextLevelOpen, 0.5f, 0.8f, 380f, 110f, new Color(0.3f, 0.78f, 0.5f), Icons.Play, "Next level");
        animNext.Object.SetActive(false);
        canvas.AddBehaviour(new AnimatedWinContinue { Ball = ball, Camera = camera, Control = animNext.Object });
        BuildRevive(ui, canvas.Transform);
        BuildSpinWheel(ui, canvas.Transform);
        canvas.AddBehaviour(new ResultKeys { Ball = ball, Screen = ui });
        BuildLeaderboard(ui, canvas.Transform);
        UiKit.Button(_w, "UI.onHomeBtnClick", hud.Transform, ui.onHomeBtnClick, 0f, 0f, 84f, 84f, new Color(0f, 0f, 0f, 0.28f), Icons.Home).Offset = new Vector2(62f, 62f);
        UiKit.Button(_w, "UI.onShareClick", hud.Transform, ui.onShareClick, 0f, 0f, 84f, 84f, new Color(0f, 0f, 0f, 0.28f), Icons.Share).Offset = new Vector2(62f, 160f);
        ball.social = new desktop.SocialService(_w.MainThread);

        ball.HomeScreen = BuildHome();
        BuildRewards(ball, ball.HomeScreen.Transform);
        canvas.AddBehaviour(new HomeCover { Home = ball.HomeScreen, Hud = hud, Preview = preview, Tower = tower });
        var top = UiKit.Canvas(_w, "OverlayCanvas", 30);
        BuildToast(top.Transform);
        var (developer, developerConfirm) = BuildDeveloperPanel(ball, top.Transform);
        var back = canvas.AddBehaviour(new BackKey());
        back.Panels.Add(ui.SpinWheel!);
        back.Panels.Add(ui.leaderboardPanel!);
        back.Panels.Add(developer);
        back.Panels.Add(developerConfirm);
        back.Pause = BuildPause(ball, ui, animNext.Object, back.Panels);
        _w.Create("restartScene").AddBehaviour(new restartScene { HomeScreen = ball.HomeScreen });
        _ = background;
    }

    /// <summary>The desktop pause, ruled out while the home screen, a result card, the revive offer or a panel is up.</summary>
    private DesktopPause BuildPause(mc ball, UI ui, SceneObject animNext, List<SceneObject> panels)
    {
        var pause = PauseScreen.Build(_w, ball);
        pause.Blockers.AddRange([ball.HomeScreen!, ball.restartMenu!, ball.winMenu!, ui.reviveBlock!, animNext]);
        pause.Blockers.AddRange(panels);
        return pause;
    }

    private void BuildHud(UI ui, mc ball, Transform root)
    {
        var slider = _w.Create("LevelSlider", root);
        UiKit.Place(slider.AddBehaviour(new UiPanel()), 0.5f, 0f, 560f, 90f, 0f, 70f);
        ui.LevelSlider = slider;
        UiKit.Panel(_w, "bar", slider.Transform, new Color(1f, 1f, 1f, 0.35f), 0.5f, 0.5f, 360f, 26f, 13f);
        var fill = UiKit.Panel(_w, "progression", slider.Transform, ui.colorStart, 0.5f, 0.5f, 360f, 26f, 13f);
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        ball.progression = fill;
        var start = UiKit.Panel(_w, "pointStart", slider.Transform, ui.colorStart, 0.5f, 0.5f, 72f, 72f, 36f, 0f);
        start.Offset = new Vector2(-200f, 0f);
        ui.pointStart = start.Transform;
        var end = UiKit.Panel(_w, "pointEnd", slider.Transform, new Color(1f, 1f, 1f, 0.9f), 0.5f, 0.5f, 72f, 72f, 36f, 0f);
        end.Offset = new Vector2(200f, 0f);
        ui.pointEnd = end.Transform;
        ball.levelFrom = UiKit.Label(_w, "levelFrom", start.Transform, "1", 36f, White, 0.5f, 0.5f, 72f, 72f);
        ball.levelTo = UiKit.Label(_w, "levelTo", end.Transform, "2", 36f, UiKit.Ink, 0.5f, 0.5f, 72f, 72f);

        // The glow belongs to the bar: where the bar is hidden (Endless) no glow may linger by the Home button.
        var glow = _w.Create("psGrow", slider.Transform);
        ui.psGrow = glow.AddBehaviour(new ParticleEffect
        {
            Looping = true, RatePerSecond = 30f, Lifetime = 0.5f, Speed = 0.05f, Size = 0.03f, EndSize = 0f, Spread = 180f,
            StartColor = ui.colorStart,
        });
        ui.psGrow.Play();

        var score = UiKit.Label(_w, "scoreText", root, "0", 120f, White, 0.5f, 0f, 600f, 140f, 190f);
        score.Shadow = new Color(0f, 0f, 0f, 0.25f);
        ball.scoreText = score;
    }

    private void BuildStartOverlay(UI ui, Transform root)
    {
        var menu = UiKit.Screen(_w, "mainMenu", root);
        ui.mainMenu = menu;
        UiKit.FullScreenButton(_w, "UI.Play", menu.Transform, ui.Play);
        var hint = UiKit.Label(_w, "hint", menu.Transform, "Drag to turn the tower", 44f, White, 0.5f, 0.8f, 640f, 70f);
        hint.Shadow = new Color(0f, 0f, 0f, 0.3f);
        var hand = _w.Create("hand", menu.Transform).AddBehaviour(new Image { Sprite = Icons.Hand, Color = White });
        UiKit.Place(hand, 0.5f, 0.86f, 96f, 96f);
    }

    private void BuildSettings(UI ui, Transform root)
    {
        var btn = new Color(0f, 0f, 0f, 0.28f);
        UiKit.Button(_w, "UI.SettingsClicked", root, ui.SettingsClicked, 1f, 0f, 84f, 84f, btn, Icons.Gear, dy: 0f).Offset = new Vector2(-62f, 62f);
        var sound = UiKit.PictureButton(_w, "soundButton", root, ui.SoundsClicked, 1f, 0f, 84f, Icons.SoundOnButton);
        sound.Offset = new Vector2(-62f, 160f);
        ui.soundButton = sound.Object;
        ui.VolumeBtn = sound;
        var gc = UiKit.Button(_w, "gcButton", root, ui.ShowGC, 1f, 0f, 84f, 84f, btn, Icons.Trophy);
        gc.Offset = new Vector2(-62f, 258f);
        ui.gcButton = gc.Object;
        var shop = UiKit.Button(_w, "shopButton", root, ui.ShopClicked, 1f, 0f, 84f, 84f, btn, Icons.Cart);
        shop.Offset = new Vector2(-62f, 160f);
        ui.shopButton = shop.Object;
        sound.Object.SetActive(false);
        gc.Object.SetActive(false);
    }

    private void BuildFail(UI ui, mc ball, Transform root)
    {
        var menu = UiKit.Screen(_w, "restartMenu", root, UiKit.Shade);
        ball.restartMenu = menu;
        var card = ResultCard(menu.Transform);
        UiKit.Label(_w, "title", card.Transform, "Try again", 64f, UiKit.Ink, 0.5f, 0f, 560f, 90f, 70f);
        var pct = UiKit.Label(_w, "restartPercentage", card.Transform, "0%", 96f, UiKit.Accent, 0.5f, 0f, 560f, 120f, 180f);
        ball.restartPercentage = pct;
        UiKit.Panel(_w, "fillerBack", card.Transform, new Color(0f, 0f, 0f, 0.08f), 0.5f, 0f, 460f, 24f, 12f, 265f);
        var filler = UiKit.Panel(_w, "filler", card.Transform, UiKit.Accent, 0.5f, 0f, 460f, 24f, 12f, 265f);
        filler.Fill = FillMethod.Horizontal;
        ball.filler = filler;
        ball.gameoverScoreText = ScoreColumns(card.Transform, "gameoverScoreText");
        var record = UiKit.Label(_w, "newRecord", card.Transform, "NEW RECORD!", 44f, UiKit.Accent, 0.5f, 0f, 560f, 120f, 505f);
        record.Object.SetActive(false);
        ball.newRecord = record;
        BuildCoinFlight(ball, menu.Transform);
        UiKit.Button(_w, "mc.Restart", menu.Transform, ball.Restart, 0.5f, 0.72f, 380f, 110f, UiKit.Accent, Icons.Retry, "Restart");
        UiKit.Button(_w, "UI.onHomeBtnClick", menu.Transform, ui.onHomeBtnClick, 0.5f, 0.82f, 96f, 96f, new Color(0f, 0f, 0f, 0.35f), Icons.Home);
        ball.loadingAnim = UiKit.Label(_w, "loadingAnim", menu.Transform, "Ad coming up...", 32f, White, 0.5f, 0.9f, 500f, 50f).Object;
        ball.loadingAnim.SetActive(false);

        menu.SetActive(false);
    }

    /// <summary>The coin count in the fail card's corner, and the coins that fly to it from the score while the restart runs.</summary>
    private void BuildCoinFlight(mc ball, Transform menu)
    {
        // Right of the percentage, which is short and centred, so nothing on the card moves.
        var count = new Vector2(572f, CardTop + 180f);
        var coins = _w.Create("coinCount", menu);
        UiKit.Place(coins.AddBehaviour(new Image { Sprite = Icons.Coin }), 0f, 0f, 44f, 44f, count.X - 48f, count.Y);
        var number = UiKit.Label(_w, "coinCountText", menu, "0", 36f, UiKit.Ink, 0f, 0f, 120f, 50f);
        number.Align = TextAlign.Left;
        number.Offset = new Vector2(count.X + 34f, count.Y);
        coins.AddBehaviour(new CoinLabel { Label = number, Ball = ball });
        var gain = UiKit.Label(_w, "coinGain", menu, string.Empty, 24f, UiKit.Accent, 0f, 0f, 400f, 36f);
        gain.Align = TextAlign.Right;
        gain.Offset = new Vector2(440f, count.Y + 50f);
        gain.Alpha = 0f;

        var flight = menu.Object.AddBehaviour(new CoinFlight
        {
            Ball = ball,
            Gain = gain,
            From = new Vector2(360f - ColumnOffset, CardTop + ValueRow + 40f),
            To = new Vector2(count.X - 48f, count.Y),
        });
        for (var i = 0; i < 8; i++)
        {
            var coin = _w.Create("flyingCoin" + i, menu).AddBehaviour(new Image { Sprite = Icons.Coin });
            UiKit.Place(coin, 0f, 0f, 48f, 48f);
            coin.Alpha = 0f;
            flight.Coins.Add(coin);
        }
    }

    /// <summary>The revive offer: drawn over the fail card, which it hides while it runs.</summary>
    private void BuildRevive(UI ui, Transform root)
    {
        var revive = UiKit.Screen(_w, "reviveBlock", root, new Color(0.06f, 0.05f, 0.14f, 0.97f));
        ui.reviveBlock = revive;
        UiKit.Label(_w, "reviveTitle", revive.Transform, "Continue?", 72f, White, 0.5f, 0.24f, 600f, 100f).Shadow = new Color(0f, 0f, 0f, 0.3f);
        var ring = _w.Create("filledImage", revive.Transform).AddBehaviour(new Image { Color = UiKit.Accent, Fill = FillMethod.Radial, Sprite = new Sprite("ring", SpriteShape.Ring(0.5f, 0.5f, 0.48f, 0.08f)) });
        UiKit.Place(ring, 0.5f, 0.43f, 300f, 300f);
        ui.filledImage = ring;
        UiKit.Button(_w, "UI.onShowVideoAd", revive.Transform, ui.onShowVideoAd, 0.5f, 0.43f, 190f, 190f, new Color(1f, 1f, 1f, 0.15f), Icons.Video);
        UiKit.Label(_w, "reviveHint", revive.Transform, "Watch a video to go on", 34f, new Color(1f, 1f, 1f, 0.8f), 0.5f, 0.6f, 600f, 60f);
        revive.SetActive(false);
    }

    private void BuildWin(mc ball, Transform root)
    {
        var menu = UiKit.Screen(_w, "winMenu", root, UiKit.Shade);
        ball.winMenu = menu;
        var card = ResultCard(menu.Transform);
        ball.levelText = UiKit.Label(_w, "levelText", card.Transform, "Level 1 passed", 58f, UiKit.Ink, 0.5f, 0f, 560f, 90f, 80f);
        var star = _w.Create("star", card.Transform).AddBehaviour(new Image { Sprite = Icons.Star, Color = new Color(1f, 0.8f, 0.25f) });
        UiKit.Place(star, 0.5f, 0f, 150f, 150f, 0f, 205f);
        ball.levelCompleteScoreText = ScoreColumns(card.Transform, "levelCompleteScoreText");
        UiKit.Button(_w, "mc.nextLevelOpen", menu.Transform, ball.nextLevelOpen, 0.5f, 0.72f, 380f, 110f, new Color(0.3f, 0.78f, 0.5f), Icons.Play, "Next");
        ball.winloadingAnim = UiKit.Label(_w, "winloadingAnim", menu.Transform, "Ad coming up...", 32f, White, 0.5f, 0.9f, 500f, 50f).Object;
        ball.winloadingAnim.SetActive(false);
        menu.SetActive(false);
    }

    /// <summary>
    /// The reward shelf: six charms bought with coins in order. The scene shows what the saved data says is
    /// already unlocked, so a reload never hides a bought charm, and offers the unlock when it is affordable.
    /// </summary>
    private void BuildRewards(mc ball, Transform home)
    {
        var charms = new (Sprite Icon, Color Colour)[]
        {
            (Icons.Star, new Color(1f, 0.82f, 0.25f)), (Icons.Heart, new Color(1f, 0.35f, 0.45f)), (Icons.Gem, new Color(0.35f, 0.85f, 1f)),
            (Icons.Bolt, new Color(1f, 0.9f, 0.3f)), (Icons.Moon, new Color(0.75f, 0.7f, 1f)), (Icons.Crown, new Color(1f, 0.65f, 0.2f)),
        };
        var unlocked = _w.Store.GetInt(Keys.CurrentObjectLevel, 0);
        var shelf = UiKit.Panel(_w, "rewardShelf", home, new Color(0f, 0f, 0f, 0.22f), 0.5f, 0.415f, 600f, 110f, 55f);
        for (var i = 0; i < charms.Length; i++)
        {
            var x = (i - ((charms.Length - 1) * 0.5f)) * 92f;
            var slot = _w.Create("slot" + i, shelf.Transform).AddBehaviour(new Image { Sprite = Icons.Lock, Color = new Color(1f, 1f, 1f, 0.6f) });
            UiKit.Place(slot, 0.5f, 0.5f, 58f, 58f, x, 0f);
            var charm = _w.Create("reward" + i, shelf.Transform);
            var img = charm.AddBehaviour(new Image { Sprite = charms[i].Icon, Color = charms[i].Colour });
            UiKit.Place(img, 0.5f, 0.5f, 76f, 76f, x, 0f);
            // The home screen holds game time still; the charm must still pop in when it is bought.
            charm.AddBehaviour(new Animator { UnscaledTime = true }).AddClip(Clips.Appear());
            charm.SetActive(i < unlocked);
            ball.objects.Add(charm);
        }

        var coins = _w.Create("coins", home);
        var coinIcon = coins.AddBehaviour(new Image { Sprite = Icons.Coin });
        UiKit.Place(coinIcon, 1f, 0f, 56f, 56f, -200f, 62f);
        var coinText = UiKit.Label(_w, "currency", home, "0", 44f, Color.White, 1f, 0f, 150f, 60f, 62f);
        coinText.Align = TextAlign.Left;
        coinText.Offset = new Vector2(-87f, 62f);
        coinText.Shadow = new Color(0f, 0f, 0f, 0.3f);
        coins.AddBehaviour(new CoinLabel { Label = coinText, Ball = ball });

        var unlock = UiKit.Button(_w, "mc.LevelUp", home, ball.LevelUp, 0.5f, 0.483f, 300f, 68f, new Color(1f, 0.7f, 0.2f), Icons.Coin, "Unlock");
        var price = UiKit.Label(_w, "levelUpText", unlock.Transform, "0", 32f, UiKit.Ink, 1f, 0.5f, 90f, 60f);
        price.Offset = new Vector2(-30f, 0f);
        ball.AnimatedButton = unlock.Object;
        ball.levelUpText = price;
        var prices = ball.currencyList;
        var next = prices.Count == 0 ? int.MaxValue : prices[Math.Clamp(unlocked, 0, prices.Count - 1)];
        price.SetNumber(next);
        unlock.Object.SetActive(unlocked < charms.Length && _w.Store.GetInt(Keys.Currency, 0) >= next);

        var hint = UiKit.Label(_w, "shelfHint", home, string.Empty, 30f, Color.White, 0.5f, 0.483f, 640f, 60f);
        hint.Shadow = new Color(0f, 0f, 0f, 0.3f);
        home.Object.AddBehaviour(new ShelfHint { Ball = ball, Label = hint, Unlock = unlock.Object });
    }

    private const float CardTop = 238f;
    private const float ValueRow = 400f;
    private const float ColumnOffset = 140f;

    /// <summary>The card both result screens share, so their score and best columns line up.</summary>
    private Image ResultCard(Transform menu)
    {
        var card = UiKit.Panel(_w, "card", menu, UiKit.Paper, 0.5f, 0f, 600f, 600f, 40f);
        card.Pivot = new Vector2(0.5f, 0f);
        card.Offset = new Vector2(0f, CardTop);
        return card;
    }

    /// <summary>"SCORE" and "BEST" captions over two values; the score value is returned, the best value is shared.</summary>
    private Label ScoreColumns(Transform card, string scoreName)
    {
        var muted = new Color(0.45f, 0.45f, 0.55f);
        UiKit.Label(_w, "scoreCaption", card, "SCORE", 30f, muted, 0.5f, 0f, 240f, 50f, ValueRow - 55f).Offset = new Vector2(-ColumnOffset, ValueRow - 55f);
        UiKit.Label(_w, "bestCaption", card, "BEST", 30f, muted, 0.5f, 0f, 240f, 50f, ValueRow - 55f).Offset = new Vector2(ColumnOffset, ValueRow - 55f);
        var score = UiKit.Label(_w, scoreName, card, "0", 56f, UiKit.Accent, 0.5f, 0f, 260f, 80f, ValueRow);
        score.Offset = new Vector2(-ColumnOffset, ValueRow);
        return score;
    }

    private void BuildSpinWheel(UI ui, Transform root)
    {
        var wheel = UiKit.Screen(_w, "SpinWheel", root, new Color(0.06f, 0.05f, 0.14f, 0.96f));
        ui.SpinWheel = wheel;
        UiKit.Label(_w, "title", wheel.Transform, "Lucky spin", 72f, White, 0.5f, 0.16f, 640f, 100f).Shadow = new Color(0f, 0f, 0f, 0.3f);
        var colours = new[] { new Color(1f, 0.33f, 0.45f), new Color(1f, 0.78f, 0.25f), new Color(0.35f, 0.6f, 1f), new Color(0.35f, 0.85f, 0.55f) };
        var shapes = new List<SpriteShape> { SpriteShape.Circle(0.5f, 0.5f, 0.5f, Color.White) };
        for (var i = 0; i < 8; i++)
        {
            shapes.Add(SpriteShape.Arc(0.5f, 0.5f, 0.46f, 0.4f, i * 45f, 45f, colours[i % colours.Length]));
        }

        shapes.Add(SpriteShape.Circle(0.5f, 0.5f, 0.1f, Color.White));
        shapes.Add(SpriteShape.Ring(0.5f, 0.5f, 0.5f, 0.03f, new Color(1f, 1f, 1f, 0.9f)));
        var disc = _w.Create("wheel", wheel.Transform).AddBehaviour(new Image { Color = White, Sprite = new Sprite("wheel", shapes.ToArray()) });
        UiKit.Place(disc, 0.5f, 0.44f, 480f, 480f);
        var pointer = _w.Create("pointer", wheel.Transform).AddBehaviour(new Image
        {
            Color = White,
            Sprite = new Sprite("pointer", SpriteShape.Triangle(new Vector2(0.1f, 0.05f), new Vector2(0.9f, 0.05f), new Vector2(0.5f, 0.95f))),
        });
        UiKit.Place(pointer, 0.5f, 0.44f, 56f, 64f, 0f, -262f);
        UiKit.Button(_w, "UI.Spin", wheel.Transform, ui.Spin, 0.5f, 0.7f, 320f, 100f, UiKit.Accent, null, "Spin");

        // The wheel takes the place of the next-level reload, so it also offers the way on.
        UiKit.Button(_w, "SpinWheel.next", wheel.Transform, () => _w.LoadScene(_w.ActiveSceneName), 0.5f, 0.8f, 320f, 90f, new Color(0.3f, 0.78f, 0.5f), Icons.Play, "Next");
        wheel.SetActive(false);
    }

    /// <summary>The home sound button swaps its picture first, then the in-game toggle flips the stored value.</summary>
    private static void SoundFromHome(HomeManager manager)
    {
        manager.onMusicControll();
        UI.Instance.SoundsClicked();
    }

    private void BuildToast(Transform root)
    {
        // Near the top, between the corner buttons of the in-game screen: it covers no control on any screen, and
        // the ad banner has the bottom.
        var panel = UiKit.Panel(_w, "toast", root, new Color(0.08f, 0.08f, 0.16f, 0.9f), 0.5f, 0f, 500f, 92f, 26f, 150f);
        var label = UiKit.Label(_w, "toastText", panel.Transform, string.Empty, 22f, White, 0.5f, 0.5f, 484f, 88f);
        label.Bold = false;
        panel.Alpha = 0f;
        panel.Object.AddBehaviour(new desktop.Toast { Label = label, Panel = panel });
    }

    private void BuildLeaderboard(UI ui, Transform root)
    {
        var board = UiKit.Screen(_w, "leaderboardPanel", root, UiKit.Shade);
        ui.leaderboardPanel = board;
        var card = UiKit.Panel(_w, "card", board.Transform, UiKit.Paper, 0.5f, 0.45f, 600f, 520f, 40f);
        UiKit.Label(_w, "title", card.Transform, "Your best", 60f, UiKit.Ink, 0.5f, 0f, 560f, 90f, 70f);
        var stats = board.AddBehaviour(new HomeStats());
        stats.Best = UiKit.Label(_w, "scores", card.Transform, string.Empty, 40f, UiKit.Accent, 0.5f, 0f, 560f, 80f, 220f);
        stats.Level = UiKit.Label(_w, "level", card.Transform, string.Empty, 40f, UiKit.Ink, 0.5f, 0f, 560f, 80f, 320f);
        UiKit.Button(_w, "leaderboardPanel.close", card.Transform, () => board.SetActive(false), 0.5f, 0.86f, 240f, 84f, UiKit.Accent, null, "Close");
        board.SetActive(false);
    }

    private (SceneObject Panel, SceneObject Confirm) BuildDeveloperPanel(mc ball, Transform root)
    {
        var panel = UiKit.Screen(_w, "developerPanel", root, UiKit.Shade);
        UiKit.Label(_w, "title", panel.Transform, "Cohorts (wipes saved data)", 40f, White, 0.5f, 0.2f, 640f, 60f);

        // A cohort switch wipes every saved key: the card asks first, over the panel and taking every click.
        var confirm = UiKit.Screen(_w, "developerConfirm", panel.Transform, UiKit.Shade);
        confirm.AddBehaviour(new Canvas { SortOrder = 31, BlocksPointer = true });
        var card = UiKit.Panel(_w, "card", confirm.Transform, UiKit.Paper, 0.5f, 0.45f, 600f, 340f, 36f);
        var ask = confirm.AddBehaviour(new ConfirmCard
        {
            Question = UiKit.Label(_w, "ask", card.Transform, string.Empty, 36f, UiKit.Ink, 0.5f, 0.32f, 560f, 140f),
        });
        UiKit.Button(_w, "developerConfirm.wipe", card.Transform, ask.Confirm, 0.3f, 0.78f, 220f, 90f, UiKit.Accent, null, "Wipe");
        UiKit.Button(_w, "developerConfirm.cancel", card.Transform, ask.Cancel, 0.7f, 0.78f, 220f, 90f, new Color(0.55f, 0.6f, 0.7f), null, "Cancel");
        confirm.SetActive(false);

        (string Name, string Caption, Action Switch)[] cohorts =
        {
            ("mc.StartBase", "Base", ball.StartBase),
            ("mc.StartWorld", "World builder", ball.StartWorld),
            ("mc.StartShort", "Shorter levels", ball.StartShort),
            ("mc.StartAnimations", "Animations", ball.StartAnimations),
        };
        for (var i = 0; i < cohorts.Length; i++)
        {
            var (name, caption, cohortSwitch) = cohorts[i];
            var question = "Switch to \"" + caption + "\"?\nThis wipes all saved progress.";
            UiKit.Button(_w, name, panel.Transform, () => ask.Ask(question, cohortSwitch), 0.5f, 0.32f + (0.1f * i), 420f, 90f, UiKit.Accent, null, caption);
        }

        UiKit.Button(_w, "mc.SocialAuthenticate", panel.Transform, ball.SocialAuthenticate, 0.5f, 0.72f, 420f, 90f, new Color(0.35f, 0.5f, 0.95f), null, "Sign in");
        panel.SetActive(false);
        root.Object.AddBehaviour(new DeveloperPanel { Panel = panel, Confirm = confirm });
        return (panel, confirm);
    }

    /// <summary>The home screen is a canvas of its own over everything else; while it is up nothing below takes a click.</summary>
    private SceneObject BuildHome()
    {
        var panel = _w.Create("HomeScreen");
        panel.AddBehaviour(new Canvas { SortOrder = 20, BlocksPointer = true });
        panel.AddBehaviour(new Image { Color = new Color(0.05f, 0.05f, 0.15f, 0.25f) }).Stretch();
        var manager = panel.AddBehaviour(new HomeManager { onMusic = Icons.SoundOnButton, offMusic = Icons.SoundOffButton, panel = panel });
        var title = UiKit.Label(_w, "title", panel.Transform, "TAVELMOOR", 104f, White, 0.5f, 0.19f, 700f, 140f);
        title.Shadow = new Color(0.2f, 0f, 0.2f, 0.35f);
        UiKit.Button(_w, "HomeManager.playBtnClick", panel.Transform, manager.playBtnClick, 0.5f, 0.58f, 420f, 120f, UiKit.Accent, Icons.Play, "Play");
        UiKit.Button(_w, "HomeManager.playBtnClick_Endless", panel.Transform, manager.playBtnClick_Endless, 0.5f, 0.69f, 420f, 110f, new Color(0.35f, 0.5f, 0.95f), Icons.Infinity, "Endless");
        manager.VolumeBtn = UiKit.PictureButton(_w, "VolumeBtn", panel.Transform, () => SoundFromHome(manager), 0.3f, 0.84f, 100f, Icons.SoundOnButton);
        UiKit.Button(_w, "HomeManager.onRateClick", panel.Transform, manager.onRateClick, 0.5f, 0.84f, 100f, 100f, new Color(0f, 0f, 0f, 0.3f), Icons.Star);
        UiKit.Button(_w, "HomeManager.onShareClick", panel.Transform, manager.onShareClick, 0.7f, 0.84f, 100f, 100f, new Color(0f, 0f, 0f, 0.3f), Icons.Share);
        UiKit.Button(_w, "HomeManager.privacyBtn", panel.Transform, manager.privacyBtn, 0.5f, 0.93f, 220f, 64f, new Color(0f, 0f, 0f, 0.25f), null, "Privacy");

        var stats = panel.AddBehaviour(new HomeStats());
        stats.Level = UiKit.Label(_w, "homeLevel", panel.Transform, "Level 1", 52f, White, 0.5f, 0.28f, 600f, 70f);
        stats.Best = UiKit.Label(_w, "homeBest", panel.Transform, "Best 0", 34f, new Color(1f, 1f, 1f, 0.85f), 0.5f, 0.325f, 640f, 50f);
        panel.AddBehaviour(new MenuKeys { Screen = panel });

        // A canvas of its own above the home screen: drawn over everything on it (the shelf included) and
        // taking every click while it is up.
        var quit = UiKit.Screen(_w, "quitPopUp", panel.Transform, UiKit.Shade);
        quit.AddBehaviour(new Canvas { SortOrder = 21, BlocksPointer = true });
        manager.quitPopUp = quit;
        var card = UiKit.Panel(_w, "card", quit.Transform, UiKit.Paper, 0.5f, 0.45f, 560f, 320f, 36f);
        UiKit.Label(_w, "ask", card.Transform, "Leave the game?", 52f, UiKit.Ink, 0.5f, 0.3f, 520f, 80f);
        UiKit.Button(_w, "HomeManager.onQuitClick", card.Transform, manager.onQuitClick, 0.3f, 0.72f, 200f, 90f, UiKit.Accent, null, "Quit");
        UiKit.Button(_w, "quitPopUp.cancel", card.Transform, () => quit.SetActive(false), 0.7f, 0.72f, 200f, 90f, new Color(0.55f, 0.6f, 0.7f), null, "Stay");
        quit.SetActive(false);
        return panel;
    }
}
