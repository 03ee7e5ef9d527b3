/*
 * Locates external programs and runs them for the window tests. Find gives a full path or null,
 * and Run starts a program, collects its output and turns a timeout or a non-zero exit code into
 * an exception.
 */
using System.Diagnostics;
using Tavelmoor.Engine.Testing;

namespace Tavelmoor.Window.Tests;

/// <summary>Programs the window tests drive: found on PATH, run with argument lists (no shell).</summary>
internal static class Tools
{
    /// <summary>
    /// Directories are tried in PATH order and the first that holds the file wins. An unset PATH
    /// counts as empty, so the answer is null.
    /// </summary>
    public static string? Find(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Runs a tool to its end and returns what it printed; throws when it fails.</summary>
    public static string Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var owned = OwnedProcess.Start(info);
        var process = owned.Process;
        // Both reads start before the wait: a tool that fills one pipe while nobody empties it
        // would block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // After 30 seconds the exception leaves the method, and the using declaration disposes the
        // owned process on the way out.
        if (!process.WaitForExit(30_000))
        {
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish.");
        }

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed: {stderr.Result}");
        }

        // Result waits for the read to reach the end of the stream, so output still in the pipe at
        // exit is included.
        return stdout.Result;
    }
}
