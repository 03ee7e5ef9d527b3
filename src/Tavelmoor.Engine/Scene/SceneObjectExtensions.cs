namespace Tavelmoor.Engine.Scene;

/// <summary>The "absent" rule: a null reference and a destroyed object are both absent.</summary>
public static class SceneObjectExtensions
{
    public static bool Exists(this SceneObject? obj) => obj is not null && obj.IsAlive;

    public static bool Exists(this Behaviour? behaviour) => behaviour is not null && behaviour.IsAlive;

    public static bool Exists(this Transform? transform) => transform is not null && transform.Object.IsAlive;
}
