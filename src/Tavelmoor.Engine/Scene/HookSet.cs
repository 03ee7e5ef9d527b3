using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tavelmoor.Engine.Scene;

/// <summary>Which per-frame hooks a behaviour type overrides, found once per type.</summary>
internal readonly record struct HookSet(bool Frame, bool AfterFrame, bool Contact, bool AppEvents)
{
    /// <summary>The members looked up by name on behaviour types.</summary>
    public const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public static HookSet For([DynamicallyAccessedMembers(Methods)] Type type) =>
        Cache.TryGetValue(type, out var hooks) ? hooks : Cache.GetOrAdd(type, Inspect(type));

    private static HookSet Inspect([DynamicallyAccessedMembers(Methods)] Type type)
    {
        return new HookSet(
            Overrides(type, "OnFrame"),
            Overrides(type, "OnAfterFrame"),
            Overrides(type, "OnContactBegan"),
            Overrides(type, "OnAppPaused") || Overrides(type, "OnFocusChanged") || Overrides(type, "OnAppQuitting"));
    }

    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
