using System.Text.Json;
using Tavelmoor.Game.round;
using Tavelmoor.Tests;
using Xunit;

namespace Tavelmoor.Game.Tests.Round;

/// <summary>Whole rounds of the real game played headless by the built-in player, read back from the state dump.</summary>
public sealed class AutoplayRunTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private JsonElement Run(string name, int frames, params string[] extra)
    {
        var dump = _temp.File(name + "/d.json");
        var args = new List<string>
        {
            "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", _temp.File(name), "--dump-state", dump, "--autoplay",
        };
        if (!extra.Contains("--seed"))
        {
            args.AddRange(new[] { "--seed", "1" });
        }

        args.AddRange(extra);

        var run = AppRun.Of(args.ToArray());

        Assert.True(run.ExitCode == ExitCodes.Ok, run.Error);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        return doc.RootElement.Clone();
    }

    [Fact]
    public void TheFirstArcadeLevelIsWonAndTheNextLevelSaved()
    {
        var root = Run("win", 1800, "--mode", "arcade");
        var game = root.GetProperty("game");

        Assert.True(game.GetProperty("winMenuShown").GetBoolean());
        Assert.False(game.GetProperty("isActive").GetBoolean());
        Assert.False(game.GetProperty("restartMenuShown").GetBoolean());
        Assert.Equal(1, game.GetProperty("currentLevel").GetInt32());
        Assert.Equal(1, root.GetProperty("store").GetProperty("currentLevel").GetInt32());
        Assert.Contains(
            root.GetProperty("log").EnumerateArray(),
            line => line.GetProperty("text").GetString() == "Finish , you are win");
    }

    [Theory]
    [InlineData("1")]
    [InlineData("2")]
    [InlineData("3")]
    [InlineData("4")]
    [InlineData("5")]
    [InlineData("6")]
    public void ALevelIsWonExactlyOnce(string seed)
    {
        // Landing across two pieces of the finish once won twice and skipped a level.
        var root = Run("once" + seed, 1500, "--mode", "arcade", "--level", "4", "--seed", seed);

        Assert.True(root.GetProperty("game").GetProperty("winMenuShown").GetBoolean());
        Assert.Equal(5, root.GetProperty("store").GetProperty("currentLevel").GetInt32());
        Assert.Single(root.GetProperty("log").EnumerateArray(), line => line.GetProperty("text").GetString() == "Finish , you are win");
    }

    [Fact]
    public void FromAFreshLaunchThePlayerPressesPlayOnTheHomeScreen()
    {
        var root = Run("home", 600);
        var game = root.GetProperty("game");

        Assert.Equal("Arcade", game.GetProperty("gameState").GetString());
        Assert.False(game.GetProperty("homeScreenShown").GetBoolean());
        Assert.True(game.GetProperty("winMenuShown").GetBoolean());
    }

    [Fact]
    public void EndlessKeepsGrowingTheTowerPastAHundredPlatforms()
    {
        var game = Run("endless", 4000, "--mode", "endless").GetProperty("game");

        Assert.Equal("Endless", game.GetProperty("gameState").GetString());
        Assert.True(game.GetProperty("isActive").GetBoolean());
        Assert.True(game.GetProperty("currentPlayformId").GetInt32() >= 100, game.GetRawText());
        Assert.True(game.GetProperty("platforms").GetInt32() > game.GetProperty("currentPlayformId").GetInt32());
        Assert.True(game.GetProperty("score").GetInt32() >= 100);
    }

    [Fact]
    public void TheFailPolicyEndsOnTheFailScreen()
    {
        var root = Run("fail", 1200, "--mode", "arcade", "--autoplay-policy", "fail");
        var game = root.GetProperty("game");

        Assert.False(game.GetProperty("isActive").GetBoolean());
        Assert.True(game.GetProperty("restartMenuShown").GetBoolean());
        Assert.False(game.GetProperty("winMenuShown").GetBoolean());
        Assert.Equal(0, game.GetProperty("currentLevel").GetInt32());

        // The fail screen's percent is the share of the tower passed, and a first score is a record kept at once.
        var passed = game.GetProperty("currentPlayformId").GetInt32();
        var n = game.GetProperty("platforms").GetInt32() - 1f;
        Assert.True(passed > 0);
        Assert.Equal(RoundProgress.PercentText(passed, n), game.GetProperty("restartPercentage").GetString());
        var score = game.GetProperty("score").GetInt32();
        Assert.True(score > 0);
        Assert.True(game.GetProperty("newRecordShown").GetBoolean());
        Assert.Equal(score, root.GetProperty("store").GetProperty("bestScore").GetInt32());
    }

    [Fact]
    public void TheSameSeedAndArgumentsPlayTheSameRound()
    {
        var first = Run("a", 900, "--mode", "arcade").GetProperty("game").GetRawText();
        var second = Run("b", 900, "--mode", "arcade").GetProperty("game").GetRawText();

        Assert.Equal(first, second);
    }
}
