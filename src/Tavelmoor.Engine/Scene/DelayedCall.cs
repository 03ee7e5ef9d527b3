using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Tavelmoor.Engine.Time;

namespace Tavelmoor.Engine.Scene;

/// <summary>
/// Calls a behaviour's parameterless method, found by its name, after some seconds of game time
/// (so a frozen clock holds it). The call belongs to the behaviour and goes with it.
/// </summary>
internal static class DelayedCall
{
    private const BindingFlags Lookup = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // Names resolve once per type; the delayed calls of a run come from a handful of behaviours.
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();
    private static readonly Lock Gate = new();

    public static Routine? Start(Behaviour owner, string methodName, float seconds)
    {
        var method = Find(owner.GetType(), methodName);
        if (method is null)
        {
            owner.World.Log.Error($"{owner.GetType().Name} has no method \"{methodName}\" to call later.");
            return null;
        }

        return owner.StartRoutine(CallAfter(owner, method, seconds));
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base of a behaviour type is a behaviour type, whose methods are kept, or object.")]
    private static MethodInfo? Find([DynamicallyAccessedMembers(HookSet.Methods)] Type type, string name)
    {
        lock (Gate)
        {
            if (!Methods.TryGetValue((type, name), out var method))
            {
                method = null;
                for (var t = type; t is not null && method is null; t = t.BaseType)
                {
                    method = t.GetMethod(name, Lookup | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                }

                Methods[(type, name)] = method;
            }

            return method;
        }
    }

    private static IEnumerator<Wait> CallAfter(Behaviour owner, MethodInfo method, float seconds)
    {
        yield return Wait.ForSeconds(seconds);
        try
        {
            method.Invoke(owner, null);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            // Report the method's own failure, not the reflection wrapper.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
        }
    }
}
