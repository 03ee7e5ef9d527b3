using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Raylib;
using Xunit;

namespace Tavelmoor.Window.Tests;

/// <summary>Gamepad mappings from SDL_GAMECONTROLLERCONFIG: what counts as a mapping, and a bad variable in a real window.</summary>
[Collection(WindowCollection.Name)]
public class GamepadMappingsTests
{
    private const string Good = "030000005e0400008e02000014010000,Test Pad,a:b0,b:b1,x:b2,y:b3,back:b6,start:b7,leftx:a0,lefty:a1,platform:Linux,";

    private readonly DisplayFixture _display;

    public GamepadMappingsTests(DisplayFixture display)
    {
        _display = display;
    }

    [Theory]
    [InlineData(Good, 1, 0)]
    [InlineData(Good + "\n\n# a comment\n" + Good, 2, 0)]
    [InlineData("not a mapping at all", 0, 1)]
    [InlineData("030000005e04,Short Guid,a:b0", 0, 1)]
    [InlineData("030000005e0400008e0200001401zzzz,Not Hex,a:b0", 0, 1)]
    [InlineData("030000005e0400008e02000014010000,,a:b0", 0, 1)]
    [InlineData("030000005e0400008e02000014010000,No Fields", 0, 1)]
    [InlineData("030000005e0400008e02000014010000,Bad Field,a:b0,b", 0, 1)]
    [InlineData("030000005e0400008e02000014010000,Empty Value,a:", 0, 1)]
    [InlineData(Good + "\r\ngarbage,,\r\n" + Good, 2, 1)]
    public void MappingLinesAreKeptAndTheRestCounted(string text, int kept, int skipped)
    {
        var result = GamepadMappings.Filter(text);

        Assert.Equal((kept, skipped), (result.Kept, result.Skipped));
        Assert.Equal(kept, result.Valid.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.DoesNotContain('\r', result.Valid);
    }

    [Fact]
    public void AVariableLongerThanAnyRealListIsLeftOutWhole()
    {
        var text = string.Concat(Enumerable.Repeat(Good + "\n", (GamepadMappings.MaxLength / Good.Length) + 1));

        Assert.Equal((0, 1), (GamepadMappings.Filter(text).Kept, GamepadMappings.Filter(text).Skipped));
    }

    [SkippableFact]
    public void ABadMappingInTheVariableIsOneWarningAndTheWindowRuns()
    {
        _display.Require();
        var previous = Environment.GetEnvironmentVariable(GamepadMappings.Variable);
        Environment.SetEnvironmentVariable(GamepadMappings.Variable, Good + "\n" + "0300,broken\u0001,a");
        try
        {
            using var session = new WindowSession();
            session.Frames(3);

            var warnings = session.Log.Lines.Where(l => l.Level == LogLevel.Warning && l.Text.Contains(GamepadMappings.Variable, StringComparison.Ordinal)).ToList();
            var warning = Assert.Single(warnings);
            Assert.Contains("1 of 2 gamepad mappings are not valid", warning.Text, StringComparison.Ordinal);
            Assert.Contains(session.Log.Lines, l => l.Text == GamepadMappings.Variable + ": 1 gamepad mapping loaded.");
            Assert.DoesNotContain(session.Log.Lines, l => l.Level == LogLevel.Error);
        }
        finally
        {
            Environment.SetEnvironmentVariable(GamepadMappings.Variable, previous);
        }
    }
}
