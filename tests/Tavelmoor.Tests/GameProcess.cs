using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Tavelmoor.Engine.Testing;

namespace Tavelmoor.Tests;

/// <summary>The game run as a real child process, with its error stream collected line by line.</summary>
internal sealed class GameProcess : IDisposable
{
    public const int SigHup = 1;
    public const int SigInt = 2;
    public const int SigTerm = 15;

    private readonly OwnedProcess _owned;
    private readonly StringBuilder _error = new();
    private readonly List<(string Part, TaskCompletionSource Seen)> _waits = new();

    private GameProcess(string app, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }

        start.ArgumentList.Add(app);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // Signals are part of what these runs test: Ctrl+C reaches the game whatever this run ignores.
        _owned = OwnedProcess.Start(start, interruptible: true);
        _owned.Process.ErrorDataReceived += (_, e) => OnErrorLine(e.Data);
        _owned.Process.OutputDataReceived += (_, _) => { };
        _owned.Process.BeginErrorReadLine();
        _owned.Process.BeginOutputReadLine();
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

    public int ExitCode => _owned.Process.ExitCode;

    public int Id => _owned.Process.Id;

    private static string BuiltApp => Path.Combine(AppContext.BaseDirectory, "Tavelmoor.dll");

    public static GameProcess Start(params string[] args) => new(BuiltApp, args);

    /// <summary>Runs the game to its end and returns its exit code.</summary>
    public static Task<(int ExitCode, string Error)> Run(params string[] args) => RunApp(BuiltApp, args);

    /// <summary>Runs the game to its end with these variables set (a null value removes one).</summary>
    public static async Task<(int ExitCode, string Error)> RunWith(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        using var game = new GameProcess(BuiltApp, args, environment);
        var code = await game.WaitForExit();
        return (code, game.Error);
    }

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

    public void Kill() => _owned.Kill();

    public void Signal(int signal)
    {
        if (Kill(_owned.Process.Id, signal) != 0)
        {
            throw new InvalidOperationException($"could not send signal {signal} to {_owned.Process.Id}");
        }
    }

    /// <summary>Waits for the end, and for the error stream to drain.</summary>
    public async Task<int> WaitForExit()
    {
        await _owned.Process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        return _owned.Process.ExitCode;
    }

    public void Dispose() => _owned.Dispose();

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
