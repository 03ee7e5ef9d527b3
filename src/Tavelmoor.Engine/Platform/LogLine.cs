namespace Tavelmoor.Engine.Platform;

/// <summary>One line written to the engine log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);
