using System.Numerics;

namespace Tavelmoor.Engine.Raylib.Pointer;

/// <summary>
/// The button edges since the last frame, written by whichever thread reads the system's events and taken by the
/// frame. A fixed ring: no allocation once made; past its size the oldest edges go (a stuck device, not a player).
/// </summary>
internal sealed class PointerEdgeQueue
{
    public const int Capacity = 64;

    private readonly PointerEdge[] _ring = new PointerEdge[Capacity];
    private readonly Lock _lock = new();
    private int _first;
    private int _count;

    public void Add(bool down, Vector2 windowPosition)
    {
        lock (_lock)
        {
            if (_count == Capacity)
            {
                _first = (_first + 1) % Capacity;
                _count--;
            }

            _ring[(_first + _count) % Capacity] = new PointerEdge(down, windowPosition);
            _count++;
        }
    }

    /// <summary>Moves up to <paramref name="into"/>'s length of edges out, oldest first; returns how many.</summary>
    public int Take(Span<PointerEdge> into)
    {
        lock (_lock)
        {
            var n = Math.Min(_count, into.Length);
            for (var i = 0; i < n; i++)
            {
                into[i] = _ring[(_first + i) % Capacity];
            }

            _first = (_first + n) % Capacity;
            _count -= n;
            return n;
        }
    }
}
