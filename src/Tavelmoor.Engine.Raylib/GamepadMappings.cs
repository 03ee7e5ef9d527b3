using System.Text;
using Tavelmoor.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// Gamepad mappings handed to the game in SDL_GAMECONTROLLERCONFIG, as a store's launcher sets it for the pads it
/// knows: one mapping a line, "GUID,name,field:value,...". Lines that are not mappings are left out with one warning
/// and the rest go to raylib; a bad variable never stops the game, the pads then keep their built-in mappings.
/// </summary>
internal static class GamepadMappings
{
    public const string Variable = "SDL_GAMECONTROLLERCONFIG";

    /// <summary>More than any real set of mappings (the largest known lists are a few hundred kilobytes).</summary>
    public const int MaxLength = 1 << 20;

    private const int GuidLength = 32;

    /// <summary>Reads the variable and gives its mappings to raylib; call after the window is open.</summary>
    public static void Apply(Log log)
    {
        var text = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(text))
        {
            return;
        }

        var (valid, kept, skipped) = Filter(text);
        if (skipped > 0)
        {
            log.Warning(kept == 0 && text.Length > MaxLength
                ? $"{Variable} is longer than {MaxLength >> 10} KiB and was left out; the gamepads keep their built-in mappings."
                : $"{Variable}: {skipped} of {kept + skipped} gamepad mappings are not valid and were left out.");
        }

        if (kept == 0)
        {
            return;
        }

        if (RL.SetGamepadMappings(valid) == 0)
        {
            log.Warning($"{Variable}: the gamepad mappings were refused; the gamepads keep their built-in mappings.");
            return;
        }

        log.Info($"{Variable}: {kept} gamepad mapping{(kept == 1 ? string.Empty : "s")} loaded.");
    }

    /// <summary>
    /// The mapping lines of <paramref name="text"/>, joined by newlines, how many they are and how many lines were
    /// not mappings. Blank lines and # comments count as neither.
    /// </summary>
    public static (string Valid, int Kept, int Skipped) Filter(string text)
    {
        if (text.Length > MaxLength)
        {
            return (string.Empty, 0, 1);
        }

        var valid = new StringBuilder();
        var kept = 0;
        var skipped = 0;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            if (IsMapping(line))
            {
                valid.Append(line).Append('\n');
                kept++;
            }
            else
            {
                skipped++;
            }
        }

        return (valid.ToString(), kept, skipped);
    }

    private static bool IsMapping(string line)
    {
        var fields = line.Split(',');
        if (fields.Length < 3 || fields[0].Length != GuidLength || !fields[0].All(Uri.IsHexDigit) || fields[1].Trim().Length == 0)
        {
            return false;
        }

        // Every field after the name is "name:value"; a trailing comma leaves one empty field.
        for (var i = 2; i < fields.Length; i++)
        {
            var field = fields[i];
            if (field.Length == 0 && i == fields.Length - 1)
            {
                continue;
            }

            var colon = field.IndexOf(':');
            if (colon <= 0 || colon == field.Length - 1 || field.Any(char.IsControl))
            {
                return false;
            }
        }

        return true;
    }
}
