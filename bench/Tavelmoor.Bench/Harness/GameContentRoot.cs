using Tavelmoor.Game.content;

namespace Tavelmoor.Bench.Harness;

/// <summary>
/// The folder holding the game's content/: next to the running assembly when the build copied it there,
/// else the source tree's, found by walking up (the benchmark runner builds into its own folders).
/// </summary>
internal static class GameContentRoot
{
    public static string Find()
    {
        var here = AppContext.BaseDirectory;
        if (File.Exists(Path.Combine(here, "content", ContentLoader.TuningFile)))
        {
            return here;
        }

        for (var dir = new DirectoryInfo(here); dir is not null; dir = dir.Parent)
        {
            var game = Path.Combine(dir.FullName, "src", "Tavelmoor.Game");
            if (File.Exists(Path.Combine(game, "content", ContentLoader.TuningFile)))
            {
                return game;
            }
        }

        throw new DirectoryNotFoundException($"No game content found at or above {here}.");
    }
}
