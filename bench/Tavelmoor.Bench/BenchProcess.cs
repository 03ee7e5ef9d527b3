using System.Diagnostics;
using System.Globalization;
using Tavelmoor.Engine.Testing;

namespace Tavelmoor.Bench;

/// <summary>Runs the built programs the window benchmarks compare, pinned to a set of cores, and sums up their figures.</summary>
public static class BenchProcess
{
    /// <summary>The Release build of the game's executable.</summary>
    public static string GameExe => Path.Combine(RepositoryRoot(), "src", "Tavelmoor", "bin", "Release", "net10.0", "Tavelmoor");

    /// <summary>The Release build of the floor program.</summary>
    public static string FloorExe => Path.Combine(RepositoryRoot(), "bench", "Tavelmoor.Floor", "bin", "Release", "net10.0", "Tavelmoor.Floor");

    /// <summary>Runs <paramref name="exe"/> on <paramref name="cores"/> ("all", or a list for taskset) and returns what it printed.</summary>
    public static string RunToEnd(string exe, string cores, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (cores == "all")
        {
            info.FileName = exe;
        }
        else
        {
            info.FileName = "taskset";
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add(cores);
            info.ArgumentList.Add(exe);
        }

        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }

        // Measured as a player runs them: with the runtime's diagnostics channel, as .NET starts by default.
        using var run = OwnedProcess.Start(info, diagnostics: true);
        var error = run.Process.StandardError.ReadToEndAsync();
        var output = run.Process.StandardOutput.ReadToEnd();
        run.Process.WaitForExit();
        if (run.Process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(exe)} exited with {run.Process.ExitCode}: {error.Result.Trim()}");
        }

        return output;
    }

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tavelmoor.slnx")))
            {
                return dir.FullName;
            }
        }

        return Directory.GetCurrentDirectory();
    }

    /// <summary>A folder of its own in the temporary folder for one run's data; the caller deletes it.</summary>
    public static string TempFolder(string name)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"tavelmoor-{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>The lowest and highest of <paramref name="values"/>, as "min–max".</summary>
    public static string Spread(IReadOnlyList<double> values, string format) =>
        values.Min().ToString(format, CultureInfo.InvariantCulture) + "–" + values.Max().ToString(format, CultureInfo.InvariantCulture);

    public static string Join(IReadOnlyList<double> values, string format = "0.00") =>
        string.Join(' ', values.Select(v => v.ToString(format, CultureInfo.InvariantCulture)));

    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
