using Tavelmoor.Game.foundation;

namespace Tavelmoor.Game.tower;

/// <summary>How many platforms of each band a level has.</summary>
public readonly record struct BandCounts(int Begin, int Easy, int Mid, int Hard)
{
    /// <summary>Band platforms plus the finish slot.</summary>
    public int Slots => Begin + Easy + Mid + Hard + 1;

    /// <summary>
    /// The counts of level <paramref name="level"/>; the short variant divides each band by 3 on its own
    /// (begin 5 and easy 5 give 1 + 1, not 3). A level past the lists' end plays their last entries.
    /// </summary>
    public static BandCounts For(IReadOnlyList<int> begin, IReadOnlyList<int> easy, IReadOnlyList<int> mid, IReadOnlyList<int> hard, int level, GameType variant)
    {
        var d = variant == GameType.GAME_SHORT ? 3 : 1;
        return new BandCounts(At(begin, level) / d, At(easy, level) / d, At(mid, level) / d, At(hard, level) / d);
    }

    private static int At(IReadOnlyList<int> list, int level) => list.Count == 0 ? 0 : list[Math.Clamp(level, 0, list.Count - 1)];
}
