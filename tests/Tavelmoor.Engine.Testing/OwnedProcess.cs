using System.Diagnostics;

namespace Tavelmoor.Engine.Testing;

/// <summary>
/// A process a test started and answers for: disposing it kills the process and everything it started, so a test
/// that fails midway leaves nothing running to disturb the runs after it.
/// </summary>
public sealed class OwnedProcess : IDisposable
{
    private OwnedProcess(Process process)
    {
        Process = process;
    }

    public Process Process { get; }

    public int Id => Process.Id;

    /// <summary>
    /// Starts <paramref name="info"/>. With <paramref name="interruptible"/> the child gets Ctrl+C (SIGINT) as a
    /// terminal's foreground program does even when this run ignores it: a script's background job starts with
    /// SIGINT ignored, the child inherits that, and .NET then leaves it ignored rather than handling it.
    /// A .NET child runs without the runtime's diagnostics channel unless the caller sets
    /// DOTNET_EnableDiagnostics itself or asks for <paramref name="diagnostics"/>: the channel is a socket and two
    /// pipes in the temporary folder that only a clean exit removes, so every child a test kills would leave them.
    /// </summary>
    public static OwnedProcess Start(ProcessStartInfo info, bool interruptible = false, bool diagnostics = false)
    {
        if (!diagnostics)
        {
            info.Environment.TryAdd("DOTNET_EnableDiagnostics", "0");
        }

        if (interruptible && OperatingSystem.IsLinux())
        {
            info.ArgumentList.Insert(0, info.FileName);
            info.ArgumentList.Insert(0, "--default-signal=INT");
            info.FileName = "env";
        }

        var process = new Process { StartInfo = info };
        if (!process.Start())
        {
            process.Dispose();
            throw new InvalidOperationException($"{info.FileName} did not start");
        }

        return new OwnedProcess(process);
    }

    /// <summary>Kills the process and its children unless they have ended, then waits until they have.</summary>
    public void Kill()
    {
        try
        {
            if (!Process.HasExited)
            {
                Process.Kill(entireProcessTree: true);
            }

            // Without a bound it also waits for redirected output to drain, so nothing printed before is lost.
            Process.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // It was never running, or it has been reaped already.
        }
    }

    public void Dispose()
    {
        Kill();
        Process.Dispose();
    }
}
