using System.Globalization;

namespace Tavelmoor.Bench.Curve;

/// <summary>Levels named on the command line: a comma-separated list of levels and ranges, a range with an optional step ("1,5,10-100:10").</summary>
internal static class LevelList
{
    public static IReadOnlyList<int> Parse(string text)
    {
        var levels = new SortedSet<int>();
        foreach (var item in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var (range, step) = item.Split(':') switch
            {
                [var r] => (r, 1),
                [var r, var s] => (r, Number(s, item)),
                _ => throw new FormatException($"Not a level or a range: {item}"),
            };
            var ends = range.Split('-');
            var first = Number(ends[0], item);
            var last = ends.Length == 2 ? Number(ends[1], item) : first;
            if (ends.Length > 2 || first < 1 || last < first || step < 1)
            {
                throw new FormatException($"Not a level or a range: {item} (levels count from 1)");
            }

            for (var level = first; level <= last; level += step)
            {
                levels.Add(level);
            }

            levels.Add(last);
        }

        return levels.ToList();
    }

    private static int Number(string text, string item) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : throw new FormatException($"Not a level or a range: {item}");
}
