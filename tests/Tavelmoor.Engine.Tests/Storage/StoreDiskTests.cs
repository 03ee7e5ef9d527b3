using Tavelmoor.Engine.Storage;
using Xunit;

namespace Tavelmoor.Engine.Tests.Storage;

/// <summary>The replace by two renames, for a system without one of its own: the new file in place, the old one kept.</summary>
public sealed class StoreDiskTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReplacingByMovesPutsTheNewFileInPlaceAndKeepsTheOldOneAsBackup(bool oldBackup)
    {
        var temp = _folder.File("save.json.tmp");
        File.WriteAllText(temp, "new");
        File.WriteAllText(_folder.MainFile, "old");
        if (oldBackup)
        {
            File.WriteAllText(_folder.BackupFile, "older");
        }

        StoreDisk.ReplaceByMoves(temp, _folder.MainFile, _folder.BackupFile);

        Assert.Equal("new", File.ReadAllText(_folder.MainFile));
        Assert.Equal("old", File.ReadAllText(_folder.BackupFile));
        Assert.False(File.Exists(temp));
    }
}
