namespace Tavelmoor.Engine.Platform;

/// <summary>
/// The one seeded random source of the game: the same seed gives the same tower and the same run.
/// Not thread-safe; main thread only.
/// </summary>
public sealed class GameRandom
{
    private ulong _state;

    public GameRandom(int seed)
    {
        Reseed(seed);
    }

    /// <summary>
    /// The whole of the source: a source restored to it draws what this one draws from here on, so a recording can
    /// begin in the middle of a run.
    /// </summary>
    public ulong State => _state;

    /// <summary>Puts the source back to a <see cref="State"/> read before.</summary>
    public void Restore(ulong state) => _state = state;

    public void Reseed(int seed)
    {
        // SplitMix64 seeding, so nearby seeds give unrelated streams.
        _state = unchecked((ulong)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL);
        NextULong();
    }

    /// <summary>R(a, b): an integer drawn uniformly from a to b − 1. Returns a when b ≤ a.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        var span = (ulong)((long)maxExclusive - minInclusive);
        // Rejection keeps the draw exactly uniform.
        var limit = ulong.MaxValue - (ulong.MaxValue % span);
        ulong x;
        do
        {
            x = NextULong();
        }
        while (x >= limit);

        return (int)((long)minInclusive + (long)(x % span));
    }

    /// <summary>A float drawn uniformly from [min, max).</summary>
    public float Range(float min, float max) => min + ((float)((NextULong() >> 40) * (1.0 / (1UL << 24))) * (max - min));

    private ulong NextULong()
    {
        // SplitMix64: tiny, fast and good enough for a game.
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
