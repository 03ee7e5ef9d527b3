using System.Diagnostics;
using Tavelmoor.Engine.Storage;
using Xunit;

namespace Tavelmoor.Engine.Tests.Storage;

/// <summary>
/// The temp file's own flush, watched on this very thread: strace is attached to it while the disk writes and
/// flushes a file, and the flush must reach the system as an fsync of that file. Nothing in any file shows a
/// missing fsync until the power fails, so only the call tells.
/// </summary>
public sealed class StoreDiskFlushTests
{
    [SkippableFact]
    public void FlushingATempFileAsksTheSystemToPutItOnDisk()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "strace is a Linux tool");
        Skip.If(FindOnPath("strace") is null, "strace is not installed");
        using var folder = new TempFolder();
        var path = folder.File("save.json.tmp");
        var trace = folder.File("trace");

        var start = new ProcessStartInfo("strace") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in (string[])["-y", "-e", "trace=fsync,fdatasync", "-o", trace, "-p", CurrentThreadId().ToString(System.Globalization.CultureInfo.InvariantCulture)])
        {
            start.ArgumentList.Add(argument);
        }

        using var attached = new ManualResetEventSlim();
        var errors = new System.Text.StringBuilder();
        using var strace = Process.Start(start)!;
        strace.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.Append(e.Data).Append('\n');
            }

            if (e.Data is null || e.Data.Contains("attached", StringComparison.Ordinal))
            {
                attached.Set();
            }
        };
        strace.BeginErrorReadLine();
        try
        {
            attached.Wait(TimeSpan.FromSeconds(20));
            Skip.If(strace.HasExited, "this system does not let strace trace: " + errors);

            using (var stream = StoreDisk.Instance.CreateNew(path))
            {
                StoreDisk.Instance.Write(stream, "{}"u8);
                StoreDisk.Instance.FlushToDisk(stream);
            }
        }
        finally
        {
            // An interrupt makes strace detach and write out what it saw; a kill could leave this thread stopped.
            if (!strace.HasExited)
            {
                Interrupt(strace);
            }

            strace.WaitForExit(20_000);
        }

        var calls = File.ReadAllText(trace);
        Assert.True(calls.Contains($"<{path}>", StringComparison.Ordinal), "no flush of the temp file reached the system:\n" + calls + errors);
    }

    // /proc/thread-self names this thread as PID/task/TID.
    private static int CurrentThreadId() =>
        int.Parse(Path.GetFileName(new DirectoryInfo("/proc/thread-self").LinkTarget!), System.Globalization.CultureInfo.InvariantCulture);

    private static void Interrupt(Process process)
    {
        using var kill = Process.Start("kill", ["-INT", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);
}
