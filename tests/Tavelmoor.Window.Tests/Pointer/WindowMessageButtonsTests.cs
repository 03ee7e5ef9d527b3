using System.Numerics;
using Tavelmoor.Engine.Raylib.Pointer;
using Xunit;

namespace Tavelmoor.Window.Tests.Pointer;

/// <summary>
/// The Windows message reader against a message stream as a window receives it (the hook itself needs Windows):
/// moves and other messages between the button's, a quick click, a drag out of the window and a lost capture.
/// </summary>
public class WindowMessageButtonsTests
{
    private const uint MouseMove = 0x0200;
    private const uint SetCursor = 0x0020;
    private const uint RightButtonDown = 0x0204;
    private const uint RightButtonUp = 0x0205;

    [Fact]
    public void ARecordedStreamGivesThePrimaryButtonsEdgesAtTheirPlaces()
    {
        (uint Message, nint LParam)[] stream =
        [
            (MouseMove, Pack(120, 340)),
            (SetCursor, 0x02010001),
            (WindowMessageButtons.LeftButtonDown, Pack(120, 340)),
            (WindowMessageButtons.LeftButtonUp, Pack(121, 341)),

            // A second click inside the double-click time: Windows sends a double click in place of the press.
            (WindowMessageButtons.LeftButtonDoubleClick, Pack(121, 341)),
            (WindowMessageButtons.LeftButtonUp, Pack(121, 341)),
            (RightButtonDown, Pack(300, 300)),
            (RightButtonUp, Pack(300, 300)),

            // A drag that leaves the client area to the left and below: the place is signed.
            (WindowMessageButtons.LeftButtonDown, Pack(10, 900)),
            (MouseMove, Pack(-25, 1010)),
            (WindowMessageButtons.LeftButtonUp, Pack(-25, 1010)),

            // Capture taken away mid-press (another window came up): no release will come.
            (WindowMessageButtons.LeftButtonDown, Pack(200, 200)),
            (WindowMessageButtons.CaptureChanged, 0),
            (WindowMessageButtons.LeftButtonUp, Pack(210, 220)),
            (WindowMessageButtons.CaptureChanged, 0),
        ];

        var queue = new PointerEdgeQueue();
        var reader = new WindowMessageButtons(queue);
        foreach (var (message, lParam) in stream)
        {
            reader.Take(message, lParam);
        }

        var edges = new PointerEdge[PointerEdgeQueue.Capacity];
        var n = queue.Take(edges);

        PointerEdge[] expected =
        [
            new(true, new Vector2(120f, 340f)),
            new(false, new Vector2(121f, 341f)),
            new(true, new Vector2(121f, 341f)),
            new(false, new Vector2(121f, 341f)),
            new(true, new Vector2(10f, 900f)),
            new(false, new Vector2(-25f, 1010f)),
            new(true, new Vector2(200f, 200f)),
            new(false, new Vector2(200f, 200f)),
        ];
        Assert.Equal(expected, edges[..n]);
    }

    [Fact]
    public void TheQueueKeepsTheNewestEdgesWhenItOverflowsAndHandsThemOutOldestFirst()
    {
        var queue = new PointerEdgeQueue();
        for (var i = 0; i < PointerEdgeQueue.Capacity + 5; i++)
        {
            queue.Add(i % 2 == 0, new Vector2(i, 0f));
        }

        var few = new PointerEdge[3];
        Assert.Equal(3, queue.Take(few));
        Assert.Equal(5f, few[0].WindowPosition.X);

        var rest = new PointerEdge[PointerEdgeQueue.Capacity];
        Assert.Equal(PointerEdgeQueue.Capacity - 3, queue.Take(rest));
        Assert.Equal(PointerEdgeQueue.Capacity + 4f, rest[PointerEdgeQueue.Capacity - 4].WindowPosition.X);
        Assert.Equal(0, queue.Take(rest));
    }

    private static nint Pack(int x, int y) => (nint)(((y & 0xFFFF) << 16) | (x & 0xFFFF));
}
