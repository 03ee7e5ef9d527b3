using System.Diagnostics;

namespace Tavelmoor.Floor;

/// <summary>
/// The floor's data folder in the temporary folder, named after its process. It is removed when the run ends,
/// and a run that starts removes those of earlier runs that were killed before they could.
/// </summary>
internal sealed class FloorFolder : IDisposable
{
    private const string Prefix = "tavelmoor-floor-";

    public FloorFolder()
    {
        RemoveStale(System.IO.Path.GetTempPath());
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), Prefix + Environment.ProcessId);
    }

    public string Path { get; }

    public void Dispose() => Remove(Path);

    /// <summary>Removes every floor folder under <paramref name="temp"/> whose process is no longer a running floor.</summary>
    private static void RemoveStale(string temp)
    {
        string[] found;
        try
        {
            found = Directory.GetDirectories(temp, Prefix + "*");
        }
        catch (IOException)
        {
            return;
        }
        catch (UnauthorizedAccessException)
        {
            return;
        }

        var own = Process.GetCurrentProcess().ProcessName;
        foreach (var dir in found)
        {
            var name = System.IO.Path.GetFileName(dir);
            if (int.TryParse(name.AsSpan(Prefix.Length), out var pid) && pid != Environment.ProcessId && !Running(pid, own))
            {
                Remove(dir);
            }
        }
    }

    // A process id the system has handed to another program since counts as gone.
    private static bool Running(int pid, string name)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited && p.ProcessName == name;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    // Another floor may be removing the same stale folder, or the user may own it: either way it is not ours to fight over.
    private static void Remove(string dir)
    {
        try
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
