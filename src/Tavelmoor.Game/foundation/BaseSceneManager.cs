using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.foundation;

/// <summary>
/// A controller that lives in the game scene and is reached from anywhere through <see cref="Instance"/>, in the
/// running world (<see cref="RunningWorld"/>). The lookups use the engine's registry of live behaviours, so an access
/// costs a dictionary lookup.
/// </summary>
public abstract class BaseSceneManager<T> : Behaviour
    where T : BaseSceneManager<T>, new()
{
    private static readonly WorldLocal<T?> s_instance = new();

    /// <summary>The scene's instance: found, or made on demand on an object named after the class.</summary>
    public static T Instance
    {
        get
        {
            var values = RunningWorld.Values;
            var world = values.World;
            ref var instance = ref s_instance.In(values);
            if (!instance.Exists())
            {
                instance = world.Registry.First<T>();
            }

            if (world.Registry.Count<T>() >= 2)
            {
                world.Log.Info("More than 1!");
                return instance!;
            }

            if (!instance.Exists())
            {
                var name = typeof(T).Name;
                var holder = world.FindByName(name) ?? world.Create(name);
                instance = holder.AddBehaviour(new T());
                holder.KeepAcrossLoads();
            }

            return instance!;
        }
    }

    /// <summary>True when an instance exists, without creating one.</summary>
    public static bool HasInstance => RunningWorld.Current is { } w && w.Registry.Count<T>() > 0;

    protected override void OnDestroyed()
    {
        // Any destroyed instance clears the registration; the next access finds whichever is live.
        s_instance.In(World) = null;
    }
}
