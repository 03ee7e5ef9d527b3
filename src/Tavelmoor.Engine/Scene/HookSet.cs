using System.Collections.Concurrent;
using System.Reflection;

namespace Tavelmoor.Engine.Scene;

/// <summary>Which per-frame hooks a behaviour type overrides, found once per type.</summary>
internal readonly record struct HookSet(bool Frame, bool AfterFrame, bool Contact, bool AppEvents)
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public static HookSet For(Type type) => Cache.GetOrAdd(type, Inspect);

    private static HookSet Inspect(Type type)
    {
        return new HookSet(
            Overrides(type, "OnFrame"),
            Overrides(type, "OnAfterFrame"),
            Overrides(type, "OnContactBegan"),
            Overrides(type, "OnAppPaused") || Overrides(type, "OnFocusChanged") || Overrides(type, "OnAppQuitting"));
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
