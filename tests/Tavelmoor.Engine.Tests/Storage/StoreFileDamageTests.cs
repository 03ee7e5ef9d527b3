using System.Text;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Storage;
using Xunit;

namespace Tavelmoor.Engine.Tests.Storage;

/// <summary>Whatever is on disk, opening the store never throws and never destroys a save file.</summary>
public sealed class StoreFileDamageTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new(LogLevel.None);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void EveryPrefixOfAGoodFileEitherLoadsWholeOrIsKeptAside()
    {
        var good = WriteGoodFile();
        var expected = StoreFiles.Load(_folder.Path);
        for (var length = 0; length < good.Length; length++)
        {
            var prefix = good[..length];
            File.WriteAllBytes(_folder.MainFile, prefix);

            var log = new Log(LogLevel.None);
            var loaded = StoreFiles.Load(_folder.Path, log);

            var damaged = _folder.DamagedFiles();
            if (damaged.Length == 0)
            {
                // Only the trailing newline may be cut from a file that still loads.
                Assert.Equal(good.Length - 1, length);
                Assert.Equal(expected, loaded);
            }
            else
            {
                Assert.Empty(loaded);
                Assert.Equal(prefix, File.ReadAllBytes(_folder.File(Assert.Single(damaged))));
                Assert.False(File.Exists(_folder.MainFile));
                Assert.True(StoreFiles.HasLine(log, LogLevel.Warning, "is damaged"));
                File.Delete(_folder.File(damaged[0]));
            }
        }
    }

    [Fact]
    public void AnyFlippedBitLoadsWithoutThrowingAndLosesNothingWhenTheBackupIsGood()
    {
        var good = WriteGoodFile();
        var expected = StoreFiles.Load(_folder.Path);
        var backup = Encoding.UTF8.GetBytes(StoreFiles.Saved(1, """{"coins": 1, "name": "old"}"""));
        var backupEntries = new[] { KeyValuePair.Create("coins", (object)1), KeyValuePair.Create("name", (object)"old") };

        for (var bit = 0; bit < good.Length * 8; bit++)
        {
            var flipped = (byte[])good.Clone();
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            Assert.Null(Record.Exception(() => StoreJson.Read(flipped)));
            if (bit % 3 != 0)
            {
                continue;
            }

            // On disk for every third bit: either the flipped file loads, or it is kept aside and the backup wins.
            File.WriteAllBytes(_folder.MainFile, flipped);
            File.WriteAllBytes(_folder.BackupFile, backup);
            var loaded = StoreFiles.Load(_folder.Path);

            var damaged = _folder.DamagedFiles();
            if (damaged.Length > 0)
            {
                Assert.Equal(backupEntries, loaded);
                Assert.Equal(flipped, File.ReadAllBytes(_folder.File(Assert.Single(damaged))));
                File.Delete(_folder.File(damaged[0]));
            }
            else if (!loaded.SequenceEqual(backupEntries))
            {
                // A flip that still parses may change or drop one key, never more.
                Assert.True(loaded.Intersect(expected).Count() >= expected.Count - 1, $"bit {bit}");
            }
        }
    }

    public static TheoryData<string> DamagedContents => new()
    {
        "",
        "   \n",
        "garbage",
        "\0\0\0\0",
        "[1, 2, 3]",
        "\"just text\"",
        "42",
        "null",
        "{\"generation\": 3, \"values\": {\"coins\": 5",
        "{\"coins\": 5}}",
        "{\"coins\": 5} trailing",
        "{\"generation\": 3, \"valuez\": {\"coins\": 5}}",
        "{\"coins\": \"unterminated}",
        "{\"coins\": " + new string('[', 200) + new string(']', 200) + "}",
        "{\"pad\": \"" + new string('x', 64 * 1024) + "\"}",
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void ADamagedFileIsKeptAsideUnchangedAndDefaultsLoad(string content)
    {
        var bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(_folder.MainFile, bytes);

        using var store = new DurableStore(_folder.Path, _log);

        Assert.Empty(store.Entries());
        Assert.False(File.Exists(_folder.MainFile));
        var aside = Assert.Single(_folder.DamagedFiles());
        Assert.StartsWith("save.json.corrupt-", aside, StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(_folder.File(aside)));
        Assert.True(StoreFiles.HasLine(_log, LogLevel.Warning, $"It was kept as {aside}"));
    }

    // The warning names what is wrong, so a player (or whoever reads the report) can mend the file by hand.
    [Theory]
    [InlineData("garbage", "it is not valid JSON (")]
    [InlineData("[1, 2, 3]", "its top level is an array, not an object")]
    [InlineData("\"just text\"", "its top level is a text, not an object")]
    [InlineData("42", "its top level is a number, not an object")]
    [InlineData("{\"generation\": 3, \"valuez\": {\"coins\": 5}}", "it has a generation number but no values")]
    [InlineData("{\"generation\": 3, \"values\": 5}", "it has a generation number but no values")]
    [InlineData("{\"generation\": -123456789012345678901234567890123456789, \"values\": {}}", "its generation -123456789012345678901234567890123456789 is not")]
    [InlineData("{\"generation\": -1234567890123456789012345678901234567890, \"values\": {}}", "its generation -1234567890123456789…(41 characters) is not a whole number from 0 to 2^53 - 1")]
    public void ADamagedFileIsNamedWithWhatIsWrongWithIt(string content, string problem)
    {
        StoreFiles.Write(_folder.MainFile, content);

        using var store = new DurableStore(_folder.Path, _log);

        Assert.Empty(store.Entries());
        var warning = Assert.Single(_log.Lines, line => line.Level == LogLevel.Warning && line.Text.StartsWith("Save file save.json is damaged: ", StringComparison.Ordinal));
        Assert.Contains("is damaged: " + problem, warning.Text, StringComparison.Ordinal);
        Assert.Single(_folder.DamagedFiles());
    }

    // The limit is on the bytes of the file, whatever they hold: a file of exactly 64 KiB loads whole, one byte more
    // (a space a JSON reader would skip) is refused.
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void AFileOfExactly64KiBLoadsAndOneByteMoreIsRefusedAsTooLarge(int over, bool loads)
    {
        var frame = "{\"pad\": \"\"}";
        var content = frame.Insert(frame.Length - 2, new string('x', 65536 - frame.Length)) + new string(' ', over);
        StoreFiles.Write(_folder.MainFile, content);

        using var store = new DurableStore(_folder.Path, _log);

        Assert.Equal(loads ? 65536 - frame.Length : 0, store.GetString("pad").Length);
        Assert.Equal(!loads, StoreFiles.HasLine(_log, LogLevel.Warning, "is damaged: it is larger than 64 KiB"));
    }

    // A file grown to gigabytes is judged on its first 64 KiB and a byte; it is never read into memory whole.
    [Fact]
    public void AHugeFileIsRefusedWithoutReadingItWhole()
    {
        // A sparse file takes no room on the disk here; Windows would set the room aside.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using (var huge = File.Create(_folder.MainFile))
        {
            huge.SetLength(3L << 30);
        }

        StoreFiles.Write(_folder.BackupFile, StoreFiles.Saved(2, """{"coins": 200}"""));

        using var store = new DurableStore(_folder.Path, _log);

        Assert.Equal(200, store.GetInt("coins"));
        Assert.True(StoreFiles.HasLine(_log, LogLevel.Warning, "Save file save.json is damaged: it is larger than 64 KiB"));
        Assert.Single(_folder.DamagedFiles());
    }

    [Fact]
    public void DamagedFilesAreNeverOverwrittenByLaterOnes()
    {
        for (var i = 0; i < 3; i++)
        {
            StoreFiles.Write(_folder.MainFile, $"broken {i}");
            StoreFiles.Load(_folder.Path);
        }

        var kept = _folder.DamagedFiles().Select(name => File.ReadAllText(_folder.File(name))).Order(StringComparer.Ordinal);
        Assert.Equal(["broken 0", "broken 1", "broken 2"], kept);
    }

    [Theory]
    [InlineData("[1, 2]", "an array")]
    [InlineData("{\"a\": 1}", "an object")]
    [InlineData("1.5", "32-bit whole number")]
    [InlineData("1e3", "32-bit whole number")]
    [InlineData("2147483648", "32-bit whole number")]
    [InlineData("-2147483649", "32-bit whole number")]
    [InlineData("true", "true/false")]
    [InlineData("null", "null")]
    [InlineData("\"\\ud800\"", "not valid Unicode")]
    public void AWrongValueUnderOneKeyResetsOnlyThatKey(string badValue, string logged)
    {
        StoreFiles.Write(_folder.MainFile, StoreFiles.Saved(4, $$"""{"coins": 5, "bad": {{badValue}}, "name": "Ann"}"""));

        using var store = new DurableStore(_folder.Path, _log);

        Assert.False(store.HasKey("bad"));
        Assert.Equal(5, store.GetInt("coins"));
        Assert.Equal("Ann", store.GetString("name"));
        Assert.Empty(_folder.DamagedFiles());
        var warning = Assert.Single(_log.Lines, line => line.Level == LogLevel.Warning);
        Assert.Contains("key 'bad' holds", warning.Text, StringComparison.Ordinal);
        Assert.Contains(logged, warning.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{"coins": 5, "coins": 7}""", "coins=7", "key 'coins' appears more than once; the last one counts")]
    [InlineData("""{"coins": 5, "coins": true}""", "", "key 'coins' appears more than once; the last one counts|key 'coins' holds a true/false value; it was reset to its default")]
    [InlineData("""{"Coins": 5, "coins": 7}""", "Coins=5 coins=7", "")]
    [InlineData("""{"\ud800": 1, "coins": 5}""", "coins=5", "a key whose name is not valid text was dropped")]
    public void RepeatedAndUnreadableKeysAreNamedAndTheLastGoodValueCounts(string values, string loaded, string warnings)
    {
        StoreFiles.Write(_folder.MainFile, StoreFiles.Saved(4, values));

        using var store = new DurableStore(_folder.Path, _log);

        var expected = loaded.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(kv => kv.Split('=')).ToDictionary(kv => kv[0], kv => int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected.Count, store.Entries().Count);
        foreach (var (key, value) in expected)
        {
            Assert.Equal(value, store.GetInt(key));
        }

        var said = _log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        var notes = warnings.Split('|', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(notes.Length, said.Count);
        Assert.All(notes, note => Assert.Contains(said, line => line.Contains(note, StringComparison.Ordinal)));
        Assert.Empty(_folder.DamagedFiles());
    }

    [Fact]
    public void TheBackupLoadsWhenTheMainFileIsDamaged()
    {
        using (var store = new DurableStore(_folder.Path, _log))
        {
            store.SetInt("level", 1);
            store.Save();
            store.SetInt("level", 2);
        }

        var main = File.ReadAllBytes(_folder.MainFile);
        File.WriteAllBytes(_folder.MainFile, main[..(main.Length / 2)]);

        var log = new Log(LogLevel.None);
        Assert.Equal([KeyValuePair.Create("level", (object)1)], StoreFiles.Load(_folder.Path, log));
        Assert.Single(_folder.DamagedFiles());
        Assert.True(StoreFiles.HasLine(log, LogLevel.Warning, "Loaded save.json.bak instead of save.json"));
    }

    public static TheoryData<string> BadGenerations => new()
    {
        "1e308",
        "-1e308",
        "9223372036854775808",
        new string('9', 400),
        "1e-400",
        "-3",
        "2.5",
        "9007199254740992",
        "\"7\"",
        "null",
    };

    [Theory]
    [MemberData(nameof(BadGenerations))]
    public void AMainFileWithAnImpossibleGenerationIsDamagedAndTheBackupRecoversLoudly(string generation)
    {
        StoreFiles.Write(_folder.MainFile, "{\"generation\": " + generation + ", \"values\": {\"coins\": 250}}");
        StoreFiles.Write(_folder.BackupFile, StoreFiles.Saved(2, """{"coins": 200}"""));

        var log = new Log(LogLevel.None);
        using (var store = new DurableStore(_folder.Path, log))
        {
            Assert.Equal(200, store.GetInt("coins"));
            var damage = Assert.Single(log.Lines, line => line.Level == LogLevel.Warning && line.Text.Contains("generation", StringComparison.Ordinal));
            Assert.StartsWith("Save file save.json is damaged", damage.Text, StringComparison.Ordinal);
            Assert.True(StoreFiles.HasLine(log, LogLevel.Warning, "Loaded save.json.bak instead of save.json: the main save file was damaged"));
            var aside = Assert.Single(_folder.DamagedFiles());
            Assert.Contains("250", File.ReadAllText(_folder.File(aside)), StringComparison.Ordinal);

            // The next save outranks the backup it came from.
            store.SetInt("coins", 210);
            store.Save();
        }

        Assert.Equal(3, StoreFiles.GenerationOf(_folder.MainFile));
    }

    [Theory]
    [InlineData("4611686018427387904")]
    [InlineData("9007199254740992")]
    [InlineData("-1")]
    public void ABackupWithAnImpossibleGenerationNeverBeatsAGoodMainFile(string generation)
    {
        StoreFiles.Write(_folder.MainFile, StoreFiles.Saved(5, """{"coins": 250}"""));
        StoreFiles.Write(_folder.BackupFile, "{\"generation\": " + generation + ", \"values\": {\"coins\": 200}}");

        var log = new Log(LogLevel.None);
        Assert.Equal([KeyValuePair.Create("coins", (object)250)], StoreFiles.Load(_folder.Path, log));
        Assert.StartsWith("save.json.bak.corrupt-", Assert.Single(_folder.DamagedFiles()), StringComparison.Ordinal);
        Assert.True(StoreFiles.HasLine(log, LogLevel.Warning, "Save file save.json.bak is damaged"));
    }

    [Fact]
    public void TheLargestGenerationAllowedStillLoadsAndWins()
    {
        StoreFiles.Write(_folder.MainFile, StoreFiles.Saved(4, """{"coins": 200}"""));
        StoreFiles.Write(_folder.BackupFile, StoreFiles.Saved((1L << 53) - 1, """{"coins": 250}"""));

        using (var store = new DurableStore(_folder.Path, _log))
        {
            Assert.Equal(250, store.GetInt("coins"));
            store.SetInt("coins", 260);
        }

        // The count cannot go past the top, and the save made there still wins the next launch.
        Assert.Equal([KeyValuePair.Create("coins", (object)260)], StoreFiles.Load(_folder.Path));
        Assert.Equal((1L << 53) - 1, StoreFiles.GenerationOf(_folder.MainFile));
        Assert.Empty(_folder.DamagedFiles());
    }

    [Fact]
    public void WhenEveryCopyIsDamagedDefaultsLoadAndBothAreKept()
    {
        StoreFiles.Write(_folder.MainFile, "{");
        StoreFiles.Write(_folder.BackupFile, "}");

        var log = new Log(LogLevel.None);
        Assert.Empty(StoreFiles.Load(_folder.Path, log));

        Assert.Equal(2, _folder.DamagedFiles().Length);
        Assert.True(StoreFiles.HasLine(log, LogLevel.Warning, "No usable save file"));
    }

    // A crash can leave any mix of the three files; the newest complete one must win, and on a tie main goes before
    // backup before temp. "-" is no file, "cut" a half-written one.
    [Theory]
    [InlineData("5", "4", "-", "main")]
    [InlineData("3", "5", "-", "backup")]
    [InlineData("cut", "4", "-", "backup")]
    [InlineData("-", "4", "5", "temp")]
    [InlineData("-", "4", "cut", "backup")]
    [InlineData("5", "4", "cut", "main")]
    [InlineData("5", "cut", "6", "temp")]
    [InlineData("5", "5", "5", "main")]
    [InlineData("5", "5", "-", "main")]
    [InlineData("5", "-", "5", "main")]
    [InlineData("-", "5", "5", "backup")]
    [InlineData("cut", "5", "5", "backup")]
    public void TheNewestCompleteCopyWins(string main, string backup, string temp, string winner)
    {
        Place(_folder.MainFile, main, "main");
        Place(_folder.BackupFile, backup, "backup");
        Place(_folder.File("save.json.tmp"), temp, "temp");

        using var store = new DurableStore(_folder.Path, _log);
        Assert.Equal(winner, store.GetString("from"));

        // The next save must outrank every complete copy that was there.
        store.SetInt("saved", 1);
        store.Save();
        var newest = new[] { main, backup, temp }.Max(what => long.TryParse(what, out var n) ? n : 0);
        Assert.True(StoreFiles.GenerationOf(_folder.MainFile) > newest);
    }

    public static TheoryData<string> HandEdited => new()
    {
        """{"coins": 12, "name": "Ann"}""",
        "\uFEFF{\"coins\": 12, \"name\": \"Ann\"}",
        "{\r\n  // edited by hand\r\n  \"coins\": 12,\r\n  \"name\": \"Ann\",\r\n}\r\n",
        """{"generation": 9, "values": {"coins": 12, "name": "Ann"}}""",
        """{"values": {"name": "Ann", "coins": 12}}""",
        """{"coins": "not a number", "coins": 12, "name": "Ann"}""",
        """{"values": [1], "coins": 12, "name": "Ann"}""",
    };

    [Theory]
    [MemberData(nameof(HandEdited))]
    public void AHandEditedFileLoadsEvenOverANewerBackup(string content)
    {
        StoreFiles.Write(_folder.BackupFile, StoreFiles.Saved(8, """{"coins": 1}"""));
        StoreFiles.Write(_folder.MainFile, content);

        Assert.Equal(
            [KeyValuePair.Create("coins", (object)12), KeyValuePair.Create("name", (object)"Ann")],
            StoreFiles.Load(_folder.Path));
        Assert.Empty(_folder.DamagedFiles());
    }

    private byte[] WriteGoodFile()
    {
        using (var store = new DurableStore(_folder.Path, _log))
        {
            store.SetInt("coins", 1234567);
            store.SetInt("depth", -42);
            store.SetString("name", "Ann ✓");
            store.SetString("quote", "say \"hi\"");
            store.SetInt("zero", 0);
        }

        File.Delete(_folder.BackupFile);
        return File.ReadAllBytes(_folder.MainFile);
    }

    private static void Place(string path, string what, string name)
    {
        if (what == "-")
        {
            return;
        }

        var full = StoreFiles.Saved(what == "cut" ? 99 : long.Parse(what), $$"""{"from": "{{name}}"}""");
        StoreFiles.Write(path, what == "cut" ? full[..(full.Length - 3)] : full);
    }
}
