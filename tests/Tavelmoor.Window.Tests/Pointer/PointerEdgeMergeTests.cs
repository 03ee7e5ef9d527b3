using System.Numerics;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Raylib.Pointer;
using Xunit;

namespace Tavelmoor.Window.Tests.Pointer;

/// <summary>The system's button edges beside raylib's once-a-frame state, frame by frame, with no window.</summary>
public class PointerEdgeMergeTests
{
    private static readonly Vector2 Far = new(500f, 900f);

    [Fact]
    public void APressAndReleaseBetweenTwoFramesAreOneFramesPressAndReleaseWhereTheyHappened()
    {
        var (merge, source, input) = Start();
        source.Queue.Add(true, new Vector2(100f, 200f));
        source.Queue.Add(false, new Vector2(104f, 203f));

        // raylib saw neither, and its pointer has moved on since.
        var frame = Frame(merge, input, down: false, at: Far);

        Assert.Equal((true, false, true), frame.Edges);
        Assert.Equal(new Vector2(104f, 203f) - input.Screen.Origin, input.PointerPosition);
    }

    [Fact]
    public void EitherSourceSeeingAnEdgeFirstMakesOnePressAndOneRelease()
    {
        // raylib a frame ahead of the system's edges, then the edges ahead of raylib: a quick click that raylib
        // sees held a frame after it ended, and a held press raylib has not seen yet, then sees ending late.
        (bool Down, PointerEdge[] Edges)[][] runs =
        [
            [(true, []), (false, [new(true, Far), new(false, Far)]), (false, [])],
            [(false, [new(true, Far)]), (true, []), (true, [new(false, Far)]), (false, [])],
            [(false, [new(true, Far), new(false, Far)]), (true, []), (true, []), (false, [])],
            [(false, [new(true, Far)]), (false, []), (true, []), (true, [new(false, Far)]), (true, []), (false, [])],
        ];

        foreach (var run in runs)
        {
            var (merge, source, input) = Start();
            var presses = 0;
            var releases = 0;
            foreach (var (down, edges) in run)
            {
                foreach (var e in edges)
                {
                    source.Queue.Add(e.Down, e.WindowPosition);
                }

                var (pressed, _, released) = Frame(merge, input, down, Far).Edges;
                presses += pressed ? 1 : 0;
                releases += released ? 1 : 0;
            }

            Assert.Equal((1, 1), (presses, releases));
            Assert.False(input.RawPointerHeld);
        }
    }

    [Theory]
    [InlineData(-3f, 400f, true)]
    [InlineData(300f, 1200f, true)]
    [InlineData(300f, 400f, false)]
    public void APressOffTheWindowOrWithThePointerOverAnotherWindowIsNotTheGames(float x, float y, bool overWindow)
    {
        var (merge, source, input) = Start();
        source.Queue.Add(true, new Vector2(x, y));
        source.Queue.Add(false, new Vector2(x, y));
        var frame = Frame(merge, input, down: false, at: Far, overWindow);

        Assert.Equal((false, false, false), frame.Edges);
    }

    [Fact]
    public void AReleaseOffTheWindowEndsTheDragItBelongsTo()
    {
        var (merge, source, input) = Start();
        Frame(merge, input, down: true, at: new Vector2(200f, 300f));
        source.Queue.Add(false, new Vector2(-40f, 1500f));

        var frame = Frame(merge, input, down: true, at: new Vector2(200f, 300f), overWindow: false);

        Assert.Equal((false, false, true), frame.Edges);
    }

    [Fact]
    public void WithoutTheSystemsEdgesRaylibsStateIsTheFramesAsBefore()
    {
        var merge = new PointerEdgeMerge(null);
        var input = NewInput();
        Assert.False(merge.HasSource);

        Assert.Equal((true, true, false), Frame(merge, input, down: true, at: new Vector2(10f, 20f)).Edges);
        Assert.Equal((false, true, false), Frame(merge, input, down: true, at: new Vector2(30f, 20f)).Edges);
        Assert.Equal((false, false, true), Frame(merge, input, down: false, at: new Vector2(40f, 20f)).Edges);
        Assert.Equal(new Vector2(40f, 20f) - input.Screen.Origin, input.PointerPosition);
    }

    private static (PointerEdgeMerge Merge, QueueSource Source, InputState Input) Start()
    {
        var source = new QueueSource();
        return (new PointerEdgeMerge(source), source, NewInput());
    }

    private static InputState NewInput()
    {
        var input = new InputState();

        // A letterboxed window: the origin is not the window's corner.
        input.Screen.Resize(600, 960);
        return input;
    }

    private static FrameResult Frame(PointerEdgeMerge merge, InputState input, bool down, Vector2 at, bool overWindow = true)
    {
        input.BeginFrame();
        merge.Apply(input, down, at, overWindow);
        return new FrameResult((input.RawPointerPressed, input.RawPointerHeld, input.RawPointerReleased));
    }

    private readonly record struct FrameResult((bool Pressed, bool Held, bool Released) Edges);

    private sealed class QueueSource : IPointerEdgeSource
    {
        public PointerEdgeQueue Queue { get; } = new();

        public int Take(Span<PointerEdge> into) => Queue.Take(into);

        public void Dispose()
        {
        }
    }
}
