using System.Globalization;
using Tavelmoor.Engine.Rendering;

namespace Tavelmoor.Game.content;

/// <summary>Colours written as "#RRGGBB" or "#RRGGBBAA" in content files.</summary>
public static class HexColor
{
    public static bool IsValid(string? text)
    {
        if (text is null || (text.Length != 7 && text.Length != 9) || text[0] != '#')
        {
            return false;
        }

        return uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _);
    }

    public static Color Parse(string text)
    {
        var v = uint.Parse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        if (text.Length == 7)
        {
            v = (v << 8) | 0xFF;
        }

        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }
}
