using System.Reflection;

namespace Tavelmoor.Game.foundation;

/// <summary>
/// The game's version, set once as <c>Version</c> in Directory.Build.props and stamped into every assembly of the
/// build; the packages, <c>--version</c> and the settings panel's about line all read it from here.
/// </summary>
public static class GameVersion
{
    private static readonly string Informational =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString()
        ?? "0";

    /// <summary>"0.1.0": the version a player sees, without the build's source revision.</summary>
    public static string Number { get; } = Informational.Split('+')[0];

    /// <summary>"Tavelmoor 0.1.0".</summary>
    public static string Text { get; } = "Tavelmoor " + Number;

    /// <summary>"Tavelmoor 0.1.0+revision": the exact build, which a recording names so it plays only in the build that made it.</summary>
    public static string Build { get; } = "Tavelmoor " + Informational;
}
