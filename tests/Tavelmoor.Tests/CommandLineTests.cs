using Tavelmoor.Game;
using Xunit;

namespace Tavelmoor.Tests;

/// <summary>The command line: help and version without a window, and a clear refusal of anything wrong.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpListsEveryOptionAndExitsZero(string flag)
    {
        var run = AppRun.Of(flag);

        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        foreach (var option in new[]
                 {
                     "--headless", "--frames", "--dt", "--seed", "--data-dir", "--input", "--dump-state", "--screenshot",
                     "--width", "--height", "--fullscreen", "--mute", "--uncapped", "--no-ads", "--log-level", "--mode",
                     "--level", "--autoplay", "--autoplay-policy", "--variant", "--version",
                 })
        {
            Assert.Contains(option, run.Output);
        }

        Assert.Equal(string.Empty, run.Error);
    }

    [Fact]
    public void VersionPrintsTheProductAndItsVersion()
    {
        var run = AppRun.Of("--version");

        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        Assert.Matches(@"^Tavelmoor \d+\.\d+\.\d+\s*$", run.Output);
    }

    [Theory]
    [InlineData("Unrecognized command or argument '--bogus'", "--bogus")]
    [InlineData("Unrecognized command or argument 'stray'", "stray")]
    [InlineData("--frames must be a whole number from 1", "--frames", "abc")]
    [InlineData("--frames must be a whole number from 1", "--frames", "0")]
    [InlineData("Required argument missing for option: '--frames'", "--frames")]
    [InlineData("--dt must be a number of seconds above 0", "--dt", "-1")]
    [InlineData("--dt must be a number of seconds above 0", "--dt", "0")]
    [InlineData("--dt must be a number of seconds above 0", "--dt", "NaN")]
    [InlineData("--dt must be a number of seconds above 0", "--dt", "2")]
    [InlineData("--seed must be a whole number", "--seed", "x1")]
    [InlineData("--width must be a whole number from 90", "--width", "10")]
    [InlineData("--height must be a whole number from 160", "--height", "big")]
    [InlineData("--mode must be one of arcade, endless, daily, not 'foo'", "--mode", "foo")]
    [InlineData("--level must be a whole number from 0", "--level", "-1")]
    [InlineData("--autoplay-policy must be one of safe, fail", "--autoplay-policy", "risky")]
    [InlineData("--variant must be one of GAME_NORMAL, GAME_WORLD, GAME_SHORT, GAME_ANIM", "--variant", "GAME_FAST")]
    [InlineData("--log-level must be one of debug, info, warning, error", "--log-level", "loud")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "shot.png")]
    [InlineData("--screenshot writes a PNG", "--screenshot", "shot.jpg")]
    [InlineData("--data-dir: '' is not a usable path", "--data-dir", "")]
    [InlineData("--dump-state: 'a\0b' is not a usable path", "--dump-state", "a\0b")]
    [InlineData("--seed cannot be used with --replay: the recording sets it", "--replay", "run.json", "--seed", "3")]
    [InlineData("--autoplay cannot be used with --replay", "--replay", "run.json", "--autoplay")]
    [InlineData("--record cannot be used with --replay", "--replay", "run.json", "--record", "again.json")]
    [InlineData("--watch plays a recording in a window; give the recording with --replay", "--watch")]
    [InlineData("--watch opens a window; it cannot be used with --headless", "--replay", "run.json", "--watch", "--headless")]
    [InlineData("--screenshot needs a window; a replay opens one with --watch", "--replay", "run.json", "--screenshot", "shot.png")]
    public void ABadCommandLineExitsTwoWithAMessage(string message, params string[] args)
    {
        var run = AppRun.Of(args);

        Assert.Equal(ExitCodes.Usage, run.ExitCode);
        Assert.Contains(message, run.Error);
        Assert.Equal(string.Empty, run.Output);
    }

    [Fact]
    public void PathsThatNameTheWrongKindOfThingAreRefused()
    {
        Directory.CreateDirectory(_temp.Path);
        var file = _temp.File("a-file");
        File.WriteAllText(file, "x");

        var dataDirIsFile = AppRun.Of("--headless", "--frames", "1", "--data-dir", file);
        var dumpIsFolder = AppRun.Of("--headless", "--frames", "1", "--dump-state", _temp.Path);

        Assert.Equal(ExitCodes.Usage, dataDirIsFile.ExitCode);
        Assert.Contains("is a file, not a folder", dataDirIsFile.Error);
        Assert.Equal(ExitCodes.Usage, dumpIsFolder.ExitCode);
        Assert.Contains("is a folder, not a file", dumpIsFolder.Error);
    }

    [Fact]
    public void ADanglingDataFolderLinkIsCalledADanglingLink()
    {
        Directory.CreateDirectory(_temp.Path);
        var link = _temp.File("data");
        File.CreateSymbolicLink(link, _temp.File("gone"));

        var run = AppRun.Of("--headless", "--frames", "1", "--data-dir", link);

        Assert.Equal(ExitCodes.Usage, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("--data-dir", StringComparison.Ordinal));
        Assert.Contains("is a dangling link", line, StringComparison.Ordinal);
        Assert.False(Directory.Exists(_temp.File("gone")));
    }

    [Theory]
    [InlineData("--record", "--dump-state")]
    [InlineData("--dump-state", "--record")]
    [InlineData("--input", "--record")]
    [InlineData("--input", "--dump-state")]
    public void TwoFileOptionsNamingOneFileAreRefused(string first, string second)
    {
        Directory.CreateDirectory(_temp.Path);
        var file = _temp.File("run.json");
        File.WriteAllText(file, """{"events":[{"frame":1,"type":"release"}]}""");
        var link = _temp.File("same-file.json");
        File.CreateSymbolicLink(link, file);

        foreach (var other in new[] { file, link })
        {
            var run = AppRun.Of("--headless", "--frames", "5", "--data-dir", _temp.File("data"), first, file, second, other);

            Assert.Equal(ExitCodes.Usage, run.ExitCode);
            var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("name the same file", line, StringComparison.Ordinal);
            Assert.Contains(first, line, StringComparison.Ordinal);
            Assert.Contains(second, line, StringComparison.Ordinal);
            Assert.Equal("""{"events":[{"frame":1,"type":"release"}]}""", File.ReadAllText(file));
        }
    }

    [Theory]
    [InlineData("--record", "save.json")]
    [InlineData("--record", "save.json.bak")]
    [InlineData("--dump-state", "save.json")]
    [InlineData("--dump-state", "settings.json")]
    [InlineData("--dump-state", "tavelmoor.log")]
    [InlineData("--record", "tavelmoor.lock")]
    [InlineData("--record", "last-run.replay.json")]
    [InlineData("--dump-state", "save.json.corrupt-20270101T000000000Z")]
    public void ARecordingOrDumpAimedAtTheGamesOwnFilesIsRefused(string option, string name)
    {
        var data = _temp.File("data");
        Directory.CreateDirectory(data);
        var own = Path.Combine(data, name);
        File.WriteAllText(own, "kept");
        var link = _temp.File("innocent.json");
        File.CreateSymbolicLink(link, own);

        foreach (var target in new[] { own, link })
        {
            var run = AppRun.Of("--headless", "--frames", "5", "--data-dir", data, option, target);

            Assert.Equal(ExitCodes.Usage, run.ExitCode);
            var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("one of the game's own files", line, StringComparison.Ordinal);
            Assert.Equal("kept", File.ReadAllText(own));
        }

        // The same name anywhere else is an ordinary file.
        var elsewhere = AppRun.Of("--headless", "--frames", "5", "--data-dir", data, option, _temp.File(name));
        Assert.Equal(ExitCodes.Ok, elsewhere.ExitCode);
    }

    [Fact]
    public void ChoicesAreReadInAnyCaseAndHandedToTheGameAsListed()
    {
        var command = new AppCommand();
        var parsed = command.Command.Parse(new[]
        {
            "--mode", "ENDLESS", "--variant", "game_short", "--level", "7", "--autoplay", "--autoplay-policy", "Fail",
            "--no-ads", "--log-level", "Debug", "--dt", "0.02", "--seed", "-5",
        });

        Assert.Empty(parsed.Errors);
        var settings = command.Read(parsed);
        Assert.Equal(new GameOptions { Mode = "endless", Variant = "GAME_SHORT", Level = 7, Autoplay = true, AutoplayPolicy = "fail", NoAds = true }, settings.Game);
        Assert.Equal(Tavelmoor.Engine.Platform.LogLevel.Debug, settings.LogLevel);
        Assert.Equal(0.02f, settings.FixedStep);
        Assert.Equal(-5, settings.Seed);
        Assert.False(settings.Headless);
    }

    [Fact]
    public void DefaultsLeaveTheGameItsOwnChoices()
    {
        var command = new AppCommand();
        var settings = command.Read(command.Command.Parse(Array.Empty<string>()));

        Assert.Equal(new GameOptions(), settings.Game);
        Assert.Null(settings.Frames);
        Assert.Null(settings.FixedStep);
        Assert.Null(settings.Seed);
        Assert.Equal(Tavelmoor.Engine.Platform.LogLevel.Warning, settings.LogLevel);
    }
}
