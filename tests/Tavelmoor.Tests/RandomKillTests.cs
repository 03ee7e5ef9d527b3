using System.Text.Json;
using Xunit;

namespace Tavelmoor.Tests;

/// <summary>
/// Kills the real game at random moments, on the home screen, in play, after a win and among restarts, and launches it again
/// after each kill: every launch must open on the home screen with all the progress an earlier launch found.
/// </summary>
public sealed class RandomKillTests
{
    private const int Lanes = 6;
    private const int KillsPerLane = 20;

    // Progress only ever grows; a launch that finds less than an earlier one has lost some.
    private static readonly string[] s_progress = ["currentLevel", "bestScore", "bestScore_Endless", "sessionsCount", "currentObjectLevel"];

    // Where a kill lands: a random time after the game reaches the moment's line.
    private enum Moment
    {
        Home,
        Play,
        Win,
        Restart,
    }

    [Fact]
    public async Task EveryLaunchAfterAKillOpensOnTheHomeScreenWithItsProgress()
    {
        var lanes = await Task.WhenAll(Enumerable.Range(1, Lanes).Select(seed => Task.Run(() => RunLane(seed))));

        Assert.Equal(Lanes * KillsPerLane, lanes.Sum(lane => lane.Kills));

        // The kills met real progress: levels won and restarts made.
        Assert.Contains(lanes, lane => lane.Progress["currentLevel"] > 0);
        Assert.Contains(lanes, lane => lane.Progress["sessionsCount"] > 0);
    }

    private static async Task<(int Kills, Dictionary<string, int> Progress)> RunLane(int seed)
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var restarts = temp.File("restarts.json");
        Directory.CreateDirectory(temp.Path);

        // R on the fail screen restarts; elsewhere it does nothing.
        File.WriteAllText(restarts, JsonSerializer.Serialize(new
        {
            events = Enumerable.Range(1, 2000).Select(i => new { frame = i * 50, type = "key", key = "R" }),
        }));

        var random = new Random(seed);
        var progress = s_progress.ToDictionary(key => key, _ => 0);
        for (var kill = 0; kill < KillsPerLane; kill++)
        {
            var moment = (Moment)random.Next(4);
            string[] args = ["--headless", "--data-dir", data, "--log-level", "info"];
            var (line, delay) = moment switch
            {
                Moment.Home => ("starting headless", 150),
                Moment.Play => ("starting headless", 600),
                Moment.Win => ("Finish , you are win", 400),
                _ => ("[Info] Restart", 400),
            };
            args = moment switch
            {
                Moment.Home => args,
                Moment.Play or Moment.Win => [.. args, "--autoplay"],
                _ => [.. args, "--autoplay", "--autoplay-policy", "fail", "--input", restarts, .. random.Next(2) == 0 ? ["--mode", "endless"] : Array.Empty<string>()],
            };

            using (var game = GameProcess.Start(args))
            {
                await game.WaitForLine(line);
                await Task.Delay(random.Next(delay));
                game.Kill();
                await game.WaitForExit();
            }

            progress = await CheckLaunch(temp, data, progress, $"kill {kill} ({moment}, lane {seed})");
        }

        return (KillsPerLane, progress);
    }

    // Launches the game as a player would next, for a few frames, and reads what it opened on.
    private static async Task<Dictionary<string, int>> CheckLaunch(TempFolder temp, string data, Dictionary<string, int> before, string where)
    {
        var dump = temp.File("check.json");
        var (code, error) = await GameProcess.Run("--headless", "--frames", "3", "--data-dir", data, "--dump-state", dump);

        Assert.True(code == ExitCodes.Ok, $"{where}: the next launch exited {code}: {error}");
        using var document = JsonDocument.Parse(File.ReadAllBytes(dump));
        var root = document.RootElement;
        var game = root.GetProperty("game");
        Assert.True(game.GetProperty("homeScreenShown").GetBoolean(), $"{where}: the next launch did not open on the home screen");
        Assert.True(game.GetProperty("gameState").GetString() == "None", $"{where}: the next launch started {game.GetProperty("gameState")}");
        Assert.True(game.GetProperty("platforms").GetInt32() == 0, $"{where}: a tower was built behind the home screen");
        var warnings = root.GetProperty("log").EnumerateArray()
            .Where(line => line.GetProperty("level").GetString() is "warning" or "error")
            .Select(line => line.GetProperty("text").GetString())
            .ToList();
        Assert.True(warnings.Count == 0, $"{where}: the next launch warned: {string.Join(" | ", warnings)}");
        Assert.True(Directory.GetFiles(data, "*.corrupt-*").Length == 0, $"{where}: a save file was damaged");

        var store = root.GetProperty("store");
        var found = s_progress.ToDictionary(key => key, key => store.TryGetProperty(key, out var value) ? value.GetInt32() : 0);
        foreach (var key in s_progress)
        {
            Assert.True(found[key] >= before[key], $"{where}: {key} is {found[key]}, but an earlier launch found {before[key]}");
        }

        return found;
    }
}
