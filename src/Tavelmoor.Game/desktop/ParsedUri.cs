namespace Tavelmoor.Game.desktop;

/// <summary>A parsed address, as the intent layer's URI type holds it.</summary>
public sealed record ParsedUri(string Text)
{
    public static ParsedUri parse(string text) => new(text);

    /// <summary>The local path of a "file://" address, or null.</summary>
    public string? LocalPath => Text.StartsWith("file://", StringComparison.Ordinal) ? Text["file://".Length..] : null;

    public override string ToString() => Text;
}
