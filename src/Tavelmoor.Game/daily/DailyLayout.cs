namespace Tavelmoor.Game.daily;

/// <summary>
/// A short hash of a built tower: each platform's template, turn and height, in order. Two towers with the same
/// layout are the same tower. The turns and heights are whole numbers (the build adds whole degrees and steps of 20).
/// </summary>
public sealed class DailyLayout
{
    private const uint OffsetBasis = 2166136261u;
    private const uint Prime = 16777619u;

    private uint _hash = OffsetBasis;

    public int Platforms { get; private set; }

    public void Add(string template, float angle, float height)
    {
        foreach (var c in template)
        {
            Mix(c);
        }

        Mix((int)angle);
        Mix((int)height);
        Platforms++;
    }

    /// <summary>Eight hex digits.</summary>
    public string Text => _hash.ToString("x8", System.Globalization.CultureInfo.InvariantCulture);

    private void Mix(int value)
    {
        var v = unchecked((uint)value);
        for (var i = 0; i < 4; i++)
        {
            _hash = unchecked((_hash ^ (v & 0xFF)) * Prime);
            v >>= 8;
        }
    }
}
