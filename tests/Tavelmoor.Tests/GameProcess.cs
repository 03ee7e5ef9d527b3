using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Tavelmoor.Tests;

/// <summary>The game run as a real child process, with its error stream collected line by line.</summary>
internal sealed class GameProcess : IDisposable
{
    public const int SigHup = 1;
    public const int SigInt = 2;
    public const int SigTerm = 15;

    private readonly Process _process;
    private readonly StringBuilder _error = new();
    private readonly List<(string Part, TaskCompletionSource Seen)> _waits = new();

    private GameProcess(string app, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(app);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        _process = new Process { StartInfo = start };
        _process.ErrorDataReceived += (_, e) => OnErrorLine(e.Data);
        _process.OutputDataReceived += (_, _) => { };
        _process.Start();
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
    }

    /// <summary>Everything written to the error stream so far.</summary>
    public string Error
    {
        get
        {
            lock (_error)
            {
                return _error.ToString();
            }
        }
    }

    public int ExitCode => _process.ExitCode;

    private static string BuiltApp => Path.Combine(AppContext.BaseDirectory, "Tavelmoor.dll");

    public static GameProcess Start(params string[] args) => new(BuiltApp, args);

    /// <summary>Runs the game to its end and returns its exit code.</summary>
    public static Task<(int ExitCode, string Error)> Run(params string[] args) => RunApp(BuiltApp, args);

    /// <summary>Runs the game at <paramref name="app"/> (its Tavelmoor.dll) to its end.</summary>
    public static async Task<(int ExitCode, string Error)> RunApp(string app, params string[] args)
    {
        using var game = new GameProcess(app, args);
        var code = await game.WaitForExit();
        return (code, game.Error);
    }

    /// <summary>Completes once a line of the error stream contains <paramref name="part"/>.</summary>
    public Task WaitForLine(string part)
    {
        var seen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_error)
        {
            if (_error.ToString().Contains(part, StringComparison.Ordinal))
            {
                seen.SetResult();
            }
            else
            {
                _waits.Add((part, seen));
            }
        }

        return seen.Task.WaitAsync(TimeSpan.FromSeconds(30));
    }

    /// <summary>Polls <paramref name="condition"/> for up to ten seconds; fails the test if it never holds.</summary>
    public static async Task WaitUntil(Func<bool> condition)
    {
        for (var i = 0; i < 1000 && !condition(); i++)
        {
            await Task.Delay(10);
        }

        Xunit.Assert.True(condition(), "the game never got there");
    }

    public void Kill() => _process.Kill();

    public void Signal(int signal)
    {
        if (Kill(_process.Id, signal) != 0)
        {
            throw new InvalidOperationException($"could not send signal {signal} to {_process.Id}");
        }
    }

    /// <summary>Waits for the end, and for the error stream to drain.</summary>
    public async Task<int> WaitForExit()
    {
        await _process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    private void OnErrorLine(string? line)
    {
        lock (_error)
        {
            if (line is null)
            {
                foreach (var (part, seen) in _waits)
                {
                    seen.TrySetException(new InvalidOperationException($"the game ended before it wrote \"{part}\": {_error}"));
                }

                return;
            }

            _error.Append(line).Append('\n');
            _waits.RemoveAll(wait =>
            {
                var found = line.Contains(wait.Part, StringComparison.Ordinal);
                if (found)
                {
                    wait.Seen.TrySetResult();
                }

                return found;
            });
        }
    }

    // The test host runs under the same dotnet that started it; outside of it, the one on the PATH.
    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
