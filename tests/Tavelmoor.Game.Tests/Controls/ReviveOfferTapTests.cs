using System.Numerics;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.Tests.Ads.Networks;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Controls;

/// <summary>The revive offer takes every tap while it is up: "No thanks" declines, and nothing of the fail card under it answers.</summary>
public sealed class ReviveOfferTapTests
{
    [Fact]
    public void NoControlOfTheFailCardTakesATapThroughTheOffer()
    {
        using var s = new RoundScene(ads: new FakeAdNetwork());
        s.Ball.currentPlayformId = 3;
        s.Ball.Fail();
        Assert.True(s.Ui.reviveBlock!.ActiveInHierarchy);
        Assert.True(s.Ball.restartMenu!.ActiveInHierarchy);

        var under = new List<Button>();
        s.World.Ui.CollectButtons(under);
        foreach (var button in under.Where(b => IsUnder(b, s.Ball.restartMenu)))
        {
            var r = button.CanvasRect;
            foreach (var point in (Vector2[])[r.Center, r.Position + new Vector2(3f, 3f), new Vector2(r.Right - 3f, r.Bottom - 3f)])
            {
                var hit = s.World.Ui.ButtonAt(point);
                Assert.True(hit is null || IsUnder(hit, s.Ui.reviveBlock), $"{button.Object.Name} takes a tap at {point} through the offer");
            }
        }

        s.Press("reviveBlock.decline");
        Assert.False(s.Ui.reviveBlock.ActiveInHierarchy);
        Assert.True(s.Ball.restartMenu.ActiveInHierarchy);
        Assert.Equal(0, s.World.Log.Count("Restart"));
    }

    private static bool IsUnder(Button button, Tavelmoor.Engine.Scene.SceneObject root)
    {
        for (var t = button.Object.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.Object, root))
            {
                return true;
            }
        }

        return false;
    }
}
