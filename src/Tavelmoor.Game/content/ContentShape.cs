using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tavelmoor.Game.content;

/// <summary>
/// Holds a content file's JSON against the record it fills before it is read into it, so a missing, null,
/// mistyped or misspelt field is reported as that field and what it should be, in a designer's words,
/// never as a .NET type or a null reference later on.
/// </summary>
internal static class ContentShape
{
    public static void Check(string file, JsonElement element, JsonTypeInfo type) => Check(file, element, type, string.Empty);

    private static void Check(string file, JsonElement element, JsonTypeInfo type, string field)
    {
        var where = field.Length == 0 ? "(root)" : field;
        if (element.ValueKind == JsonValueKind.Null)
        {
            throw new ContentException(file, where, "is null; " + Expected(type));
        }

        switch (type.Kind)
        {
            case JsonTypeInfoKind.Object:
                if (element.ValueKind != JsonValueKind.Object)
                {
                    throw new ContentException(file, where, Expected(type));
                }

                CheckObject(file, element, type, field);
                break;

            case JsonTypeInfoKind.Enumerable:
                if (element.ValueKind != JsonValueKind.Array)
                {
                    throw new ContentException(file, where, Expected(type));
                }

                var item = type.Options.GetTypeInfo(type.ElementType!);
                var index = 0;
                foreach (var entry in element.EnumerateArray())
                {
                    Check(file, entry, item, $"{field}[{index++}]");
                }

                break;

            default:
                CheckValue(file, element, type.Type, where);
                break;
        }
    }

    private static void CheckObject(string file, JsonElement element, JsonTypeInfo type, string field)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            var name = Decoded(file, field, () => property.Name);
            var path = field.Length == 0 ? name : $"{field}.{name}";
            var member = type.Properties.FirstOrDefault(p => p.Name == name)
                ?? throw new ContentException(file, path, "is not a field of this file (check its spelling)");
            if (!seen.Add(name))
            {
                throw new ContentException(file, path, "is given twice");
            }

            Check(file, property.Value, type.Options.GetTypeInfo(member.PropertyType), path);
        }

        foreach (var member in type.Properties)
        {
            if (member.IsRequired && !seen.Contains(member.Name))
            {
                throw new ContentException(file, field.Length == 0 ? member.Name : $"{field}.{member.Name}", "is missing; " + Expected(type.Options.GetTypeInfo(member.PropertyType)));
            }
        }
    }

    private static void CheckValue(string file, JsonElement element, Type type, string where)
    {
        var number = element.ValueKind == JsonValueKind.Number;
        string? problem = Type.GetTypeCode(type) switch
        {
            // A ring of slots is written as a text of slot letters.
            _ when type == typeof(SlotRing) && element.ValueKind != JsonValueKind.String => Expected(type),
            _ when type == typeof(SlotRing) => ReadableText(file, where, element) ?? SlotRing.Problem(element.GetString()!),
            TypeCode.Single when !number => Expected(type),
            TypeCode.Single => element.TryGetDouble(out var d) && Math.Abs(d) <= float.MaxValue ? null : "is too large a number",
            TypeCode.Int32 when !number => Expected(type),
            TypeCode.Int32 => element.TryGetInt32(out _) ? null
                : element.TryGetDouble(out var w) && w == Math.Floor(w) ? "is too large a whole number" : Expected(type),
            TypeCode.Boolean => element.ValueKind is JsonValueKind.True or JsonValueKind.False ? null : Expected(type),
            TypeCode.String when element.ValueKind != JsonValueKind.String => Expected(type),
            TypeCode.String => ReadableText(file, where, element),
            _ => throw new InvalidOperationException($"content holds a {type.Name}, which the shape check does not know"),
        };

        if (problem is not null)
        {
            throw new ContentException(file, where, problem);
        }
    }

    private static string Expected(JsonTypeInfo type) => type.Kind switch
    {
        JsonTypeInfoKind.Object => "must be an object { ... }",
        JsonTypeInfoKind.Enumerable => "must be a list [ ... ]",
        _ => Expected(type.Type),
    };

    private static string Expected(Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.Single => "must be a number",
        TypeCode.Int32 => "must be a whole number",
        TypeCode.Boolean => "must be true or false",
        _ => "must be a text in quotes",
    };

    // A text is fine once it decodes; Decoded throws for one that does not.
    private static string? ReadableText(string file, string where, JsonElement element)
    {
        Decoded(file, where, element.GetString);
        return null;
    }

    // Texts are decoded on demand: bytes that are not UTF-8, or an escaped lone surrogate, fail only then.
    private static string Decoded(string file, string where, Func<string?> read)
    {
        try
        {
            return read() ?? string.Empty;
        }
        catch (InvalidOperationException)
        {
            throw new ContentException(file, where.Length == 0 ? "(root)" : where, "is not valid text (bytes that are not UTF-8, or a lone surrogate)");
        }
    }
}
