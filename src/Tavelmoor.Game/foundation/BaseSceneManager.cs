using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.foundation;

/// <summary>
/// A controller that lives in the game scene and is reached from anywhere through <see cref="Instance"/>.
/// The lookups use the engine's registry of live behaviours, so an access costs a dictionary lookup.
/// </summary>
public abstract class BaseSceneManager<T> : Behaviour
    where T : BaseSceneManager<T>, new()
{
    private static T? s_instance;

    /// <summary>The scene's instance: found, or made on demand on an object named after the class.</summary>
    public static T Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("No world is running.");
            if (!s_instance.Exists() || !ReferenceEquals(s_instance!.World, world))
            {
                s_instance = world.Registry.First<T>();
            }

            if (world.Registry.Count<T>() >= 2)
            {
                world.Log.Info("More than 1!");
                return s_instance!;
            }

            if (!s_instance.Exists())
            {
                var name = typeof(T).Name;
                var holder = world.FindByName(name) ?? world.Create(name);
                s_instance = holder.AddBehaviour(new T());
                holder.KeepAcrossLoads();
            }

            return s_instance!;
        }
    }

    /// <summary>True when an instance exists, without creating one.</summary>
    public static bool HasInstance => World.Current is { } w && w.Registry.Count<T>() > 0;

    protected override void OnDestroyed()
    {
        // Any destroyed instance clears the registration; the next access finds whichever is live.
        s_instance = null;
    }

    /// <summary>Forgets the registration (a new world in tests).</summary>
    internal static void ResetForTests() => s_instance = null;
}
