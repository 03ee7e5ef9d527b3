using System.Numerics;

namespace Tavelmoor.Engine.Raylib.Pointer;

/// <summary>
/// Turns the window messages a Windows window receives into the primary button's edges. The messages carry the
/// pointer's place in the client area (signed 16-bit x and y in the low and high words of lParam), so each edge
/// keeps the place it happened even when several come between two frames. The swapped-buttons setting is
/// applied by the system before these messages, so the left-button messages are always the primary button.
/// </summary>
internal sealed class WindowMessageButtons
{
    public const uint LeftButtonDown = 0x0201;
    public const uint LeftButtonUp = 0x0202;
    public const uint LeftButtonDoubleClick = 0x0203;

    /// <summary>Lost mouse capture: the press ends where the pointer last was, as the system will send no release.</summary>
    public const uint CaptureChanged = 0x0215;

    private readonly PointerEdgeQueue _queue;
    private bool _down;
    private Vector2 _last;

    public WindowMessageButtons(PointerEdgeQueue queue)
    {
        _queue = queue;
    }

    /// <summary>Takes one message; anything but the primary button's is let through untouched.</summary>
    public void Take(uint message, nint lParam)
    {
        switch (message)
        {
            case LeftButtonDown:
            case LeftButtonDoubleClick:
                _last = Position(lParam);
                _down = true;
                _queue.Add(true, _last);
                break;
            case LeftButtonUp:
                _last = Position(lParam);
                if (_down)
                {
                    _down = false;
                    _queue.Add(false, _last);
                }

                break;
            case CaptureChanged:
                if (_down)
                {
                    _down = false;
                    _queue.Add(false, _last);
                }

                break;
        }
    }

    private static Vector2 Position(nint lParam)
    {
        var bits = (long)lParam;
        var x = (short)(bits & 0xFFFF);
        var y = (short)((bits >> 16) & 0xFFFF);
        return new Vector2(x, y);
    }
}
