using System.Text.Json;
using Xunit;

namespace Tavelmoor.Tests;

/// <summary>
/// The player's settings through the whole game: kept in settings.json across a kill, a restart and a cohort switch,
/// falling back value by value from a damaged file, and changing what is seen but never what is played.
/// </summary>
public sealed class PlayerSettingsRunTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public PlayerSettingsRunTests() => Directory.CreateDirectory(_temp.Path);

    public void Dispose() => _temp.Dispose();

    [Fact]
    public async Task ASettingChangedInThePanelSurvivesAKillAndTheNextLaunchPlaysWithIt()
    {
        var data = _temp.File("data");
        var script = Script("panel.json", """{"frame": 20, "type": "click", "target": "settings.open"}, {"frame": 30, "type": "click", "target": "settings.assist"}, {"frame": 40, "type": "click", "target": "settings.volumeDown"}""");
        var settings = Path.Combine(data, "settings.json");
        using (var game = GameProcess.Start("--headless", "--data-dir", data, "--input", script))
        {
            await GameProcess.WaitUntil(() => File.Exists(settings) && Read(settings).Contains("\"sfxVolume\": 90", StringComparison.Ordinal));
            game.Kill();
            await game.WaitForExit();
        }

        var dump = Dump("after-kill", data, "--mode", "arcade", "--frames", "120");
        Assert.True(dump.GetProperty("game").GetProperty("assisted").GetBoolean());
        Assert.Equal(120 / 60.0 * 0.8, dump.GetProperty("time").GetDouble(), 3);
        Assert.Contains("\"assist\": \"on\"", Read(settings), StringComparison.Ordinal);
    }

    [Fact]
    public void ACohortSwitchWipesTheSaveAndLeavesTheSettings()
    {
        var data = _temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "save.json"), """{"values": {"currentLevel": 4, "currency": 120}}""");
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"values": {"assist": "on", "textSize": 150}}""");
        var script = Script("cohort.json", """{"frame": 20, "type": "key", "key": "Backquote"}, {"frame": 30, "type": "click", "target": "mc.StartBase"}, {"frame": 40, "type": "click", "target": "developerConfirm.wipe"}""");

        var wiped = Dump("cohort", data, "--frames", "60", "--input", script);
        var kept = wiped.GetProperty("store").EnumerateObject().Select(p => p.Name).ToList();
        Assert.Contains("Quendomix_Cohort", kept);
        Assert.DoesNotContain("currentLevel", kept);
        Assert.DoesNotContain("currency", kept);

        var after = Dump("after-cohort", data, "--mode", "arcade", "--frames", "60");
        Assert.True(after.GetProperty("game").GetProperty("assisted").GetBoolean());
        Assert.Contains("\"textSize\": 150", Read(Path.Combine(data, "settings.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void ADamagedValueFallsBackWithOneWarningAndTheOthersHold()
    {
        var data = _temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"values": {"sfxVolume": 250, "assist": "on", "keys.pause": "Hyper"}}""");

        var dump = Dump("damaged", data, "--mode", "arcade", "--frames", "30");

        var warnings = dump.GetProperty("log").EnumerateArray()
            .Where(l => l.GetProperty("level").GetString() == "warning")
            .Select(l => l.GetProperty("text").GetString()!)
            .ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("\"sfxVolume\" is 250", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("\"keys.pause\" is \"Hyper\"", StringComparison.Ordinal));
        Assert.True(dump.GetProperty("game").GetProperty("assisted").GetBoolean());
        var file = Read(Path.Combine(data, "settings.json"));
        Assert.Contains("\"sfxVolume\": 100", file, StringComparison.Ordinal);
        Assert.Contains("\"keys.pause\": \"P\"", file, StringComparison.Ordinal);
    }

    [Fact]
    public void ABrokenSettingsFileIsSetAsideAndTheGameStartsWithDefaults()
    {
        var data = _temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"values\": {\"assist\": ");

        var dump = Dump("broken", data, "--mode", "arcade", "--frames", "30");

        // The store's two lines, as for a damaged save: which file was set aside, and that defaults load.
        var warnings = dump.GetProperty("log").EnumerateArray()
            .Where(l => l.GetProperty("level").GetString() == "warning")
            .Select(l => l.GetProperty("text").GetString()!)
            .ToList();
        Assert.Equal(2, warnings.Count);
        Assert.StartsWith("Save file settings.json is damaged: it is not valid JSON", warnings[0], StringComparison.Ordinal);
        Assert.StartsWith("No usable settings.json in", warnings[1], StringComparison.Ordinal);
        Assert.False(dump.GetProperty("game").TryGetProperty("assisted", out _));
        Assert.Single(Directory.GetFiles(data, "settings.json.corrupt-*"));
    }

    /// <summary>
    /// Everything but the assist only changes the picture, the sound or the window: a seeded run with all of them
    /// moved plays and saves exactly what the same run with the defaults does.
    /// </summary>
    [Fact]
    public void SettingsOfThePictureAndTheSoundChangeNothingOfPlay()
    {
        string[] run = ["--seed", "5", "--autoplay", "--mode", "arcade", "--level", "3", "--frames", "1500"];
        var plain = Dump("plain", _temp.File("plain"), run);
        var moved = _temp.File("moved");
        Directory.CreateDirectory(moved);
        File.WriteAllText(Path.Combine(moved, "settings.json"), """
            {"values": {"sfxVolume": 0, "screenShake": "off", "reducedMotion": "on", "textSize": 150, "highContrast": "on",
             "fullscreen": "on", "frameCap": "uncapped", "keys.pause": "K", "keys.turnLeft": "J"}}
            """);
        var changed = Dump("moved", moved, run);

        foreach (var part in new[] { "frame", "time", "timeScale", "store", "game" })
        {
            Assert.Equal(plain.GetProperty(part).GetRawText(), changed.GetProperty(part).GetRawText());
        }
    }

    /// <summary>
    /// The assist slows the clock and nothing else: with no input the ball's bounces are the same moments of game
    /// time, reached in a quarter more frames, and the dump says the run was assisted.
    /// </summary>
    [Fact]
    public void TheAssistSlowsTheGameAndChangesNothingElseOfIt()
    {
        var assisted = _temp.File("assisted");
        Directory.CreateDirectory(assisted);
        File.WriteAllText(Path.Combine(assisted, "settings.json"), """{"values": {"assist": "on"}}""");
        var tap = Script("tap.json", """{"frame": 12, "type": "press", "x": 360, "y": 900}, {"frame": 14, "type": "release"}""");
        var slowTap = Script("slow-tap.json", """{"frame": 15, "type": "press", "x": 360, "y": 900}, {"frame": 17, "type": "release"}""");

        var plain = Dump("plain-tap", _temp.File("plain"), "--mode", "arcade", "--frames", "600", "--input", tap);
        var slow = Dump("slow-tap", assisted, "--mode", "arcade", "--frames", "750", "--input", slowTap);

        Assert.Equal(plain.GetProperty("time").GetDouble(), slow.GetProperty("time").GetDouble(), 4);
        var (p, s) = (plain.GetProperty("game"), slow.GetProperty("game"));
        foreach (var field in new[] { "gameState", "score", "currentPlayformId", "platforms", "ballY", "ballVelocityY", "isGameStarted", "currency" })
        {
            Assert.Equal(p.GetProperty(field).GetRawText(), s.GetProperty(field).GetRawText());
        }

        Assert.False(p.TryGetProperty("assisted", out _));
        Assert.True(s.GetProperty("assisted").GetBoolean());
        Assert.Equal(plain.GetProperty("timeScale").GetDouble(), slow.GetProperty("timeScale").GetDouble());
    }

    /// <summary>
    /// At 80 % speed some frames have no physics step and show the ball where it was; the human-like player must not
    /// take such a frame for the ball having stopped falling (it then never saw a landing and bounced on for ever).
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(39)]
    public void TheHumanLikePlayerClearsTheFirstLevelWithTheAssist(int seed)
    {
        var data = _temp.File("human-" + seed);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"values": {"assist": "on"}}""");

        var dump = Dump("human-" + seed, data, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--autoplay", "--autoplay-policy", "human", "--mode", "arcade", "--level", "0", "--frames", "3000", "--no-ads");

        Assert.True(dump.GetProperty("game").GetProperty("winMenuShown").GetBoolean());
    }

    private JsonElement Dump(string name, string data, params string[] options)
    {
        var dump = _temp.File(name + ".dump.json");
        var run = AppRun.Of(["--headless", "--data-dir", data, "--dump-state", dump, .. options]);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Error);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        return doc.RootElement.Clone();
    }

    private string Script(string name, string events)
    {
        var path = _temp.File(name);
        File.WriteAllText(path, "{\"events\": [" + events + "]}");
        return path;
    }

    private static string Read(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException)
        {
            return string.Empty;
        }
    }
}
