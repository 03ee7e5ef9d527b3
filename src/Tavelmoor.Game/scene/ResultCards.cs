using System.Numerics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.home;
using Tavelmoor.Game.kit;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;
using Tavelmoor.Game.watch;

namespace Tavelmoor.Game.scene;

/// <summary>What ends an attempt: the fail card with its coins, the revive offer, the level-complete card and the spin wheel after it.</summary>
public sealed class ResultCards
{
    private const float CardTop = 238f;
    private const float ValueRow = 400f;
    private const float ColumnOffset = 140f;

    /// <summary>Over the game's canvas (10), under the home screen (20) and the pause card (25).</summary>
    private const int ReviveSortOrder = 12;
    private static readonly Color Go = new(0.3f, 0.78f, 0.5f);
    private static readonly Color Dusk = new(0.06f, 0.05f, 0.14f);
    private readonly World _w;

    public ResultCards(World world)
    {
        _w = world;
    }

    /// <summary>Builds the result screens on the game's canvas; returns the animation variant's way on, which the pause must know.</summary>
    public SceneObject Build(UI ui, mc ball, MainCamera camera, SceneObject canvas)
    {
        BuildFail(ui, ball, canvas.Transform);
        BuildWin(ball, canvas.Transform);

        // One best-score label serves both result cards: it sits in the right column both share.
        var best = UiKit.Label(_w, "best", canvas.Transform, "0", new TextLook(56f, UiKit.Ink), UiBox.At(0.5f, 0f).Sized(260f, 80f).Moved(ColumnOffset, CardTop + ValueRow));
        ball.best = best;
        var showBest = best.Object.AddBehaviour(new ShowWithAny { Element = best });
        showBest.Watched.Add(ball.restartMenu!);
        showBest.Watched.Add(ball.winMenu!);
        var animNext = UiKit.Button(_w, "animatedWin.next", canvas.Transform, ball.nextLevelOpen, UiBox.At(0.5f, 0.8f).Sized(380f, 110f), Go, Icons.Play, "Next level");
        animNext.Object.SetActive(false);
        canvas.AddBehaviour(new AnimatedWinContinue { Ball = ball, Camera = camera, Control = animNext.Object });
        BuildRevive(ui, canvas.Transform);
        BuildSpinWheel(ui, canvas.Transform);
        canvas.AddBehaviour(new ResultKeys { Ball = ball, Screen = ui });
        return animNext.Object;
    }

    private void BuildFail(UI ui, mc ball, Transform root)
    {
        var menu = UiKit.Screen(_w, "restartMenu", root, UiKit.Shade);
        ball.restartMenu = menu;
        var card = ResultCard(menu.Transform);
        UiKit.Label(_w, "title", card.Transform, "Try again", new TextLook(64f, UiKit.Ink), UiBox.At(0.5f, 0f).Sized(560f, 90f).Down(70f));
        var pct = UiKit.Label(_w, "restartPercentage", card.Transform, "0%", new TextLook(96f, UiKit.Accent), UiBox.At(0.5f, 0f).Sized(560f, 120f).Down(180f));
        ball.restartPercentage = pct;
        UiKit.Panel(_w, "fillerBack", card.Transform, new Color(0f, 0f, 0f, 0.08f), UiBox.At(0.5f, 0f).Sized(460f, 24f).Down(265f), radius: 12f);
        var filler = UiKit.Panel(_w, "filler", card.Transform, UiKit.Accent, UiBox.At(0.5f, 0f).Sized(460f, 24f).Down(265f), radius: 12f);
        filler.Fill = FillMethod.Horizontal;
        ball.filler = filler;
        ball.gameoverScoreText = ScoreColumns(card.Transform, "gameoverScoreText");
        var record = UiKit.Label(_w, "newRecord", card.Transform, "NEW RECORD!", new TextLook(44f, UiKit.Accent), UiBox.At(0.5f, 0f).Sized(560f, 120f).Down(505f));
        record.Object.SetActive(false);
        ball.newRecord = record;
        BuildCoinFlight(ball, menu.Transform);
        UiKit.Button(_w, "mc.Restart", menu.Transform, ball.Restart, UiBox.At(0.5f, 0.72f).Sized(380f, 110f), UiKit.Accent, Icons.Retry, "Restart");
        UiKit.Button(_w, "UI.onHomeBtnClick", menu.Transform, ui.onHomeBtnClick, UiBox.At(0.5f, 0.82f).Sized(96f, 96f), new Color(0f, 0f, 0f, 0.35f), Icons.Home);
        WatchBest(menu, "restartMenu", UiBox.At(0.5f, 0.82f).Sized(260f, 86f).Moved(205f, 0f), won: false);
        ball.loadingAnim = AdComingUp("loadingAnim", menu.Transform);
        menu.SetActive(false);
    }

    /// <summary>The coin count in the fail card's corner, and the coins that fly to it from the score while the restart runs.</summary>
    private void BuildCoinFlight(mc ball, Transform menu)
    {
        // Right of the percentage, which is short and centred, so nothing on the card moves.
        var count = new Vector2(572f, CardTop + 180f);
        var coins = _w.Create("coinCount", menu);
        UiKit.Place(coins.AddBehaviour(new Image { Sprite = Icons.Coin }), UiBox.At(0f, 0f).Sized(44f, 44f).Moved(count.X - 48f, count.Y));
        var number = UiKit.Label(_w, "coinCountText", menu, "0", new TextLook(36f, UiKit.Ink), UiBox.At(0f, 0f).Sized(120f, 50f).Moved(count.X + 34f, count.Y));
        number.Align = TextAlign.Left;
        coins.AddBehaviour(new CoinLabel { Label = number, Ball = ball });
        var gain = UiKit.Label(_w, "coinGain", menu, string.Empty, new TextLook(UiKit.SmallestText, UiKit.Accent), UiBox.At(0f, 0f).Sized(400f, 44f).Moved(440f, count.Y + 50f));
        gain.Align = TextAlign.Right;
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
            UiKit.Place(coin, UiBox.At(0f, 0f).Sized(48f, 48f));
            coin.Alpha = 0f;
            flight.Coins.Add(coin);
        }
    }

    /// <summary>The revive offer: drawn over the fail card, which it hides while it runs.</summary>
    private void BuildRevive(UI ui, Transform root)
    {
        var revive = UiKit.Screen(_w, "reviveBlock", root, Dusk with { A = 0.97f });

        // A canvas of its own that takes every click while it is up: the fail card's controls under it (its restart
        // sits just below "No thanks") never take a click meant for the offer.
        revive.AddBehaviour(new Canvas { SortOrder = ReviveSortOrder, BlocksPointer = true });
        ui.reviveBlock = revive;
        UiKit.Label(_w, "reviveTitle", revive.Transform, "Continue?", new TextLook(72f, Color.White), UiBox.At(0.5f, 0.24f).Sized(600f, 100f)).Shadow = new Color(0f, 0f, 0f, 0.3f);
        var ring = _w.Create("filledImage", revive.Transform).AddBehaviour(new Image { Color = UiKit.Accent, Fill = FillMethod.Radial, Sprite = new Sprite("ring", SpriteShape.Ring(0.5f, 0.5f, 0.48f, 0.08f)) });
        UiKit.Place(ring, UiBox.At(0.5f, 0.43f).Sized(300f, 300f));
        ui.filledImage = ring;
        UiKit.Button(_w, "UI.onShowVideoAd", revive.Transform, ui.onShowVideoAd, UiBox.At(0.5f, 0.43f).Sized(190f, 190f), new Color(1f, 1f, 1f, 0.15f), Icons.Video);
        UiKit.Label(_w, "reviveHint", revive.Transform, "Watch a video to go on", new TextLook(34f, new Color(1f, 1f, 1f, 0.8f)), UiBox.At(0.5f, 0.6f).Sized(600f, 60f));

        // Declines as R and back do: the offer goes and the fail card under it stays.
        UiKit.Button(_w, "reviveBlock.decline", revive.Transform, () => revive.SetActive(false), UiBox.At(0.5f, 0.71f).Sized(320f, 96f), new Color(1f, 1f, 1f, 0.16f), null, "No thanks");
        revive.SetActive(false);
    }

    private void BuildWin(mc ball, Transform root)
    {
        var menu = UiKit.Screen(_w, "winMenu", root, UiKit.Shade);
        ball.winMenu = menu;
        var card = ResultCard(menu.Transform);
        ball.levelText = UiKit.Label(_w, "levelText", card.Transform, "Level 1 passed", new TextLook(58f, UiKit.Ink), UiBox.At(0.5f, 0f).Sized(560f, 90f).Down(80f));
        var star = _w.Create("star", card.Transform).AddBehaviour(new Image { Sprite = Icons.Star, Color = new Color(1f, 0.8f, 0.25f) });
        UiKit.Place(star, UiBox.At(0.5f, 0f).Sized(150f, 150f).Down(205f));
        ball.levelCompleteScoreText = ScoreColumns(card.Transform, "levelCompleteScoreText");
        var next = UiKit.Button(_w, "mc.nextLevelOpen", menu.Transform, ball.nextLevelOpen, UiBox.At(0.5f, 0.72f).Sized(380f, 110f), Go, Icons.Play, daily.DailyWording.Next);
        var nextCaption = next.Object.Transform.Find("mc.nextLevelOpen.caption")!.Object.GetBehaviour<Label>()!;
        nextCaption.Object.AddBehaviour(new daily.DailyWording { Text = nextCaption, Usual = daily.DailyWording.Next, InDaily = daily.DailyWording.Again });
        WatchBest(menu, "winMenu", UiBox.At(0.5f, 0.82f).Sized(300f, 86f), won: true);
        ball.winloadingAnim = AdComingUp("winloadingAnim", menu.Transform);
        menu.SetActive(false);
    }

    /// <summary>
    /// Watch the kept best of this attempt's kind, beside the card's way on; hidden until the card finds one (and never
    /// where nothing can be watched, so a headless run's controls stay as they were).
    /// </summary>
    private void WatchBest(SceneObject menu, string card, UiBox box, bool won)
    {
        var control = menu.AddBehaviour(new WatchBestControl { Won = won });
        control.Watch = UiKit.Button(_w, card + ".watchBest", menu.Transform, control.Play, box, new Color(0.35f, 0.5f, 0.95f), null, "Watch best");
        var other = UiKit.Label(_w, card + ".otherVersion", menu.Transform, "Best run " + BestRuns.OtherVersion, new TextLook(UiKit.SmallestText, Color.White), UiBox.At(0.5f, 0.87f).Sized(640f, 44f));
        other.Shadow = new Color(0f, 0f, 0f, 0.35f);
        control.Other = other;
        control.Watch.Object.SetActive(false);
        other.Object.SetActive(false);
    }

    /// <summary>The line under a result card while an interstitial is on its way; hidden until then.</summary>
    private SceneObject AdComingUp(string name, Transform menu)
    {
        var line = UiKit.Label(_w, name, menu, "Ad coming up...", new TextLook(32f, Color.White), UiBox.At(0.5f, 0.9f).Sized(500f, 50f)).Object;
        line.SetActive(false);
        return line;
    }

    /// <summary>The card both result screens share, so their score and best columns line up.</summary>
    private Image ResultCard(Transform menu)
    {
        var card = UiKit.Panel(_w, "card", menu, UiKit.Paper, UiBox.At(0.5f, 0f).Sized(600f, 600f).Down(CardTop), radius: 40f);
        card.Pivot = new Vector2(0.5f, 0f);
        return card;
    }

    /// <summary>"SCORE" and "BEST" ("COUNTED" in the daily) captions over two values; the score value is returned, the best value is shared.</summary>
    private Label ScoreColumns(Transform card, string scoreName)
    {
        var muted = new TextLook(UiKit.SmallestText, new Color(0.45f, 0.45f, 0.55f));
        UiKit.Label(_w, "scoreCaption", card, "SCORE", muted, UiBox.At(0.5f, 0f).Sized(240f, 50f).Moved(-ColumnOffset, ValueRow - 55f));
        var caption = UiKit.Label(_w, "bestCaption", card, daily.DailyWording.Best, muted, UiBox.At(0.5f, 0f).Sized(240f, 50f).Moved(ColumnOffset, ValueRow - 55f));
        caption.Object.AddBehaviour(new daily.DailyWording { Text = caption, Usual = daily.DailyWording.Best, InDaily = daily.DailyWording.Counted });
        return UiKit.Label(_w, scoreName, card, "0", new TextLook(56f, UiKit.Accent), UiBox.At(0.5f, 0f).Sized(260f, 80f).Moved(-ColumnOffset, ValueRow));
    }

    private void BuildSpinWheel(UI ui, Transform root)
    {
        var wheel = UiKit.Screen(_w, "SpinWheel", root, Dusk with { A = 0.96f });
        ui.SpinWheel = wheel;
        UiKit.Label(_w, "title", wheel.Transform, "Lucky spin", new TextLook(72f, Color.White), UiBox.At(0.5f, 0.16f).Sized(640f, 100f)).Shadow = new Color(0f, 0f, 0f, 0.3f);
        var colours = new[] { new Color(1f, 0.33f, 0.45f), new Color(1f, 0.78f, 0.25f), new Color(0.35f, 0.6f, 1f), new Color(0.35f, 0.85f, 0.55f) };
        var shapes = new List<SpriteShape> { SpriteShape.Circle(0.5f, 0.5f, 0.5f, Color.White) };
        for (var i = 0; i < 8; i++)
        {
            shapes.Add(SpriteShape.Arc(0.5f, 0.5f, 0.46f, 0.4f, i * 45f, 45f, colours[i % colours.Length]));
        }

        shapes.Add(SpriteShape.Circle(0.5f, 0.5f, 0.1f, Color.White));
        shapes.Add(SpriteShape.Ring(0.5f, 0.5f, 0.5f, 0.03f, new Color(1f, 1f, 1f, 0.9f)));
        var disc = _w.Create("wheel", wheel.Transform).AddBehaviour(new Image { Color = Color.White, Sprite = new Sprite("wheel", shapes.ToArray()) });
        UiKit.Place(disc, UiBox.At(0.5f, 0.44f).Sized(480f, 480f));
        var pointer = _w.Create("pointer", wheel.Transform).AddBehaviour(new Image
        {
            Color = Color.White,
            Sprite = new Sprite("pointer", SpriteShape.Triangle(new Vector2(0.1f, 0.05f), new Vector2(0.9f, 0.05f), new Vector2(0.5f, 0.95f))),
        });
        UiKit.Place(pointer, UiBox.At(0.5f, 0.44f).Sized(56f, 64f).Down(-262f));
        UiKit.Button(_w, "UI.Spin", wheel.Transform, ui.Spin, UiBox.At(0.5f, 0.7f).Sized(320f, 100f), UiKit.Accent, null, "Spin");

        // The wheel takes the place of the next-level reload, so it also offers the way on.
        UiKit.Button(_w, "SpinWheel.next", wheel.Transform, () => _w.LoadScene(_w.ActiveSceneName), UiBox.At(0.5f, 0.8f).Sized(320f, 90f), Go, Icons.Play, "Next");
        wheel.SetActive(false);
    }
}
