using System.Diagnostics;
using Xunit;

namespace Tavelmoor.Tests;

/// <summary>Two real copies of the game: one folder is held by one of them at a time.</summary>
public sealed class SecondCopyTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public async Task ASecondCopyOnTheSameFolderStopsWithoutTouchingIt()
    {
        var data = _temp.File("data");
        Directory.CreateDirectory(data);
        var save = Path.Combine(data, "save.json");
        File.WriteAllText(save, """{"generation": 5, "values": {"currentLevel": 160}}""");

        using var first = GameProcess.Start("--headless", "--data-dir", data, "--log-level", "info");
        await first.WaitForLine("starting headless");
        await GameProcess.WaitUntil(() => File.ReadAllText(save).Contains("\"isHome\"", StringComparison.Ordinal));
        var before = Listing(data);

        var (code, error) = await GameProcess.Run("--headless", "--frames", "30", "--data-dir", data);

        Assert.Equal(ExitCodes.Failed, code);
        Assert.Contains($"Tavelmoor is already running with the data folder {data}.", error);
        Assert.Equal(before, Listing(data));

        // Another folder is another game, and a replay never writes a save; and the folder is free again once the
        // first copy is gone, however it went.
        var recording = _temp.File("run.replay.json");
        Assert.Equal(ExitCodes.Ok, (await GameProcess.Run("--headless", "--frames", "3", "--data-dir", _temp.File("other"), "--record", recording)).ExitCode);
        Assert.Equal(ExitCodes.Ok, (await GameProcess.Run("--replay", recording, "--data-dir", data)).ExitCode);
        Assert.Equal(before, Listing(data));
        first.Kill();
        await first.WaitForExit();
        var after = await GameProcess.Run("--headless", "--frames", "3", "--data-dir", data);
        Assert.Equal(ExitCodes.Ok, after.ExitCode);
        Assert.Contains("\"currentLevel\": 160", File.ReadAllText(save), StringComparison.Ordinal);
    }

    [Fact]
    public void ACopyStartedWhileAnotherProgramForksIsNotTakenForASecondOne()
    {
        // A process forked from this one shares its open lock file until it starts its own program: a run that ends
        // and one that starts at that moment on the same folder must not see a second copy.
        var data = _temp.File("forking");
        var stop = false;
        var forks = new Thread(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                using var child = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false });
                child?.WaitForExit();
            }
        });
        forks.Start();
        try
        {
            for (var i = 0; i < 30; i++)
            {
                var run = AppRun.Of("--headless", "--frames", "1", "--data-dir", data);
                Assert.True(run.ExitCode == ExitCodes.Ok, $"run {i}: {run.Error}");
            }
        }
        finally
        {
            Volatile.Write(ref stop, true);
            forks.Join();
        }
    }

    // Every file of the folder but the log and the lock the first copy holds, with its time and content.
    private static string[] Listing(string folder) => Directory.GetFiles(folder)
        .Where(path => !path.EndsWith(".log", StringComparison.Ordinal) && !path.EndsWith(".lock", StringComparison.Ordinal))
        .Order(StringComparer.Ordinal)
        .Select(path => $"{Path.GetFileName(path)} {File.GetLastWriteTimeUtc(path):O} {Convert.ToBase64String(File.ReadAllBytes(path))}")
        .ToArray();
}
