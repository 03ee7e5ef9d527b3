using System.Text.Json;
using Xunit;

namespace Tavelmoor.Tests;

/// <summary>
/// The daily tower from the command line: the date alone builds it, whatever the data folder and the seed; the
/// day's counted attempt is kept in the data folder's daily record, and the next launch that day plays practice.
/// </summary>
public sealed class DailyRunTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private JsonElement Daily(string data, string seed, string date, int frames = 30, params string[] more)
    {
        var dump = _temp.File($"dump-{Guid.NewGuid():N}.json");
        string[] args = ["--headless", "--data-dir", _temp.File(data), "--seed", seed, "--mode", "daily", "--date", date, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--dump-state", dump, .. more];
        var run = AppRun.Of(args);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Error);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        return doc.RootElement.GetProperty("game").Clone();
    }

    [Fact]
    public void TwoDataFoldersAndTwoSeedsBuildTheDatesTowerAndTheNextDateAnother()
    {
        var a = Daily("a", "1", "2027-01-01").GetProperty("daily");
        var b = Daily("b", "424242", "2027-01-01").GetProperty("daily");
        var next = Daily("c", "1", "2027-01-02").GetProperty("daily");

        Assert.Equal("2027-01-01", a.GetProperty("date").GetString());
        Assert.Equal(a.GetProperty("seed").GetInt32(), b.GetProperty("seed").GetInt32());
        Assert.Equal(a.GetProperty("layout").GetString(), b.GetProperty("layout").GetString());
        Assert.NotEqual(a.GetProperty("layout").GetString(), next.GetProperty("layout").GetString());
        Assert.Equal(8, a.GetProperty("layout").GetString()!.Length);
    }

    [Fact]
    public void TodaysFirstFallIsCountedAndKeptAndTheNextLaunchPlaysPractice()
    {
        var today = DateTime.UtcNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        var first = Daily("data", "5", today, 600, "--autoplay");
        var counted = first.GetProperty("daily");
        Assert.Equal("counted", counted.GetProperty("attempt").GetString());
        Assert.True(first.GetProperty("score").GetInt32() > 0);
        Assert.Equal(first.GetProperty("score").GetInt32(), counted.GetProperty("recordedScore").GetInt32());
        Assert.Equal(0, first.GetProperty("currentLevel").GetInt32());
        Assert.Contains(today, File.ReadAllText(Path.Combine(_temp.File("data"), "daily.json")), StringComparison.Ordinal);

        var second = Daily("data", "6", today, 600, "--autoplay").GetProperty("daily");
        Assert.Equal("practice", second.GetProperty("attempt").GetString());
        Assert.Equal(counted.GetProperty("recordedScore").GetInt32(), second.GetProperty("recordedScore").GetInt32());
    }

    [Fact]
    public async Task AGameKilledDuringTheCountedAttemptKeepsTheScoreOfTheLastSave()
    {
        var today = DateTime.UtcNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        var data = _temp.File("data");
        var record = Path.Combine(data, "daily.json");
        int Saved() => NewestRecord(data)?.Score ?? 0;

        using (var game = GameProcess.Start("--headless", "--data-dir", data, "--mode", "daily", "--date", today, "--autoplay", "--frames", "1000000"))
        {
            await GameProcess.WaitUntil(() => Saved() > 0);
            game.Kill();
            await game.WaitForExit();
        }

        var kept = Saved();
        Assert.True(kept > 0);
        Assert.Contains(today, File.ReadAllText(record), StringComparison.Ordinal);

        var next = Daily("data", "9", today, 600, "--autoplay").GetProperty("daily");
        Assert.Equal("practice", next.GetProperty("attempt").GetString());
        Assert.Equal(kept, next.GetProperty("recordedScore").GetInt32());
    }

    /// <summary>
    /// The daily record the next launch loads: a kill can land after a save's temporary file is complete but
    /// before it replaces daily.json, and then that newer file is the one read, so the newest whole file of the
    /// three counts.
    /// </summary>
    private static (long Generation, int Score)? NewestRecord(string data)
    {
        (long Generation, int Score)? newest = null;
        foreach (var name in new[] { "daily.json", "daily.json.bak", "daily.json.tmp" })
        {
            var path = Path.Combine(data, name);
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
                var generation = doc.RootElement.GetProperty("generation").GetInt64();
                var score = doc.RootElement.GetProperty("values").GetProperty("score").GetInt32();
                if (newest is null || generation > newest.Value.Generation)
                {
                    newest = (generation, score);
                }
            }
            catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                // Absent, cut short by the kill, or not yet holding a score: not the file that loads.
            }
        }

        return newest;
    }

    [Fact]
    public void ADailyRunStoresNoModeNoBestAndNoLevel()
    {
        var data = _temp.File("data");
        Daily("data", "5", "2026-06-01", 900, "--autoplay");

        var save = File.ReadAllText(Path.Combine(data, "save.json"));
        Assert.DoesNotContain("\"State\"", save, StringComparison.Ordinal);
        Assert.DoesNotContain("bestScore", save, StringComparison.Ordinal);
        Assert.DoesNotContain("currentLevel", save, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("2027-13-01")]
    [InlineData("1/2/2027")]
    [InlineData("today")]
    public void ABadDateIsRefusedNamingTheForm(string date)
    {
        var run = AppRun.Of("--headless", "--data-dir", _temp.File("data"), "--mode", "daily", "--date", date, "--frames", "1");

        Assert.Equal(ExitCodes.Usage, run.ExitCode);
        Assert.Contains($"--date must be a date written YYYY-MM-DD, not '{date}'", run.Error, StringComparison.Ordinal);
    }
}
