using System.Reflection;
using Tavelmoor.Engine.Raylib;

namespace Tavelmoor;

/// <summary>The copy of raylib's native library a published program carries inside itself, or null in any other build.</summary>
internal static class ShippedRaylib
{
    public static RaylibCopy? Find()
    {
        var assembly = typeof(ShippedRaylib).Assembly;
        var hash = assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "RaylibSha256")?.Value;
        var resource = Array.Find(assembly.GetManifestResourceNames(), n => n.StartsWith("native/", StringComparison.Ordinal));
        if (hash is null || resource is null)
        {
            return null;
        }

        return new RaylibCopy(resource["native/".Length..], hash, () => assembly.GetManifestResourceStream(resource)!);
    }
}
