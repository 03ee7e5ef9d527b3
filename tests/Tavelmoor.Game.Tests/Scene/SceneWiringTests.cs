using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Tavelmoor.Game.scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Scene;

/// <summary>
/// scene/ wires the subsystems into the game; the subsystems never reach back into it, so the wiring can change
/// without touching them and their folders form no cycle through it.
/// </summary>
public sealed partial class SceneWiringTests
{
    private static readonly string[] Subsystems = ["play", "tower", "round", "home", "ads", "look", "desktop", "kit", "settings"];

    private static readonly Regex SceneTypeByFolderName = new(
        @"(?<![\w.])scene\.(?:" + string.Join('|', SceneTypeNames()) + @")\b",
        RegexOptions.CultureInvariant);

    [Fact]
    public void NoSubsystemFileUsesTheSceneNamespace()
    {
        var game = GameSourceFolder();
        var offenders = Subsystems
            .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(game, folder), "*.cs", SearchOption.AllDirectories))
            .Where(file => UsesScene(File.ReadAllText(file)))
            .Select(file => Path.GetRelativePath(game, file))
            .ToList();

        Assert.Empty(offenders);
    }

    [Theory]
    [InlineData("using Tavelmoor.Game.scene;", true)]
    [InlineData("using static Tavelmoor.Game.scene.Clips;", true)]
    [InlineData("var kit = global::Tavelmoor.Game.scene.UiKit.Shade;", true)]
    [InlineData("var kit = Game.scene.UiKit.Shade;", true)]
    // Inside Tavelmoor.Game.play the folder name alone reaches the namespace.
    [InlineData("var clip = scene.Clips.Bounce();", true)]
    [InlineData("var world = scene.World;", false)]
    [InlineData("using Tavelmoor.Engine.Scene;", false)]
    [InlineData("using Tavelmoor.Game.Tests.Scene;", false)]
    public void TheCheckSeesEachWayOfNamingTheSceneNamespace(string line, bool uses) => Assert.Equal(uses, UsesScene(line));

    private static bool UsesScene(string source) => QualifiedScene().IsMatch(source) || SceneTypeByFolderName.IsMatch(source);

    private static IEnumerable<string> SceneTypeNames() => typeof(GameScene).Assembly.GetTypes()
        .Where(type => type.Namespace == typeof(GameScene).Namespace && !type.IsNested)
        .Select(type => type.Name.Split('`')[0])
        .Distinct();

    private static string GameSourceFolder([CallerFilePath] string here = "")
    {
        for (var folder = Path.GetDirectoryName(here); folder is not null; folder = Path.GetDirectoryName(folder))
        {
            var game = Path.Combine(folder, "src", "Tavelmoor.Game");
            if (Directory.Exists(game))
            {
                return game;
            }
        }

        throw new DirectoryNotFoundException($"No src/Tavelmoor.Game above {here}.");
    }

    [GeneratedRegex(@"\bGame\.scene\b", RegexOptions.CultureInvariant)]
    private static partial Regex QualifiedScene();
}
