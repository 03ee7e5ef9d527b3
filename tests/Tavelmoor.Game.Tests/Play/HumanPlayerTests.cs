using System.Globalization;
using System.Text.Json;
using Tavelmoor.Game.content;
using Tavelmoor.Tests;
using Xunit;

namespace Tavelmoor.Game.Tests.Play;

/// <summary>The human-like built-in player, through the whole executable: seeded, mostly good at the start, beaten by hard levels.</summary>
public sealed class HumanPlayerTests : IDisposable
{
    private const int Seeds = 8;
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void ASeedGivesTheSamePlayerEveryTime()
    {
        var first = Play(level: 10, seed: 4, "a");
        var second = Play(level: 10, seed: 4, "b");

        Assert.Equal(first.GetRawText(), second.GetRawText());
    }

    [Fact]
    public void ItClearsTheFirstLevelMostOfTheTimeAndFailsSometimesAtAHardOne()
    {
        var easy = Enumerable.Range(1, Seeds).Select(seed => Outcome(Play(level: 0, seed, $"easy{seed}"))).ToList();
        var hard = Enumerable.Range(1, Seeds).Select(seed => Outcome(Play(level: 80, seed, $"hard{seed}"))).ToList();

        Assert.True(easy.Count(o => o == "won") >= Seeds * 3 / 4, "level 1: " + string.Join(", ", easy));
        Assert.Contains("failed", hard);
        Assert.DoesNotContain("still playing", hard);
    }

    [Fact]
    public void ItDragsNoFasterThanAFingerAndWaitsBeforeItsFirstTurn()
    {
        var content = ContentLoader.LoadPlayer(ContentLoader.DefaultFolder);
        var recording = _temp.File("human.replay.json");
        Play(level: 5, seed: 2, "recorded", "--record", recording);

        var pointer = File.ReadLines(recording).Skip(2)
            .Where(line => line.Contains("\"type\":\"move\"", StringComparison.Ordinal) || line.Contains("\"type\":\"press\"", StringComparison.Ordinal))
            .Select(line => JsonDocument.Parse(line.TrimEnd(',')).RootElement)
            .Select(e => (Frame: e.GetProperty("frame").GetInt64(), Kind: e.GetProperty("type").GetString(), X: e.GetProperty("x").GetSingle()))
            .ToList();
        var mostPerFrame = (content.DragSpeedMax / 60f) + 0.01f;
        var moves = 0;
        for (var i = 1; i < pointer.Count; i++)
        {
            if (pointer[i].Kind == "move" && pointer[i - 1].Frame == pointer[i].Frame - 1)
            {
                moves++;
                Assert.True(MathF.Abs(pointer[i].X - pointer[i - 1].X) <= mostPerFrame, $"frame {pointer[i].Frame}: a drag faster than a finger");
            }
        }

        // Presses 0 and 1 are the taps on Play and on the start overlay; the first turn comes a reaction later.
        var start = pointer.Where(p => p.Kind == "press").Skip(1).First().Frame;
        var firstMove = pointer.First(p => p.Kind == "move").Frame;
        Assert.True(moves > 20, "the player hardly dragged");
        Assert.True(firstMove - start >= 0.1 * 60, $"it turned {firstMove - start} frames after the start: quicker than a person");
    }

    private static string Outcome(JsonElement game) =>
        game.GetProperty("winMenuShown").GetBoolean() ? "won"
        : game.GetProperty("restartMenuShown").GetBoolean() || game.GetProperty("reviveOfferShown").GetBoolean() ? "failed"
        : "still playing";

    private JsonElement Play(int level, int seed, string name, params string[] more)
    {
        var dump = _temp.File(name + ".json");
        var run = AppRun.Of([
            "--headless", "--autoplay", "--autoplay-policy", "human", "--level", level.ToString(CultureInfo.InvariantCulture),
            "--seed", seed.ToString(CultureInfo.InvariantCulture), "--frames", "3600", "--data-dir", _temp.File(name), "--dump-state", dump, .. more,
        ]);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Error);
        using var document = JsonDocument.Parse(File.ReadAllBytes(dump));
        return document.RootElement.GetProperty("game").Clone();
    }
}
