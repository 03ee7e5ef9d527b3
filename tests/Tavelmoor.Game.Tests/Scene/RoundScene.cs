using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.ads;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;
using Tavelmoor.Game.tower;
using Tavelmoor.Game.Tests.Foundation;
using Tavelmoor.Game.Tests.Ads.Networks;
using Xunit;

namespace Tavelmoor.Game.Tests.Scene;

/// <summary>
/// The shipped game scene in a bare world, optionally with an ad front whose three networks are one fake,
/// loaded and (unless asked otherwise) stepped through its first frame.
/// </summary>
internal sealed class RoundScene : IDisposable
{
    public const float Step = 1f / 60f;

    private readonly GameWorld _g;

    /// <param name="ads">The unit network, and the other two unless <paramref name="placement"/> and <paramref name="zone"/> are given.</param>
    public RoundScene(
        string? mode = "arcade", FakeAdNetwork? ads = null, string? variant = null, Action<MemoryStore>? before = null, bool started = true, int seed = 3,
        FakeAdNetwork? placement = null, FakeAdNetwork? zone = null, AdIdentifiers? ids = null, AdConfig? sample = null,
        DateOnly? date = null, Action<World>? beforeInstall = null)
    {
        Store = new MemoryStore();
        _g = new GameWorld(seed, Store);
        before?.Invoke(Store);
        Networks = ads;
        if (ads is not null)
        {
            AdObject.Create(_g.World, ids ?? new AdIdentifiers(), ads, placement ?? ads, zone ?? ads);
        }
        else if (sample is not null)
        {
            // The desktop's sample networks, made with the first scene as the game's entry makes them.
            GameEntry.Install(_g.World, new GameOptions { Mode = mode, Variant = variant });
            _g.World.LoadSceneNow(GameEntry.FirstScene);
            GameEntry.InstallAds(_g.World, sample, seed);
            if (started)
            {
                _g.Frame();
            }

            return;
        }

        beforeInstall?.Invoke(_g.World);
        GameEntry.Install(_g.World, new GameOptions { Mode = mode, Variant = variant, Date = date });
        _g.World.LoadSceneNow(GameEntry.FirstScene);
        if (started)
        {
            _g.Frame();
        }
    }

    public World World => _g.World;

    public MemoryStore Store { get; }

    /// <summary>The input of the next frame.</summary>
    public InputState Input => _g.Input;

    public PlatformServices Platform => _g.Platform;

    public mc Ball => mc.Instance;

    public Base Tower => Base.Instance;

    public UI Ui => UI.Instance;

    public MainCamera Camera => MainCamera.Instance;

    public FakeAdNetwork? Networks { get; }

    public AllAdManager Ads => AllAdManager.Instance ?? throw new InvalidOperationException("no ad front");

    public void Frame(float seconds = Step) => _g.Frame(seconds);

    /// <summary>Steps whole frames for about <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => _g.Frames((int)MathF.Round(seconds / Step), Step);

    /// <summary>Steps frames until <paramref name="done"/> holds, at most <paramref name="maxSeconds"/>; returns the seconds stepped.</summary>
    public float RunUntil(Func<bool> done, float maxSeconds)
    {
        var frames = 0;
        while (!done())
        {
            Assert.True(frames * Step < maxSeconds, "still waiting after " + maxSeconds + " s");
            Frame();
            frames++;
        }

        return frames * Step;
    }

    /// <summary>Taps the named control, which must be on screen and take taps.</summary>
    public void Press(string control)
    {
        var button = World.FindByName(control)?.GetBehaviour<Button>();
        Assert.NotNull(button);
        Assert.True(button.IsClickable, control + " is not clickable");
        button.Click();
    }

    /// <summary>Live finish bursts.</summary>
    public int FinishBursts() => World.Registry.All(typeof(BurstOnStart)).Count(b => b.IsAlive && b.Object.Name == "finishBurst");

    public void Dispose()
    {
        _g.Dispose();
    }
}
