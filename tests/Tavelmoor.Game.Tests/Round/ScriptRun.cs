/*
 * Builds input scripts as JSON text, runs the executable on them and returns the parsed dump. Key,
 * Focus and Click are shapes of Event; callers join the results with commas, and Dump wraps them
 * in the events array.
 */
using System.Globalization;
using System.Text.Json;
using Tavelmoor.Tests;
using Xunit;

namespace Tavelmoor.Game.Tests.Round;

/// <summary>A headless run of the executable with an input script of events, read back from its state dump.</summary>
internal static class ScriptRun
{
    public static string Key(int frame, string key) => Event(frame, "key", "\"key\":\"" + key + "\"");

    public static string Focus(int frame, bool value) => Event(frame, "focus", "\"value\":" + (value ? "true" : "false"));

    public static string Click(int frame, string target) => Event(frame, "click", "\"target\":\"" + target + "\"");

    /// <summary>
    /// Key(20, "P") gives an object with frame 20, type key and key P. Text goes in unescaped, so a
    /// name must not hold quotes or backslashes.
    /// </summary>
    public static string Event(int frame, string type, string rest) =>
        "{\"frame\":" + frame.ToString(CultureInfo.InvariantCulture) + ",\"type\":\"" + type + "\"," + rest + "}";

    /// <summary>Runs with <paramref name="events"/> (entries joined by commas) and the given options; returns the dump.</summary>
    public static JsonElement Dump(TempFolder temp, string name, string events, params string[] options)
    {
        // Script, data and dump of a run share a folder named after it, with spaces and commas
        // turned into dashes.
        var folder = temp.File(name.Replace(' ', '-').Replace(',', '-'));
        Directory.CreateDirectory(folder);
        var script = Path.Combine(folder, "script.json");
        File.WriteAllText(script, "{\"events\":[" + events + "]}");
        var dump = Path.Combine(folder, "d.json");
        var run = AppRun.Of(["--headless", "--data-dir", Path.Combine(folder, "data"), "--dump-state", dump, "--input", script, .. options]);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Error);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        // The clone outlives the document, which is disposed on return.
        var root = doc.RootElement.Clone();
        // A log line with these words fails the test even where its own checks would pass.
        Assert.DoesNotContain(root.GetProperty("log").EnumerateArray(), l => l.GetProperty("text").GetString()!.Contains("not found", StringComparison.Ordinal));
        return root;
    }
}
