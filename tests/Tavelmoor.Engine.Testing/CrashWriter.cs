using System.Diagnostics;

namespace Tavelmoor.Engine.Testing;

/// <summary>
/// A writer program the crash tests kill at a random moment: it prints "ready N" once it has loaded what is on disk,
/// then each value it has been told is safely stored, one a line.
/// </summary>
public static class CrashWriter
{
    /// <summary>
    /// Runs <paramref name="writer"/> (an assembly the test's dotnet runs) on <paramref name="folder"/>, lets it write
    /// for <paramref name="delay"/> after it is ready, kills it, and gives the value it started from and the last one
    /// it acknowledged.
    /// </summary>
    public static async Task<(int Start, int LastAcked)> RunUntilKilled(string writer, string folder, TimeSpan delay)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(folder);

        var ready = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var acked = 0;
        var errors = new System.Text.StringBuilder();
        using var writerProcess = OwnedProcess.Start(start);
        var process = writerProcess.Process;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line)
            {
                // The output ends with every kill too, while the error stream may still be appending: read it under
                // its lock, since a throw in this handler would take the whole test process down.
                string said;
                lock (errors)
                {
                    said = errors.ToString();
                }

                ready.TrySetException(new InvalidOperationException($"the writer ended early: {said}"));
            }
            else if (line.StartsWith("ready ", StringComparison.Ordinal))
            {
                ready.TrySetResult(int.Parse(line.AsSpan(6), System.Globalization.CultureInfo.InvariantCulture));
            }
            else if (int.TryParse(line, System.Globalization.CultureInfo.InvariantCulture, out var value))
            {
                Volatile.Write(ref acked, value);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.Append(e.Data).Append('\n');
            }
        };

        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        int startValue;
        try
        {
            startValue = await ready.Task.WaitAsync(TimeSpan.FromSeconds(30));
            await Task.Delay(delay);
        }
        finally
        {
            // Waits for the pipes to drain too, so every value printed before the kill has been read.
            writerProcess.Kill();
        }

        return (startValue, Volatile.Read(ref acked));
    }

    // The test host runs under the same dotnet that started it; outside of it, the one on the PATH.
    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
