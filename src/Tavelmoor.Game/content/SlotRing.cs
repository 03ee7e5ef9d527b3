using System.Collections;
using System.Text.Json.Serialization;

namespace Tavelmoor.Game.content;

/// <summary>
/// The slots of a platform ring, slot 0 first, read once from the letters a content file writes them in
/// (". # X B S") so the rest of the game only ever sees <see cref="SlotKind"/>.
/// </summary>
[JsonConverter(typeof(SlotRingConverter))]
public sealed class SlotRing : IReadOnlyList<SlotKind>
{
    /// <summary>The letters of the file format, in the order of <see cref="SlotKind"/>.</summary>
    public const string Letters = ".#XBS";

    private readonly SlotKind[] _slots;

    public SlotRing(IEnumerable<SlotKind> slots)
    {
        _slots = slots.ToArray();
    }

    public static SlotRing Empty { get; } = new([]);

    public int Count => _slots.Length;

    public SlotKind this[int index] => _slots[index];

    /// <summary>The slot kind a letter stands for; false for a letter that is none.</summary>
    public static bool TryKind(char letter, out SlotKind kind)
    {
        var i = Letters.IndexOf(letter, StringComparison.Ordinal);
        kind = i < 0 ? default : (SlotKind)i;
        return i >= 0;
    }

    public static char Letter(SlotKind kind) => Letters[(int)kind];

    /// <summary>What is wrong with a ring's letters, or null when every one is a slot.</summary>
    public static string? Problem(string letters)
    {
        foreach (var c in letters)
        {
            if (!TryKind(c, out _))
            {
                return $"'{c}' is not one of . # X B S";
            }
        }

        return null;
    }

    /// <summary>Reads a ring's letters. Throws <see cref="FormatException"/> for one that is not a slot.</summary>
    public static SlotRing Parse(string letters)
    {
        var slots = new SlotKind[letters.Length];
        for (var i = 0; i < letters.Length; i++)
        {
            if (!TryKind(letters[i], out slots[i]))
            {
                throw new FormatException(Problem(letters));
            }
        }

        return new SlotRing(slots);
    }

    public bool Contains(SlotKind kind) => IndexOf(kind) >= 0;

    public int IndexOf(SlotKind kind) => Array.IndexOf(_slots, kind);

    public int CountOf(SlotKind kind)
    {
        var n = 0;
        foreach (var s in _slots)
        {
            n += s == kind ? 1 : 0;
        }

        return n;
    }

    /// <summary>The ring in the letters of the file format.</summary>
    public override string ToString() => string.Concat(_slots.Select(Letter));

    public IEnumerator<SlotKind> GetEnumerator() => ((IEnumerable<SlotKind>)_slots).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
