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
    [InlineData("--mode must be one of arcade, endless, not 'foo'", "--mode", "foo")]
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
