/*
 * Runs a separate writer process under strace, stops it once it has reported three numbers, and
 * rebuilds from the traces which system calls each save made. The test starts the process through
 * OwnedProcess, counts its output on callbacks, and picks the one thread's trace that created the
 * temp file. Saves turns that trace into named steps, using Call and Quoted to take each call
 * apart and a table of open descriptors to tell which file a bare number means. The trace is read
 * only after the process is killed, so the last save in it may be incomplete and is left out of
 * the comparison.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text.RegularExpressions;
using Tavelmoor.Engine.Testing;
using Xunit;

namespace Tavelmoor.Engine.Tests.Storage;

/// <summary>
/// What a save asks of the system itself, watched with strace on a process that saves frame after frame: the new
/// temp file is flushed to disk (fsync) and closed before it is renamed over the save, and the folder is then
/// opened, flushed and closed. A save that skips either flush looks the same in every file until the power fails,
/// so only the system calls tell.
/// </summary>
public sealed partial class SaveSystemCallTests
{
    /// <summary>
    /// Compared after filtering, so calls outside this list, such as "delete tmp" or a rename of
    /// main to bak, may appear in between without failing the test. A missing, repeated or
    /// reordered step does fail it.
    /// </summary>
    private static readonly string[] DurableOrder =
        ["create tmp", "fsync tmp", "close tmp", "rename tmp main", "open folder", "fsync folder", "close folder"];

    [SkippableFact]
    public async Task EachSaveFlushesTheTempFileBeforeTheRenameAndTheFolderAfterIt()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "strace is a Linux tool");
        Skip.If(FindOnPath("strace") is null, "strace is not installed");
        using var root = new TempFolder();
        var folder = Directory.CreateDirectory(Path.Combine(root.Path, "data")).FullName;
        var traces = Directory.CreateDirectory(Path.Combine(root.Path, "trace")).FullName;

        // Redirecting the output streams requires UseShellExecute to be false.
        var start = new ProcessStartInfo("strace")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // With -ff and -o, strace writes one output per thread, so calls from different threads
        // never interleave and no line begins with a process id, which Call's pattern could not
        // match. Both fsync and fdatasync are traced because Saves accepts either as a flush.
        foreach (var argument in (string[])["-ff", "-qq", "-e", "trace=openat,open,fsync,fdatasync,close,rename,renameat,renameat2,link,linkat,unlink,unlinkat", "-o", Path.Combine(traces, "t"), DotnetHost(), WriterPath(), folder])
        {
            start.ArgumentList.Add(argument);
        }

        var acked = 0;
        // The continuation runs asynchronously so that the kill and the checks do not run inside
        // the output callback that completes the task.
        var saved = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var errors = new System.Text.StringBuilder();
        using (var traced = OwnedProcess.Start(start))
        {
            traced.Process.OutputDataReceived += (_, e) =>
            {
                // Null marks the end of the output: a process that stops early ends the wait at
                // once, and the checks below then decide between a skip and a failure, instead of
                // a 60 second timeout.
                if (e.Data is null)
                {
                    saved.TrySetResult();
                }
                else if (int.TryParse(e.Data, out var _) && Interlocked.Increment(ref acked) == 3)
                {
                    saved.TrySetResult();
                }
            };
            traced.Process.ErrorDataReceived += (_, e) =>
            {
                lock (errors)
                {
                    errors.Append(e.Data).Append('\n');
                }
            };
            traced.Process.BeginOutputReadLine();
            traced.Process.BeginErrorReadLine();
            await saved.Task.WaitAsync(TimeSpan.FromSeconds(60));
            traced.Kill();
        }

        // Skips only when nothing was acknowledged and strace itself complained about ptrace;
        // other early exits go on to the assertion below, which prints the errors.
        Skip.If(Volatile.Read(ref acked) == 0 && errors.ToString().Contains("ptrace", StringComparison.OrdinalIgnoreCase), "this system does not let strace trace: " + errors);
        // O_EXCL in the search text also demands that the temp file is created new.
        // SingleOrDefault throws if two threads created it, so the test also holds saving to one
        // thread.
        var writer = Directory.GetFiles(traces).Select(File.ReadAllLines).SingleOrDefault(lines => lines.Any(line => line.Contains("save.json.tmp\", O_WRONLY|O_CREAT|O_EXCL", StringComparison.Ordinal)));
        Assert.True(writer is not null, "no thread created the temp file: " + errors);

        // Every save but the last, which the kill may have cut, takes the durable steps in this order.
        var saves = Saves(writer, folder);
        Assert.True(saves.Count >= 3, $"only {saves.Count} saves were traced");
        foreach (var save in saves.SkipLast(1))
        {
            Assert.Equal(DurableOrder, save.Where(DurableOrder.Contains));
        }
    }

    // The writer thread's calls on the save's files, named by what they touch; a save starts where the temp file is removed.
    private static List<List<string>> Saves(string[] lines, string folder)
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [folder] = "folder",
            [Path.Combine(folder, "save.json")] = "main",
            [Path.Combine(folder, "save.json.bak")] = "bak",
            [Path.Combine(folder, "save.json.tmp")] = "tmp",
        };
        // Descriptor numbers are reused after a close, so an entry lives only from open to close.
        // For example, an openat of the temp file returning 57 stores 57 as tmp, fsync(57) becomes
        // "fsync tmp", and close(57) removes the entry.
        var handles = new Dictionary<string, string>(StringComparer.Ordinal);
        var saves = new List<List<string>>();
        foreach (var line in lines)
        {
            if (Call().Match(line) is not { Success: true } call)
            {
                continue;
            }

            // A path outside the table becomes null, which keeps calls on unrelated files from
            // matching the patterns below.
            var paths = Quoted().Matches(call.Groups["args"].Value).Select(m => names.GetValueOrDefault(m.Groups[1].Value)).ToArray();
            var result = call.Groups["result"].Value;
            var first = call.Groups["args"].Value.Split(',')[0].Trim();
            string? step = call.Groups["name"].Value switch
            {
                "unlink" or "unlinkat" when paths is [.., "tmp"] => "delete tmp",
                "openat" or "open" when paths is [.., { } name] && result != "-1" => (name == "folder" ? "open " : "create ") + name,
                "fsync" or "fdatasync" when handles.TryGetValue(first, out var name) => "fsync " + name,
                "close" when handles.Remove(first, out var name) => "close " + name,
                "rename" or "renameat" or "renameat2" when paths is [{ } from, { } to] => $"rename {from} {to}",
                _ => null,
            };
            if (step is null)
            {
                continue;
            }

            if (step.StartsWith("open ", StringComparison.Ordinal) || step.StartsWith("create ", StringComparison.Ordinal))
            {
                handles[result] = step.Split(' ')[1];
            }

            // The delete counts even when it returned -1 because no temp file existed, so a first
            // save in an empty folder is still split off. Steps before the first delete have no
            // list to go to and are dropped.
            if (step == "delete tmp")
            {
                saves.Add([]);
            }

            saves.LastOrDefault()?.Add(step);
        }

        return saves;
    }

    /// <summary>
    /// A call cut off by the kill has no numeric result, so it does not match and is skipped.
    /// </summary>
    [GeneratedRegex("""^(?<name>\w+)\((?<args>.*)\)\s+=\s+(?<result>-?\d+)""")]
    private static partial Regex Call();

    [GeneratedRegex("\"([^\"]*)\"")]
    private static partial Regex Quoted();

    /// <summary>
    /// The path comes from metadata built into the test assembly; Single throws if the key is
    /// absent or given twice.
    /// </summary>
    private static string WriterPath() =>
        typeof(SaveSystemCallTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "StoreCrashWriterPath").Value!;

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : FindOnPath("dotnet") ?? "dotnet";

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);
}
