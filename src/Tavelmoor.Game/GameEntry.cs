using System.Text.Json;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game;

/// <summary>How the executable starts the game: scenes, options, the state dump and the autoplayer.</summary>
public static class GameEntry
{
    /// <summary>The scene a launch opens.</summary>
    public const string FirstScene = "main";

    /// <summary>Registers the game's scenes and applies the launch options to the store. Call before the first load.</summary>
    public static void Install(World world, GameOptions options)
    {
        world.RegisterScene(FirstScene, static _ => { });
    }

    /// <summary>Called by the host once per frame after input is taken (the autoplayer adds its input here).</summary>
    public static Action<World>? CreateInputHook(World world, GameOptions options) => null;

    /// <summary>Writes the properties of the dump's "game" object (the caller writes the braces).</summary>
    public static void WriteDump(World world, Utf8JsonWriter writer)
    {
    }
}
