namespace Tavelmoor.Engine.Scene;

/// <summary>
/// A node of the scene: a name, a tag, an active flag, a <see cref="Transform"/> and behaviours.
/// A destroyed object stays a valid reference that reports <see cref="IsAlive"/> false, so lists may
/// keep it; use <see cref="SceneObjectExtensions.Exists(SceneObject?)"/> for the "absent" test.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Behaviour> _behaviours = new();
    private bool _activeSelf = true;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    /// <summary>The collision tag ("Fail", "Finish"); "Untagged" when none.</summary>
    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public bool IsAlive { get; private set; } = true;

    /// <summary>Survives scene loads (with all its children).</summary>
    public bool SurvivesLoads { get; private set; }

    /// <summary>The object's own flag, whatever its parents say.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and under active parents: only such objects run, collide and draw.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.Object._activeSelf)
                {
                    return false;
                }
            }

            return IsAlive;
        }
    }

    public int BehaviourCount => _behaviours.Count;

    public Behaviour GetBehaviour(int index) => _behaviours[index];

    public void SetActive(bool active)
    {
        if (_activeSelf == active || !IsAlive)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            World.NotifyActiveChanged(this, isActive);
        }
    }

    /// <summary>Keeps this object (and its children) alive across scene loads; moves it to the root first.</summary>
    public void KeepAcrossLoads()
    {
        Transform.SetParent(null);
        SurvivesLoads = true;
    }

    /// <summary>Adds a behaviour; its creation step runs now (or when the scene build finishes).</summary>
    public T AddBehaviour<T>(T behaviour)
        where T : Behaviour
    {
        if (behaviour.IsAttached)
        {
            throw new InvalidOperationException($"{typeof(T).Name} is already attached to '{behaviour.Object.Name}'.");
        }

        behaviour.Attach(this);
        _behaviours.Add(behaviour);
        World.OnBehaviourAdded(behaviour);
        return behaviour;
    }

    public T AddBehaviour<T>()
        where T : Behaviour, new() => AddBehaviour(new T());

    /// <summary>The first behaviour of type <typeparamref name="T"/> (or a subclass) on this object, or null.</summary>
    public T? GetBehaviour<T>()
        where T : class
    {
        foreach (var b in _behaviours)
        {
            if (b is T match && b.IsAlive)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> on this object or any descendant, depth first.</summary>
    public T? GetBehaviourInChildren<T>()
        where T : class
    {
        var own = GetBehaviour<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).Object.GetBehaviourInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every behaviour of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public void GetBehavioursInChildren<T>(List<T> results)
        where T : class
    {
        foreach (var b in _behaviours)
        {
            if (b is T match && b.IsAlive)
            {
                results.Add(match);
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Object.GetBehavioursInChildren(results);
        }
    }

    public override string ToString() => IsAlive ? Name : $"{Name} (destroyed)";

    internal void OnParentChanged()
    {
        // A parent change can change whether this subtree is active; the world tracks enabled state.
        World.RefreshActiveState(this);
    }

    internal void RemoveBehaviour(Behaviour behaviour) => _behaviours.Remove(behaviour);

    internal void MarkDestroyed() => IsAlive = false;
}
