namespace Tavelmoor.Engine.Scene;

/// <summary>
/// Live behaviours by exact type, in creation order, so "the first live T" and "how many live T"
/// cost a dictionary lookup instead of a scene search.
/// </summary>
public sealed class BehaviourRegistry
{
    private readonly Dictionary<Type, List<Behaviour>> _byType = new();

    public int Count<T>()
        where T : Behaviour => _byType.TryGetValue(typeof(T), out var list) ? list.Count : 0;

    public T? First<T>()
        where T : Behaviour => _byType.TryGetValue(typeof(T), out var list) && list.Count > 0 ? (T)list[0] : null;

    /// <summary>The live behaviours of exactly this type, oldest first. Do not keep the list.</summary>
    public IReadOnlyList<Behaviour> All(Type type) => _byType.TryGetValue(type, out var list) ? list : Array.Empty<Behaviour>();

    internal void Add(Behaviour behaviour)
    {
        var type = behaviour.GetType();
        if (!_byType.TryGetValue(type, out var list))
        {
            list = new List<Behaviour>();
            _byType[type] = list;
        }

        list.Add(behaviour);
    }

    /// <summary>Moves the behaviours of <paramref name="tree"/> ahead of every one <paramref name="kept"/> says no to, in each type's list.</summary>
    internal void MoveAhead(HashSet<Behaviour> tree, Func<Behaviour, bool> kept)
    {
        foreach (var list in _byType.Values)
        {
            var moved = list.FindAll(tree.Contains);
            if (moved.Count == 0)
            {
                continue;
            }

            list.RemoveAll(tree.Contains);
            var at = list.FindIndex(b => !kept(b));
            list.InsertRange(at < 0 ? list.Count : at, moved);
        }
    }

    internal void Remove(Behaviour behaviour)
    {
        if (_byType.TryGetValue(behaviour.GetType(), out var list))
        {
            list.Remove(behaviour);
        }
    }
}
