using System.IO.Compression;

namespace Tavelmoor.Packager;

/// <summary>
/// Zips a folder as the archive's top folder, in name order and with one timestamp, so the same files make the
/// same archive. Each entry keeps its Unix mode, so the macOS app's executable stays executable when unzipped.
/// </summary>
internal static class ZipWriter
{
    public static void Write(string zipPath, string folder, DateTimeOffset stamp)
    {
        var root = new DirectoryInfo(folder);
        using var zip = ZipFile.Open(zipPath, ZipArchiveMode.Create);
        var directory = zip.CreateEntry(root.Name + "/");
        Stamp(directory, root, stamp);
        foreach (var item in root.EnumerateFileSystemInfos("*", SearchOption.AllDirectories).OrderBy(i => i.FullName, StringComparer.Ordinal))
        {
            var name = root.Name + "/" + Path.GetRelativePath(root.FullName, item.FullName).Replace('\\', '/');
            if (item is DirectoryInfo)
            {
                Stamp(zip.CreateEntry(name + "/"), item, stamp);
                continue;
            }

            var entry = zip.CreateEntry(name, CompressionLevel.SmallestSize);
            Stamp(entry, item, stamp);
            using var source = File.OpenRead(item.FullName);
            using var target = entry.Open();
            source.CopyTo(target);
        }
    }

    private static void Stamp(ZipArchiveEntry entry, FileSystemInfo item, DateTimeOffset stamp)
    {
        entry.LastWriteTime = stamp;
        var kind = item is DirectoryInfo ? 0x4000 : 0x8000; // S_IFDIR, S_IFREG
        var mode = OperatingSystem.IsWindows() ? (item is DirectoryInfo ? 0x1ED : 0x1A4) : (int)File.GetUnixFileMode(item.FullName);
        entry.ExternalAttributes = (kind | mode) << 16;
    }
}
