using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tavelmoor.Engine.Raylib.Pointer;

/// <summary>
/// The primary button's edges under Windows: the window's message procedure is wrapped by one of ours that hands
/// each message to <see cref="WindowMessageButtons"/> and then to the procedure it replaced, so raylib sees every
/// message as before. Messages arrive on the frame's thread while raylib polls the window; one window per process.
/// </summary>
internal sealed unsafe class WindowsButtonHook : IPointerEdgeSource
{
    private const int WindowProcedureIndex = -4;

    private static WindowMessageButtons? _reader;
    private static nint _previous;

    private static delegate* unmanaged[Stdcall]<nint, int, nint, nint> _setWindowLong;
    private static delegate* unmanaged[Stdcall]<nint, nint, uint, nint, nint, nint> _callWindowProc;

    private readonly nint _window;
    private readonly PointerEdgeQueue _queue = new();

    private WindowsButtonHook(nint window)
    {
        _window = window;
    }

    /// <summary>Wraps the procedure of <paramref name="window"/> (an HWND), or returns null and says why.</summary>
    public static WindowsButtonHook? TryOpen(nint window, out string why)
    {
        why = string.Empty;
        if (!OperatingSystem.IsWindows())
        {
            why = "not a Windows system";
            return null;
        }

        if (window == 0 || _reader is not null)
        {
            why = "the window has no handle";
            return null;
        }

        if (!NativeLibrary.TryLoad("user32.dll", out var user32)
            || !NativeLibrary.TryGetExport(user32, "SetWindowLongPtrW", out var set)
            || !NativeLibrary.TryGetExport(user32, "CallWindowProcW", out var call))
        {
            why = "user32 lacks the window procedure calls";
            return null;
        }

        _setWindowLong = (delegate* unmanaged[Stdcall]<nint, int, nint, nint>)set;
        _callWindowProc = (delegate* unmanaged[Stdcall]<nint, nint, uint, nint, nint, nint>)call;
        var hook = new WindowsButtonHook(window);
        _reader = new WindowMessageButtons(hook._queue);
        delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint> procedure = &Procedure;
        _previous = _setWindowLong(window, WindowProcedureIndex, (nint)procedure);
        if (_previous == 0)
        {
            _reader = null;
            why = "the window procedure could not be replaced";
            return null;
        }

        return hook;
    }

    public int Take(Span<PointerEdge> into) => _queue.Take(into);

    public void Dispose()
    {
        if (_reader is null)
        {
            return;
        }

        _ = _setWindowLong(_window, WindowProcedureIndex, _previous);
        _reader = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint Procedure(nint window, uint message, nint wParam, nint lParam)
    {
        _reader?.Take(message, lParam);
        return _callWindowProc(_previous, window, message, wParam, lParam);
    }
}
