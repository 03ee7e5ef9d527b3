using Tavelmoor.Game;
using Tavelmoor.Game.play;
using Tavelmoor.Game.settings;
using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>
/// The moments most likely to flash, frame by frame in a real window: a level's finish (the ten finish copies a tenth
/// of a second apart, then the result card) and a fail. Nothing may flash more than three times a second over a
/// quarter of the screen, in the default look or with reduced motion.
/// </summary>
[Collection(WindowCollection.Name)]
public class FinishFlashTests
{
    private const int FramesPerSecond = 60;
    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public FinishFlashTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableTheory]
    [InlineData(false, "safe")]
    [InlineData(true, "safe")]
    [InlineData(false, "fail")]
    public void NothingFlashesMoreThanThreeTimesASecondOverAQuarterOfTheScreen(bool reducedMotion, string policy)
    {
        _display.Require();
        using var session = new GameSession(new GameOptions { Mode = "arcade", Level = 0, Autoplay = true, AutoplayPolicy = policy }, seed: 5);
        PlayerSettings.Of(session.World).ReducedMotion = reducedMotion;
        var ball = mc.Instance;
        var counter = new FlashCounter();
        if (policy == "fail")
        {
            // From just before the fail: the hazard's blink, the shake, the fail card.
            Assert.True(session.RunUntil(() => ball.isGameStarted, 600), "play never started");
            Assert.True(session.RunUntil(() => !ball.isActive, 60 * FramesPerSecond), "the ball never failed");
            Capture(session, counter, 3 * FramesPerSecond);
        }
        else
        {
            // The level's end and its card, then Next: a second's wait and the ten finish copies.
            Assert.True(session.RunUntil(() => ball.winMenu?.ActiveInHierarchy == true, 60 * FramesPerSecond), "the level was never cleared");
            Capture(session, counter, FramesPerSecond / 2);
            ball.nextLevelOpen();
            Capture(session, counter, (int)(2.5f * FramesPerSecond));
            Assert.True(counter.Frames > 0);
        }

        var most = counter.MostFlashesInASecond(FramesPerSecond);
        _output.WriteLine($"{policy}, reduced motion {reducedMotion}: largest share changed by a tenth in {FlashCounter.Span} frames {counter.LargestChange:P1}; most flashes in a second {most}");
        Assert.True(most <= 3, $"{most} flashes in one second");
    }

    private static void Capture(GameSession session, FlashCounter counter, int frames)
    {
        var path = Path.Combine(session.DataFolder, "frame.png");
        for (var i = 0; i < frames; i++)
        {
            session.World.Platform.CaptureScreen(path);
            session.Frames(1);
            counter.Add(CapturedImage.Load(path));
        }
    }
}
