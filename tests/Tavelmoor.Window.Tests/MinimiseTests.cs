using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Window.Tests;

/// <summary>
/// A game minimised in play under a real window manager: it pauses before it goes still, and a quit signal still
/// ends it while the window stays minimised.
/// </summary>
[Collection(WindowCollection.Name)]
public class MinimiseTests
{
    private readonly ITestOutputHelper _output;

    public MinimiseTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [SkippableFact]
    public void MinimisedInPlayTheGamePausesAndAQuitSignalStillEndsIt()
    {
        var desktop = ManagedDesktop.Open();
        var data = Directory.CreateTempSubdirectory("tavelmoor-minimise-");
        var log = Path.Combine(data.FullName, "tavelmoor.log");
        try
        {
            var game = desktop.StartGame("--data-dir", data.FullName, "--mute", "--no-ads", "--width", "450", "--height", "800", "--mode", "endless");
            var window = desktop.GameWindow();
            desktop.Run(desktop.Xdotool, "windowactivate", "--sync", window);

            // The first turn key starts the fall; then the window goes to the task bar.
            desktop.Run(desktop.Xdotool, "key", "--window", window, "Right");
            Thread.Sleep(1000);
            desktop.Run(desktop.Xdotool, "windowminimize", "--sync", window);
            ManagedDesktop.WaitFor(() => Logged(log, "Info: Paused") ? log : null, seconds: 15);
            Assert.Contains("Iconic", desktop.Run(desktop.Xprop, "-id", window, "WM_STATE"), StringComparison.Ordinal);

            Assert.Equal(0, NativeMethods.kill(game.Id, NativeMethods.SigTerm));
            ManagedDesktop.WaitFor(() => Logged(log, "Quitting on SIGTERM.") ? log : null, seconds: 15);
            Assert.True(game.Process.WaitForExit(30_000), "the minimised game did not end after its quit signal");
            _output.WriteLine(File.ReadAllText(log));
        }
        finally
        {
            desktop.Dispose();
            data.Delete(recursive: true);
        }
    }

    private static bool Logged(string log, string line)
    {
        try
        {
            using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            return reader.ReadToEnd().Contains(line, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }
}
