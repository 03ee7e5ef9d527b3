namespace Tavelmoor;

/// <summary>
/// One text field of config/platform.json and its rule: <see cref="Problem"/> returns what is wrong with a
/// value, or null when the value is good.
/// </summary>
internal sealed record ConfigField(string Name, Func<string, string?> Problem);
