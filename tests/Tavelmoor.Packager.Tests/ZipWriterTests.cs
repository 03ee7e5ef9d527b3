using System.IO.Compression;
using Tavelmoor.Packager;
using Xunit;

namespace Tavelmoor.Packager.Tests;

/// <summary>The release archives: the folder on top, modes kept (the macOS app's executable must stay executable), the same bytes every time.</summary>
public sealed class ZipWriterTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tavelmoor-zip-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void TheFolderIsZippedUnderItsNameWithItsModesAndOneTimestampTheSameEachTime()
    {
        var app = Directory.CreateDirectory(Path.Combine(_folder.FullName, "Game.app"));
        var bin = Directory.CreateDirectory(Path.Combine(app.FullName, "Contents", "MacOS"));
        File.WriteAllText(Path.Combine(bin.FullName, "Game"), "#!/bin/sh\n");
        File.WriteAllText(Path.Combine(app.FullName, "Contents", "Info.plist"), "<plist/>");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(Path.Combine(bin.FullName, "Game"), (UnixFileMode)0b111_101_101);
            File.SetUnixFileMode(Path.Combine(app.FullName, "Contents", "Info.plist"), (UnixFileMode)0b110_100_100);
        }

        var stamp = new DateTimeOffset(2026, 12, 31, 10, 20, 30, TimeSpan.Zero);
        var first = Path.Combine(_folder.FullName, "first.zip");
        var second = Path.Combine(_folder.FullName, "second.zip");
        ZipWriter.Write(first, app.FullName, stamp);
        File.SetLastWriteTimeUtc(Path.Combine(bin.FullName, "Game"), DateTime.UtcNow.AddDays(-3));
        ZipWriter.Write(second, app.FullName, stamp);

        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));
        using var zip = ZipFile.OpenRead(first);
        Assert.Equal(
            ["Game.app/", "Game.app/Contents/", "Game.app/Contents/Info.plist", "Game.app/Contents/MacOS/", "Game.app/Contents/MacOS/Game"],
            zip.Entries.Select(e => e.FullName));
        Assert.All(zip.Entries, e => Assert.Equal(stamp.ToLocalTime().DateTime, e.LastWriteTime.DateTime));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(0x81ED, zip.GetEntry("Game.app/Contents/MacOS/Game")!.ExternalAttributes >>> 16);
            Assert.Equal(0x81A4, zip.GetEntry("Game.app/Contents/Info.plist")!.ExternalAttributes >>> 16);
            Assert.Equal(0x4000, zip.GetEntry("Game.app/Contents/")!.ExternalAttributes >>> 16 & 0xF000);
        }
    }
}
