using System.Collections;
using System.Globalization;
using System.Reflection;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.foundation;

namespace Tavelmoor.Tests;

/// <summary>
/// Everything a world carries from one scene to the next, as named values: its random sources, clock, physics
/// remainder, queues and store, then every field reachable from the objects kept across loads and from the game's
/// class-wide values. Two worlds that describe alike go on alike; where they differ is what one would have to be
/// told to become the other.
/// </summary>
internal static class WorldStateDescription
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static SortedDictionary<string, string> Of(World world)
    {
        var into = new SortedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["random"] = world.Random.State.ToString("x16", CultureInfo.InvariantCulture),
            ["visualRandom"] = world.VisualRandom.State.ToString("x16", CultureInfo.InvariantCulture),
            ["clock"] = world.Clock.State.ToString(),
            ["physics.remainder"] = world.PhysicsRemainder.ToString("R", CultureInfo.InvariantCulture),
            ["physics.steps"] = world.Physics.StepCount.ToString(CultureInfo.InvariantCulture),
            ["physics.colliders"] = world.Physics.ColliderCount.ToString(CultureInfo.InvariantCulture),
            ["mainThread.pending"] = world.MainThread.PendingCount.ToString(CultureInfo.InvariantCulture),
            ["routines.running"] = world.Routines.RunningCount.ToString(CultureInfo.InvariantCulture),
            ["scene"] = world.ActiveSceneName,
        };
        foreach (var (key, value) in world.Store.Entries())
        {
            into["store." + key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null";
        }

        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var kept = new List<SceneObject>();
        world.CollectKeptObjects(kept);
        foreach (var obj in kept)
        {
            WalkObject("kept." + obj.Name, obj, into, seen);
        }

        var boxes = (object?[])typeof(WorldValues).GetField("_boxes", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(WorldValues.Of(world))!;
        var names = SlotNames();
        for (var slot = 0; slot < boxes.Length; slot++)
        {
            // A value never set reads as its type's default, as a slot never made does.
            var value = boxes[slot] is { } box ? box.GetType().GetField("Value")!.GetValue(box) : null;
            if (value is not null && !(value.GetType().IsValueType && value.Equals(Activator.CreateInstance(value.GetType()))))
            {
                Walk("values." + names.GetValueOrDefault(slot, "(" + value.GetType().Name + ")"), value, into, seen, 0);
            }
        }

        return into;
    }

    /// <summary>The names whose values differ between two descriptions, or are in one only.</summary>
    public static List<string> Differences(IReadOnlyDictionary<string, string> a, IReadOnlyDictionary<string, string> b) =>
        a.Keys.Union(b.Keys).Where(k => !a.TryGetValue(k, out var x) || !b.TryGetValue(k, out var y) || x != y).Order(StringComparer.Ordinal).ToList();

    private static Dictionary<int, string> SlotNames()
    {
        var names = new Dictionary<int, string>();
        foreach (var type in typeof(WorldLocal<>).Assembly.GetTypes().Where(t => !t.ContainsGenericParameters))
        {
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(WorldLocal<>) && field.GetValue(null) is { } local)
                {
                    var slot = (int)local.GetType().GetField("_slot", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(local)!;
                    names[slot] = type.Name + "." + field.Name;
                }
            }
        }

        return names;
    }

    private static void WalkObject(string path, SceneObject obj, SortedDictionary<string, string> into, HashSet<object> seen)
    {
        into[path + ".active"] = obj.ActiveSelf.ToString();
        for (var i = 0; i < obj.BehaviourCount; i++)
        {
            var b = obj.GetBehaviour(i);
            var at = path + "." + b.GetType().Name;
            into[at + ".started"] = typeof(Behaviour).GetProperty("Started", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(b)!.ToString()!;
            into[at + ".enabled"] = b.Enabled.ToString();
            WalkFields(at, b, typeof(Behaviour), into, seen, 0);
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).Object;
            WalkObject(path + "/" + child.Name, child, into, seen);
        }
    }

    private static void Walk(string path, object? value, SortedDictionary<string, string> into, HashSet<object> seen, int depth)
    {
        switch (value)
        {
            case null:
                into[path] = "null";
                return;
            case string or bool or char or Enum:
                into[path] = value.ToString()!;
                return;
            case IFormattable f when value.GetType().IsPrimitive || value is decimal:
                into[path] = f.ToString(value is float or double ? "R" : null, CultureInfo.InvariantCulture);
                return;
            case Delegate d:
                into[path] = "delegate " + d.Method.DeclaringType?.Name + "." + d.Method.Name;
                return;
            case World:
                into[path] = "world";
                return;
            case SceneObject o:
                into[path] = "object " + o.Name;
                return;
            case Transform t:
                into[path] = "transform of " + t.Object.Name;
                return;
            case Behaviour b:
                into[path] = "behaviour " + b.GetType().Name + (b.IsAlive ? " on " + b.Object.Name : " gone");
                return;
        }

        var type = value.GetType();
        if (type.Namespace is { } ns && (ns.StartsWith("System.Threading", StringComparison.Ordinal) || ns.StartsWith("System.Reflection", StringComparison.Ordinal)))
        {
            into[path] = type.Name;
            return;
        }

        // Only a cycle stops the walk, so an object shared by two owners reads the same under both of them.
        if ((!type.IsValueType && seen.Contains(value)) || depth > 10)
        {
            into[path] = "cycle " + type.Name;
            return;
        }

        if (value is IEnumerable primitives && type.GetElementType() is { IsPrimitive: true })
        {
            into[path] = string.Join(",", primitives.Cast<IFormattable>().Select(p => p.ToString(null, CultureInfo.InvariantCulture)));
            return;
        }

        if (!type.IsValueType)
        {
            seen.Add(value);
        }

        try
        {
            WalkInside(path, value, into, seen, depth);
        }
        finally
        {
            seen.Remove(value);
        }
    }

    private static void WalkInside(string path, object value, SortedDictionary<string, string> into, HashSet<object> seen, int depth)
    {
        if (value is IEnumerable items)
        {
            var n = 0;
            foreach (var item in items)
            {
                Walk(path + "[" + n.ToString(CultureInfo.InvariantCulture) + "]", item, into, seen, depth + 1);
                n++;
            }

            into[path + ".count"] = n.ToString(CultureInfo.InvariantCulture);
            return;
        }

        WalkFields(path, value, typeof(object), into, seen, depth);
    }

    private static void WalkFields(string path, object value, Type stopAt, SortedDictionary<string, string> into, HashSet<object> seen, int depth)
    {
        var any = false;
        for (var type = value.GetType(); type is not null && type != stopAt && type != typeof(object) && type != typeof(ValueType); type = type.BaseType)
        {
            foreach (var field in type.GetFields(Fields))
            {
                any = true;
                Walk(path + "." + field.Name, field.GetValue(value), into, seen, depth + 1);
            }
        }

        if (!any)
        {
            into[path] = value.GetType().Name;
        }
    }
}
