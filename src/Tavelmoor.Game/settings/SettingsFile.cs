using System.Globalization;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Storage;

namespace Tavelmoor.Game.settings;

/// <summary>
/// The player's settings in their own store ("settings.json" beside the save, written as durably and with its own
/// backup), so that nothing done to the save, a cohort switch included, touches them. A value that is damaged, out
/// of range or names an unknown key falls back to its default with one warning and is written back corrected; a
/// setting the game does not know is dropped with one warning. Nothing reaches the disk until a setting changes.
/// </summary>
public sealed class SettingsFile : IDisposable
{
    public const string FileName = "settings.json";

    private const string On = "on";
    private const string Off = "off";

    private readonly IKeyValueStore _store;
    private int _written;

    public SettingsFile(IKeyValueStore store, Log log)
    {
        _store = store;
        Settings = new PlayerSettings();
        if (Read(store, Settings, log))
        {
            Write(Settings, store);
        }

        _written = Settings.Version;
    }

    public PlayerSettings Settings { get; }

    /// <summary>The names the file keeps, in the order a person reads them.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "sfxVolume", "screenShake", "reducedMotion", "textSize", "highContrast", "assist", "fullscreen", "frameCap", "ghost",
        .. Bindings.All.Select(KeyName), .. Bindings.All.Select(ButtonName),
    ];

    /// <summary>After each frame: hands a changed setting to the store, which writes it without waiting for the disk.</summary>
    public void EndFrame()
    {
        if (Settings.Version != _written)
        {
            _written = Settings.Version;
            Write(Settings, _store);
        }

        _store.EndFrame();
    }

    /// <summary>Returns once the settings are on disk.</summary>
    public void Save()
    {
        EndFrame();
        _store.Save();
    }

    /// <summary>Stops the store's writer; call <see cref="Save"/> first.</summary>
    public void Dispose() => (_store as IDisposable)?.Dispose();

    /// <summary>Fills <paramref name="settings"/> from the store; true when something had to be corrected.</summary>
    public static bool Read(IKeyValueStore store, PlayerSettings settings, Log log)
    {
        var fixes = 0;
        foreach (var (name, _) in store.Entries())
        {
            if (!Names.Contains(name))
            {
                log.Warning($"{FileName}: there is no setting \"{name}\"; it was dropped.");
                store.DeleteKey(name);
                fixes++;
            }
        }

        if (ReadInt(store, "sfxVolume", log, ref fixes, v => v is >= 0 and <= PlayerSettings.MaxVolume && v % PlayerSettings.VolumeStep == 0, "a whole number from 0 to 100 in steps of 10") is { } volume)
        {
            settings.SfxVolume = volume;
        }

        if (ReadInt(store, "textSize", log, ref fixes, v => Array.IndexOf(PlayerSettings.TextSizes, v) >= 0, "100, 125 or 150") is { } size)
        {
            settings.TextSize = size;
        }

        settings.ScreenShake = ReadSwitch(store, "screenShake", settings.ScreenShake, log, ref fixes);
        settings.ReducedMotion = ReadSwitch(store, "reducedMotion", settings.ReducedMotion, log, ref fixes);
        settings.HighContrast = ReadSwitch(store, "highContrast", settings.HighContrast, log, ref fixes);
        settings.Assist = ReadSwitch(store, "assist", settings.Assist, log, ref fixes);
        settings.Fullscreen = ReadSwitch(store, "fullscreen", settings.Fullscreen, log, ref fixes);
        if (ReadText(store, "frameCap", log, ref fixes, text => ParseFrameCap(text) is { } c ? (true, c) : (false, default), "vsync, 30, 60, 120 or uncapped") is (true, var cap))
        {
            settings.FrameCap = cap;
        }

        settings.Ghost = ReadSwitch(store, "ghost", settings.Ghost, log, ref fixes);
        ReadBindings(store, settings.Bindings, log, ref fixes);
        return fixes > 0;
    }

    public static void Write(PlayerSettings settings, IKeyValueStore store)
    {
        store.SetInt("sfxVolume", settings.SfxVolume);
        store.SetString("screenShake", settings.ScreenShake ? On : Off);
        store.SetString("reducedMotion", settings.ReducedMotion ? On : Off);
        store.SetInt("textSize", settings.TextSize);
        store.SetString("highContrast", settings.HighContrast ? On : Off);
        store.SetString("assist", settings.Assist ? On : Off);
        store.SetString("fullscreen", settings.Fullscreen ? On : Off);
        store.SetString("frameCap", FrameCapName(settings.FrameCap));
        store.SetString("ghost", settings.Ghost ? On : Off);
        foreach (var action in Bindings.All)
        {
            store.SetString(KeyName(action), string.Join(",", settings.Bindings.KeysOf(action)));
            store.SetString(ButtonName(action), settings.Bindings.ButtonOf(action).ToString());
        }
    }

    public static string FrameCapName(FrameCap cap) => cap switch
    {
        FrameCap.Vsync => "vsync",
        FrameCap.Fps30 => "30",
        FrameCap.Fps120 => "120",
        FrameCap.Uncapped => "uncapped",
        _ => "60",
    };

    public static FrameCap? ParseFrameCap(string text) => text.Trim().ToLowerInvariant() switch
    {
        "vsync" => FrameCap.Vsync,
        "30" => FrameCap.Fps30,
        "60" => FrameCap.Fps60,
        "120" => FrameCap.Fps120,
        "uncapped" => FrameCap.Uncapped,
        _ => null,
    };

    /// <summary>A key by its name ("Left", "k", "Digit1"), or null when the game has no such key.</summary>
    public static Key? ParseKey(string text)
    {
        var name = text.Trim();
        if (name.Length == 0 || char.IsDigit(name[0]) || !Enum.TryParse<Key>(name, ignoreCase: true, out var key) || key == Key.None)
        {
            return null;
        }

        return key;
    }

    private static string KeyName(PlayerAction action) => "keys." + CamelCase(action);

    private static string ButtonName(PlayerAction action) => "pad." + CamelCase(action);

    private static string CamelCase(PlayerAction action)
    {
        var name = action.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    private static void ReadBindings(IKeyValueStore store, Bindings bindings, Log log, ref int fixes)
    {
        foreach (var action in Bindings.All)
        {
            if (ReadText(store, KeyName(action), log, ref fixes, text => ParseKeys(text) is { } k ? (true, k) : (false, []), "one or two key names, such as Left,A") is (true, var keys))
            {
                bindings.SetKeys(action, keys);
            }

            if (ReadText(store, ButtonName(action), log, ref fixes, text => ParseButton(text) is { } b ? (true, b) : (false, default), "a gamepad button other than B, such as DpadLeft") is (true, var button))
            {
                bindings.SetButton(action, button);
            }
        }

        if (FirstClash(bindings) is { } clash)
        {
            log.Warning($"{FileName}: {clash} is bound to two actions; the controls are back to their defaults.");
            bindings.Reset();
            fixes++;
        }
    }

    private static string? FirstClash(Bindings bindings)
    {
        var keys = new HashSet<Key>();
        var buttons = new HashSet<PadButton>();
        foreach (var action in Bindings.All)
        {
            foreach (var key in bindings.KeysOf(action))
            {
                if (!keys.Add(key))
                {
                    return key.ToString();
                }
            }

            if (!buttons.Add(bindings.ButtonOf(action)))
            {
                return bindings.ButtonOf(action).ToString();
            }
        }

        return null;
    }

    private static Key[]? ParseKeys(string text)
    {
        var parts = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is < 1 or > 2)
        {
            return null;
        }

        var keys = new Key[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (ParseKey(parts[i]) is not { } key || Bindings.IsReserved(key) || Array.IndexOf(keys, key, 0, i) >= 0)
            {
                return null;
            }

            keys[i] = key;
        }

        return keys;
    }

    private static PadButton? ParseButton(string text) =>
        !char.IsDigit(text.TrimStart().FirstOrDefault()) && Enum.TryParse<PadButton>(text.Trim(), ignoreCase: true, out var button)
            && button != PadButton.None && button != Bindings.ReservedButton
            ? button
            : null;

    private static int? ReadInt(IKeyValueStore store, string name, Log log, ref int fixes, Func<int, bool> valid, string expected)
    {
        if (!store.HasKey(name))
        {
            return null;
        }

        var text = store.GetString(name, null!);
        var value = store.GetInt(name, int.MinValue);
        if (text is null && value != int.MinValue && valid(value))
        {
            return value;
        }

        var shown = text is null ? value.ToString(CultureInfo.InvariantCulture) : $"\"{text}\"";
        Reject(store, name, shown, expected, log, ref fixes);
        return null;
    }

    /// <summary>The stored text of <paramref name="name"/> as <paramref name="parse"/> reads it; default (and one warning) when it does not.</summary>
    private static (bool Found, T Value) ReadText<T>(IKeyValueStore store, string name, Log log, ref int fixes, Func<string, (bool Ok, T Value)> parse, string expected)
    {
        if (!store.HasKey(name))
        {
            return (false, default!);
        }

        var text = store.GetString(name, null!);
        if (text is not null && parse(text) is (true, var parsed))
        {
            return (true, parsed);
        }

        var shown = text is null ? store.GetInt(name).ToString(CultureInfo.InvariantCulture) : $"\"{text}\"";
        Reject(store, name, shown, expected, log, ref fixes);
        return (false, default!);
    }

    private static bool ReadSwitch(IKeyValueStore store, string name, bool fallback, Log log, ref int fixes) =>
        ReadText(store, name, log, ref fixes, ParseSwitch, "on or off") is (true, var on) ? on : fallback;

    private static (bool, bool) ParseSwitch(string text) => text.Trim().ToLowerInvariant() switch
    {
        On => (true, true),
        Off => (true, false),
        _ => (false, false),
    };

    private static void Reject(IKeyValueStore store, string name, string shown, string expected, Log log, ref int fixes)
    {
        log.Warning($"{FileName}: \"{name}\" is {shown}, not {expected}; it is back to its default.");
        store.DeleteKey(name);
        fixes++;
    }

}
