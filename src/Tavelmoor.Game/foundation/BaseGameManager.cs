using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.foundation;

/// <summary>A manager loaded on demand from a template named after its class and kept for the whole run of its world.</summary>
public abstract class BaseGameManager<T> : Behaviour
    where T : BaseGameManager<T>
{
    private const string HolderName = "GameManagers";
    private static readonly WorldLocal<T?> s_instance = new();

    public static T? GetInstance()
    {
        var values = RunningWorld.Values;
        ref var instance = ref s_instance.In(values);
        if (instance.Exists())
        {
            return instance;
        }

        var world = values.World;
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

        instance = component;
        return instance;
    }
}
