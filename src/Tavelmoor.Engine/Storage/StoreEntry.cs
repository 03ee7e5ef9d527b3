namespace Tavelmoor.Engine.Storage;

/// <summary>One key with its value, as copied into a snapshot.</summary>
internal readonly record struct StoreEntry(string Key, StoreValue Value);
