using System.Numerics;
using Tavelmoor.Engine.Input;

namespace Tavelmoor.Engine.Raylib.Pointer;

/// <summary>
/// Puts a frame's button edges from the system beside raylib's once-a-frame button state into the frame's input.
/// The edges come first and in order, so a press and a release between two frames make a press and a release in
/// one frame, at the places they happened. In a frame without edges raylib's state is the truth and the held state
/// follows it, which also mends an edge one source saw a frame before the other. A press counts only inside the
/// window while the pointer is over it (raw edges come from the whole screen); a release always ends a held press.
/// raylib can see an edge a frame or two after the system did: for those frames its state does not undo the edge
/// (a quick click would otherwise be followed by a second press wherever the first click's screen left the pointer).
/// </summary>
internal sealed class PointerEdgeMerge
{
    // Frames raylib may lag behind the system's edges.
    private const int LagFrames = 3;

    private readonly PointerEdge[] _edges = new PointerEdge[PointerEdgeQueue.Capacity];
    private readonly IPointerEdgeSource? _source;
    private int _sinceEdgePress = LagFrames + 1;
    private int _sinceEdgeRelease = LagFrames + 1;

    public PointerEdgeMerge(IPointerEdgeSource? source)
    {
        _source = source;
    }

    /// <summary>Whether edges beside raylib's state are read at all.</summary>
    public bool HasSource => _source is not null;

    /// <summary>
    /// One frame of the mouse: <paramref name="down"/> and <paramref name="at"/> are raylib's button and position
    /// (window pixels), <paramref name="overWindow"/> whether the pointer is over the window now.
    /// </summary>
    public void Apply(InputState input, bool down, Vector2 at, bool overWindow)
    {
        var n = _source?.Take(_edges) ?? 0;
        var applied = false;
        _sinceEdgePress = Math.Min(_sinceEdgePress + 1, LagFrames + 1);
        _sinceEdgeRelease = Math.Min(_sinceEdgeRelease + 1, LagFrames + 1);
        var screen = input.Screen;
        for (var i = 0; i < n; i++)
        {
            var edge = _edges[i];
            var p = edge.WindowPosition;
            if (edge.Down)
            {
                var inside = p.X >= 0f && p.Y >= 0f && p.X < screen.WindowWidth && p.Y < screen.WindowHeight;
                if (!input.RawPointerHeld && inside && overWindow)
                {
                    input.PointerDown(screen.WindowToGame(p));
                    applied = true;
                    _sinceEdgePress = 0;
                }
            }
            else if (input.RawPointerHeld)
            {
                input.PointerUp(screen.WindowToGame(p));
                applied = true;
                _sinceEdgeRelease = 0;
            }
        }

        if (applied)
        {
            return;
        }

        var game = screen.WindowToGame(at);
        var held = input.RawPointerHeld;
        if (down && (held || _sinceEdgeRelease > LagFrames))
        {
            input.PointerDown(game);
        }
        else if (!down && held && _sinceEdgePress > LagFrames)
        {
            input.PointerUp(game);
        }
        else
        {
            input.PointerMove(game);
        }
    }
}
