using System.Text.RegularExpressions;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Storage;
using Xunit;

namespace Tavelmoor.Engine.Tests.Storage;

/// <summary>
/// What opening a save folder says in the log: the one line per file that is damaged or passed over, whether the
/// start is a first run or a recovery, and which file loaded with how many keys. A player's bug report is read
/// from these lines, so a recovery must never look like a first run, nor a crash's leftover like damage.
/// </summary>
public sealed class StoreOpenLogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // Each file is "-" (none), "cut" (half written), "hand" (written by hand, no generation) or a generation. The
    // expected lines are "Level: text", {F} the folder, * any text.
    [Theory]
    [InlineData("-", "-", "-", "Info: No save file in {F} yet; starting from defaults.")]
    [InlineData("5", "-", "-", "Info: Loaded 2 keys from {F}/save.json (generation 5).")]
    [InlineData("hand", "4", "-", "Info: Loaded 2 keys from {F}/save.json (generation 0).")]
    [InlineData("0", "-", "-", "Info: Loaded 2 keys from {F}/save.json (generation 0).")]
    [InlineData(
        "-", "4", "-",
        "Info: Loaded save.json.bak instead of save.json: a save was cut short before it was swapped in.",
        "Info: Loaded 2 keys from {F}/save.json.bak (generation 4).")]
    [InlineData(
        "5", "4", "6",
        "Info: Loaded save.json.tmp instead of save.json: a save was cut short before it was swapped in.",
        "Info: Loaded 2 keys from {F}/save.json.tmp (generation 6).")]
    [InlineData(
        "cut", "4", "-",
        "Warning: Save file save.json is damaged: it is not valid JSON (*). It was kept as save.json.corrupt-*.",
        "Warning: Loaded save.json.bak instead of save.json: the main save file was damaged.",
        "Info: Loaded 2 keys from {F}/save.json.bak (generation 4).")]
    [InlineData(
        "cut", "-", "-",
        "Warning: Save file save.json is damaged: it is not valid JSON (*). It was kept as save.json.corrupt-*.",
        "Warning: No usable save file in {F}; starting from defaults.")]
    [InlineData(
        "-", "cut", "-",
        "Warning: Save file save.json.bak is damaged: it is not valid JSON (*). It was kept as save.json.bak.corrupt-*.",
        "Warning: No usable save file in {F}; starting from defaults.")]
    [InlineData(
        "-", "-", "cut",
        "Debug: Ignored save.json.tmp: it is not valid JSON (*).",
        "Info: No save file in {F} yet; starting from defaults.")]
    [InlineData(
        "5", "-", "cut",
        "Debug: Ignored save.json.tmp: it is not valid JSON (*).",
        "Info: Loaded 2 keys from {F}/save.json (generation 5).")]
    public void OpeningSaysWhatWasFoundAndWhatLoaded(string main, string backup, string temp, params string[] expected)
    {
        Place("save.json", main);
        Place("save.json.bak", backup);
        Place("save.json.tmp", temp);
        var log = new Log(LogLevel.None);

        using (new DurableStore(_folder.Path, log))
        {
        }

        AssertLines(log, expected);
    }

    // The system refuses a file name past 255 bytes: the copies' longer names can then be neither opened nor, for
    // a damaged one, renamed aside. Each is named once in the log, nothing is removed, and the copy that reads loads.
    [Fact]
    public void ACopyTheSystemCannotOpenOrMoveAsideIsNamedAndTheOtherLoads()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var name = new string('s', 248) + ".json";
        File.WriteAllText(_folder.File(name), StoreFiles.Saved(5, """{"coins": 7, "name": "Ann"}"""));
        var log = new Log(LogLevel.None);

        using (var store = new DurableStore(_folder.Path, name, log))
        {
            Assert.Equal(7, store.GetInt("coins"));
        }

        AssertLines(
            log,
            $"Error: Save file {name}.bak is damaged: it could not be read (*File name too long*). It could not be moved aside (*).",
            $"Debug: Ignored {name}.tmp: it could not be read (*File name too long*).",
            "Info: Loaded 2 keys from {F}/" + name + " (generation 5).");
    }

    [Fact]
    public void ADamagedFileThatCannotBeMovedAsideStaysWhereItWasAndSaysSo()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // Its own name fits; with the ".corrupt-" stamp it would not.
        var name = new string('s', 235) + ".json";
        File.WriteAllText(_folder.File(name), "{\"coins\": ");
        var log = new Log(LogLevel.None);

        using (var store = new DurableStore(_folder.Path, name, log))
        {
            Assert.Empty(store.Entries());
        }

        Assert.Equal("{\"coins\": ", File.ReadAllText(_folder.File(name)));
        AssertLines(
            log,
            $"Error: Save file {name} is damaged: it is not valid JSON (*). It could not be moved aside (*).",
            $"Warning: No usable {name} in {{F}}; starting from defaults.");
    }

    // The folder's other stores say which of their files is new, so a first launch does not call each one the save.
    [Fact]
    public void AFirstRunOfAnotherStoreNamesItsFile()
    {
        var log = new Log(LogLevel.None);

        using (new DurableStore(_folder.Path, "settings.json", log))
        {
        }

        AssertLines(log, "Info: No settings.json in {F} yet; starting from defaults.");
    }

    private void AssertLines(Log log, params string[] expected)
    {
        var said = log.Lines.Select(line => $"{line.Level}: {line.Text}").ToArray();
        Assert.True(expected.Length == said.Length, "log was:\n" + string.Join('\n', said));
        for (var i = 0; i < expected.Length; i++)
        {
            var pattern = "^" + Regex.Escape(expected[i].Replace("{F}", _folder.Path, StringComparison.Ordinal)).Replace(@"\*", ".*", StringComparison.Ordinal) + "$";
            Assert.Matches(new Regex(pattern, RegexOptions.Singleline), said[i]);
        }
    }

    private void Place(string name, string what)
    {
        if (what == "-")
        {
            return;
        }

        var values = """{"coins": 7, "name": "Ann"}""";
        var full = what == "hand" ? values : StoreFiles.Saved(what == "cut" ? 99 : long.Parse(what, System.Globalization.CultureInfo.InvariantCulture), values);
        File.WriteAllText(_folder.File(name), what == "cut" ? full[..(full.Length - 3)] : full);
    }
}
