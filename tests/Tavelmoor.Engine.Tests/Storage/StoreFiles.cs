using System.Text;
using System.Text.Json;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Storage;

namespace Tavelmoor.Engine.Tests.Storage;

/// <summary>Small helpers to put save files on disk and look at them.</summary>
internal static class StoreFiles
{
    public static void Write(string path, string json) => File.WriteAllBytes(path, Encoding.UTF8.GetBytes(json));

    /// <summary>A file as the store writes it, with the given generation and values.</summary>
    public static string Saved(long generation, string values) => $"{{\"generation\": {generation}, \"values\": {values}}}";

    public static long GenerationOf(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        return document.RootElement.GetProperty("generation").GetInt64();
    }

    /// <summary>Opens the folder in a fresh store, copies out its entries and closes it again.</summary>
    public static IReadOnlyList<KeyValuePair<string, object>> Load(string folder, Log? log = null)
    {
        using var store = new DurableStore(folder, log ?? new Log(LogLevel.None));
        return store.Entries();
    }

    public static bool HasLine(Log log, LogLevel level, string part) =>
        log.Lines.Any(line => line.Level == level && line.Text.Contains(part, StringComparison.Ordinal));
}
