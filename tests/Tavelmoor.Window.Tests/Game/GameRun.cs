using System.Text.Json;
using Xunit;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>
/// One run of the whole game in a 540 × 960 window, in-process, with its own data folder, a fixed 1/60 s step,
/// the last frame's picture and the state dump (see <see cref="KeptPictures"/> to look at the picture).
/// </summary>
internal sealed class GameRun : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private GameRun(string dataFolder, Frame shot, JsonElement game)
    {
        DataFolder = dataFolder;
        Shot = shot;
        Game = game;
    }

    public string DataFolder { get; }

    public Frame Shot { get; }

    /// <summary>The dump's "game" object.</summary>
    public JsonElement Game { get; }

    public static GameRun Start(string name, params string[] args)
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), "tavelmoor-game-run-" + Guid.NewGuid().ToString("N"));
        var shotPath = Path.Combine(dataFolder, "shot.png");
        var dumpPath = Path.Combine(dataFolder, "state.json");
        string[] common =
        [
            "--data-dir", dataFolder, "--width", $"{Width}", "--height", $"{Height}", "--mute", "--uncapped", "--dt", "0.0166667",
            "--screenshot", shotPath, "--dump-state", dumpPath,
        ];

        try
        {
            using var output = new StringWriter();
            using var error = new StringWriter();
            var code = TavelmoorApp.Run([.. common, .. args], output, error);
            Assert.True(code == ExitCodes.Ok, $"the game ended with {code}: {error}");
            Assert.True(File.Exists(shotPath), $"no screenshot: {error}");
            KeptPictures.Keep(shotPath, $"game-{name}");

            using var dump = JsonDocument.Parse(File.ReadAllBytes(dumpPath));
            var game = dump.RootElement.GetProperty("game").Clone();
            var image = CapturedImage.Load(shotPath);
            Assert.Equal(Width, image.Width);
            Assert.Equal(Height, image.Height);
            return new GameRun(dataFolder, new Frame(image), game);
        }
        catch
        {
            // A run that failed is never handed out, so its folder goes here.
            Remove(dataFolder);
            throw;
        }
    }

    /// <summary>
    /// Throws when the dump has no such property or when its value is not true or false.
    /// </summary>
    public bool Flag(string name) => Game.GetProperty(name).GetBoolean();

    public void Dispose() => Remove(DataFolder);

    private static void Remove(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
