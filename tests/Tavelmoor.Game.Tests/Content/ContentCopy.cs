using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Tavelmoor.Game.content;

namespace Tavelmoor.Game.Tests.Content;

/// <summary>A copy of the shipped content in a folder of its own, for damaging one field at a time.</summary>
internal sealed partial class ContentCopy : IDisposable
{
    private static readonly JsonDocumentOptions Comments = new() { CommentHandling = JsonCommentHandling.Skip };

    public ContentCopy(string? folder = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "tavelmoor-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        foreach (var file in Directory.GetFiles(ContentLoader.DefaultFolder, "*.json"))
        {
            File.Copy(file, Path.Combine(Folder, Path.GetFileName(file)), overwrite: true);
        }
    }

    public string Folder { get; }

    /// <summary>
    /// Puts <paramref name="json"/> at <paramref name="field"/> of <paramref name="file"/> ("camColors[1]",
    /// "[0].ball.mid", "(root)" for the whole file), or removes the field when it is null.
    /// </summary>
    public void Damage(string file, string field, string? json)
    {
        var path = Path.Combine(Folder, file);
        if (field == "(root)")
        {
            File.WriteAllText(path, json ?? string.Empty);
            return;
        }

        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: Comments)!;
        var steps = Step().Matches(field).Select(m => m.Value).ToArray();
        var parent = root;
        foreach (var step in steps[..^1])
        {
            parent = At(parent, step);
        }

        // A stand-in goes into the tree and the raw text replaces it, so the damage is written exactly as
        // given (a lone surrogate escape included, which the writer would refuse).
        const string standIn = "\u0001damage\u0001";
        var last = steps[^1];
        var value = json is null ? null : JsonValue.Create(standIn);
        if (last.StartsWith('['))
        {
            var index = int.Parse(last[1..^1], System.Globalization.CultureInfo.InvariantCulture);
            parent.AsArray()[index] = value;
        }
        else if (json is null)
        {
            Assert(parent.AsObject().Remove(last), field);
        }
        else
        {
            parent.AsObject()[last] = value;
        }

        File.WriteAllText(path, root.ToJsonString().Replace(JsonValue.Create(standIn).ToJsonString(), json, StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private static JsonNode At(JsonNode node, string step) =>
        (step.StartsWith('[') ? node.AsArray()[int.Parse(step[1..^1], System.Globalization.CultureInfo.InvariantCulture)] : node.AsObject()[step])
        ?? throw new InvalidOperationException($"nothing at {step}");

    private static void Assert(bool removed, string field)
    {
        if (!removed)
        {
            throw new InvalidOperationException($"the shipped file has no {field} to remove");
        }
    }

    [GeneratedRegex(@"\w+|\[\d+\]")]
    private static partial Regex Step();
}
