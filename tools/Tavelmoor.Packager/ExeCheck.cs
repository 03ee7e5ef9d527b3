using System.Buffers.Binary;
using System.Text;

namespace Tavelmoor.Packager;

/// <summary>
/// What a player's Windows sees of the executable: its icon (at each size), its version (in the file's properties)
/// and a manifest declaring per-monitor DPI awareness. Returns the problems found, none when all is there.
/// </summary>
internal static class ExeCheck
{
    public static List<string> Problems(PeResources exe, string version, IReadOnlyCollection<int> iconSizes, TextWriter report)
    {
        var problems = new List<string>();

        var group = exe.OfType(PeResources.GroupIconType).FirstOrDefault();
        var sizes = group is null ? [] : GroupSizes(group);
        report.WriteLine($"icon: {(group is null ? "none" : string.Join(", ", sizes) + " px")}, {exe.OfType(PeResources.IconType).Count()} images");
        if (!iconSizes.All(sizes.Contains))
        {
            problems.Add($"the icon has {string.Join(", ", sizes)} px, not all of {string.Join(", ", iconSizes)}");
        }

        var info = exe.OfType(PeResources.VersionType).FirstOrDefault();
        var product = info is null ? null : VersionString(info, "ProductVersion");
        var file = info is null ? null : VersionString(info, "FileVersion");
        report.WriteLine($"version: product {product ?? "none"}, file {file ?? "none"}");
        if (product is null || !product.StartsWith(version, StringComparison.Ordinal))
        {
            problems.Add($"the product version is {product ?? "missing"}, not {version}");
        }

        var manifest = exe.OfType(PeResources.ManifestType).Select(m => Encoding.UTF8.GetString(m)).FirstOrDefault();
        var perMonitor = manifest?.Contains("PerMonitorV2", StringComparison.Ordinal) == true;
        report.WriteLine($"manifest: {(manifest is null ? "none" : perMonitor ? "per-monitor DPI aware" : "without per-monitor DPI awareness")}");
        if (!perMonitor)
        {
            problems.Add("the manifest does not declare per-monitor DPI awareness");
        }

        return problems;
    }

    /// <summary>The pixel sizes an icon group lists (0 in its one-byte width stands for 256).</summary>
    private static List<int> GroupSizes(byte[] group)
    {
        var count = BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(4));
        return [.. Enumerable.Range(0, count).Select(i => group[6 + (14 * i)] is 0 ? 256 : (int)group[6 + (14 * i)])];
    }

    /// <summary>A value of the version resource's string table: the key in UTF-16, then the value on the next 32-bit boundary.</summary>
    private static string? VersionString(byte[] info, string key)
    {
        var pattern = Encoding.Unicode.GetBytes(key + "\0");
        var at = info.AsSpan().IndexOf(pattern);
        if (at < 6)
        {
            return null;
        }

        var valueLength = BinaryPrimitives.ReadUInt16LittleEndian(info.AsSpan(at - 4));
        var value = (at + pattern.Length + 3) & ~3;
        var text = Encoding.Unicode.GetString(info, value, Math.Min(valueLength * 2, info.Length - value));
        return text.TrimEnd('\0');
    }
}
