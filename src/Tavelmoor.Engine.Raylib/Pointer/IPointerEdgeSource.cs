namespace Tavelmoor.Engine.Raylib.Pointer;

/// <summary>
/// The primary button's presses and releases as the system saw them, beside raylib's once-a-frame button state,
/// which loses a press and release that both come between two frames.
/// </summary>
internal interface IPointerEdgeSource : IDisposable
{
    /// <summary>Moves the edges since the last call into <paramref name="into"/>, oldest first; returns how many.</summary>
    int Take(Span<PointerEdge> into);
}
