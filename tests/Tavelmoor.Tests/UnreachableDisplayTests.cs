using Xunit;

namespace Tavelmoor.Tests;

/// <summary>A window asked for on a display that does not answer is an ordinary error, never a crash in raylib's GL set-up.</summary>
public sealed class UnreachableDisplayTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [SkippableFact]
    public async Task ADisplayThatDoesNotAnswerStopsTheGameWithOneLine()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X displays are for Linux");

        // Nothing listens for X on this port: raylib's own attempt fails there and then carries on into GL.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = "127.0.0.1:87", ["WAYLAND_DISPLAY"] = null };
        var (code, error) = await GameProcess.RunWith(environment, "--frames", "3", "--data-dir", _temp.File("data"));

        Assert.Equal(ExitCodes.Failed, code);
        Assert.Contains("The display 127.0.0.1:87 could not be opened.", error, StringComparison.Ordinal);
    }
}
