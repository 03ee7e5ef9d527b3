using Tavelmoor.Engine.Animation;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.home;
using Tavelmoor.Game.kit;
using Tavelmoor.Game.play;

namespace Tavelmoor.Game.scene;

/// <summary>The reward shelf on the home screen, the coins the player holds and the unlock control.</summary>
public sealed class RewardShelf
{
    private readonly World _w;

    public RewardShelf(World world)
    {
        _w = world;
    }

    /// <summary>
    /// The reward shelf: six charms bought with coins in order. The scene shows what the saved data says is
    /// already unlocked, so a reload never hides a bought charm, and offers the unlock when it is affordable.
    /// </summary>
    public void Build(mc ball, Transform home)
    {
        var charms = new (Sprite Icon, Color Colour)[]
        {
            (Icons.Star, new Color(1f, 0.82f, 0.25f)), (Icons.Heart, new Color(1f, 0.35f, 0.45f)), (Icons.Gem, new Color(0.35f, 0.85f, 1f)),
            (Icons.Bolt, new Color(1f, 0.9f, 0.3f)), (Icons.Moon, new Color(0.75f, 0.7f, 1f)), (Icons.Crown, new Color(1f, 0.65f, 0.2f)),
        };
        var unlocked = _w.Store.GetInt(Keys.CurrentObjectLevel, 0);
        var shelf = UiKit.Panel(_w, "rewardShelf", home, new Color(0f, 0f, 0f, 0.22f), UiBox.At(0.5f, 0.415f).Sized(600f, 110f), radius: 55f);
        for (var i = 0; i < charms.Length; i++)
        {
            var x = (i - ((charms.Length - 1) * 0.5f)) * 92f;
            var slot = _w.Create("slot" + i, shelf.Transform).AddBehaviour(new Image { Sprite = Icons.Lock, Color = new Color(1f, 1f, 1f, 0.6f) });
            UiKit.Place(slot, UiBox.At(0.5f, 0.5f).Sized(58f, 58f).Moved(x, 0f));
            var charm = _w.Create("reward" + i, shelf.Transform);
            var img = charm.AddBehaviour(new Image { Sprite = charms[i].Icon, Color = charms[i].Colour });
            UiKit.Place(img, UiBox.At(0.5f, 0.5f).Sized(76f, 76f).Moved(x, 0f));
            // The home screen holds game time still; the charm must still pop in when it is bought.
            charm.AddBehaviour(new Animator { UnscaledTime = true }).AddClip(Clips.Appear());
            charm.SetActive(i < unlocked);
            ball.objects.Add(charm);
        }

        var coins = _w.Create("coins", home);
        var coinIcon = coins.AddBehaviour(new Image { Sprite = Icons.Coin });
        // Between the Best button and the gear: a count too long for its box shrinks rather than run under the gear.
        UiKit.Place(coinIcon, UiBox.At(1f, 0f).Sized(56f, 56f).Moved(-250f, 62f));
        var coinText = UiKit.Label(_w, "currency", home, "0", new TextLook(44f, Color.White), UiBox.At(1f, 0f).Sized(114f, 60f).Moved(-157f, 62f));
        coinText.Align = TextAlign.Left;
        coinText.ShrinkToFit = true;
        coinText.Shadow = new Color(0f, 0f, 0f, 0.3f);
        coins.AddBehaviour(new CoinLabel { Label = coinText, Ball = ball });

        var unlock = UiKit.Button(_w, "mc.LevelUp", home, ball.LevelUp, UiBox.At(0.5f, 0.483f).Sized(300f, 68f), new Color(1f, 0.7f, 0.2f), Icons.Coin, "Unlock");
        var price = UiKit.Label(_w, "levelUpText", unlock.Transform, "0", new TextLook(32f, UiKit.Ink), UiBox.At(1f, 0.5f).Sized(90f, 60f).Moved(-30f, 0f));
        ball.AnimatedButton = unlock.Object;
        ball.levelUpText = price;
        var prices = ball.currencyList;
        var next = prices.Count == 0 ? int.MaxValue : prices[Math.Clamp(unlocked, 0, prices.Count - 1)];
        price.SetNumber(next);
        unlock.Object.SetActive(unlocked < charms.Length && _w.Store.GetInt(Keys.Currency, 0) >= next);

        var hint = UiKit.Label(_w, "shelfHint", home, string.Empty, new TextLook(UiKit.SmallestText, Color.White), UiBox.At(0.5f, 0.483f).Sized(640f, 60f));
        hint.Shadow = new Color(0f, 0f, 0f, 0.3f);
        home.Object.AddBehaviour(new ShelfHint { Ball = ball, Label = hint, Unlock = unlock.Object });
    }
}
