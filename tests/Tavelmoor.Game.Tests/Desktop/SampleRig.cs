using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.desktop;
using Tavelmoor.Game.Tests.Foundation;
using Xunit;

namespace Tavelmoor.Game.Tests.Desktop;

/// <summary>
/// One sample network's runtime and screen in a bare world, without the game: the network is made by the test
/// with the chances it needs, and frames are stepped until its results fall due.
/// </summary>
internal sealed class SampleRig : IDisposable
{
    public const double LoadSeconds = 0.2;

    private readonly GameWorld _g = new();

    public SampleRig(double fillRate = 1.0, double failureRate = 0.0, double showFailureRate = 0.0)
    {
        Settings = new SampleNetworkSettings { LoadSeconds = LoadSeconds, FillRate = fillRate, FailureRate = failureRate, ShowFailureRate = showFailureRate };
        var obj = _g.World.Create("SampleAds");
        Screen = obj.AddBehaviour(new SampleAdScreen { Settings = new SampleAdSettings { InterstitialCloseSeconds = 0.5, VideoSeconds = 1.0 } });
        Runtime = obj.AddBehaviour(new SampleAdRuntime());
        Owner = _g.World.Create("owner");
        _g.Frame();
    }

    public World World => _g.World;

    public SampleNetworkSettings Settings { get; }

    public SampleAdScreen Screen { get; }

    public SampleAdRuntime Runtime { get; }

    /// <summary>The scene object an ad of the placement network is registered with.</summary>
    public SceneObject Owner { get; }

    public SampleDice Dice(int network = 1) => new(3, network, Settings);

    /// <summary>Steps frames for about <paramref name="seconds"/> of real time.</summary>
    public void Run(double seconds) => _g.Frames((int)Math.Ceiling(seconds * 60.0) + 1);

    /// <summary>Steps until the loads asked for now have fallen due and been delivered.</summary>
    public void Loads() => Run(LoadSeconds + 0.05);

    public void Press(string control)
    {
        var button = World.FindByName(control)?.GetBehaviour<Button>();
        Assert.NotNull(button);
        button.Click();
        _g.Frame();
    }

    public void Dispose() => _g.Dispose();
}
