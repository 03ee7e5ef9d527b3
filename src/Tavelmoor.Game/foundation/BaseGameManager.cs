using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.foundation;

/// <summary>A manager loaded on demand from a template named after its class and kept for the whole run.</summary>
public abstract class BaseGameManager<T> : Behaviour
    where T : BaseGameManager<T>
{
    private const string HolderName = "GameManagers";
    private static T? s_instance;

    public static T? GetInstance()
    {
        if (s_instance.Exists())
        {
            return s_instance;
        }

        var world = World.Current ?? throw new InvalidOperationException("No world is running.");
        var name = typeof(T).Name;
        var template = world.Resources.Load(name);
        if (template is null)
        {
            world.Log.Error("Prefab for game manager " + name + " is not found");
            return null;
        }

        var holder = world.FindByName(HolderName);
        if (holder is null)
        {
            holder = world.Create(HolderName);
            holder.KeepAcrossLoads();
        }

        var copy = world.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, holder.Transform);
        var component = copy.GetBehaviour<T>();
        if (component is null)
        {
            world.Destroy(copy);
            world.Log.Error("Prefab for game manager " + name + " is not found");
            return null;
        }

        s_instance = component;
        return s_instance;
    }
}
