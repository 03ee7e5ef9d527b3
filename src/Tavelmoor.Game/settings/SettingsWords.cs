using Tavelmoor.Engine.Input;

namespace Tavelmoor.Game.settings;

/// <summary>How the panel names keys, buttons, actions and frame caps.</summary>
public static class SettingsWords
{
    public static string ActionName(PlayerAction action) => action switch
    {
        PlayerAction.TurnLeft => "Turn left",
        PlayerAction.TurnRight => "Turn right",
        PlayerAction.Pause => "Pause",
        PlayerAction.Restart => "Restart",
        _ => "Confirm",
    };

    /// <summary>What a key already bound does, after "R already …".</summary>
    public static string ActionVerb(PlayerAction action) => action switch
    {
        PlayerAction.TurnLeft => "turns left",
        PlayerAction.TurnRight => "turns right",
        PlayerAction.Pause => "pauses",
        PlayerAction.Restart => "restarts",
        _ => "confirms",
    };

    public static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Backquote => "`",
        _ => key.ToString(),
    };

    public static string KeysText(IReadOnlyList<Key> keys) => keys.Count switch
    {
        0 => "none",
        1 => KeyName(keys[0]),
        _ => string.Join(" / ", keys.Select(KeyName)),
    };

    public static string ButtonName(PadButton button) => button switch
    {
        PadButton.DpadLeft => "D-pad left",
        PadButton.DpadRight => "D-pad right",
        PadButton.DpadUp => "D-pad up",
        PadButton.DpadDown => "D-pad down",
        PadButton.LeftShoulder => "Left bumper",
        PadButton.RightShoulder => "Right bumper",
        PadButton.Select => "Back",
        _ => button.ToString(),
    };

    public static string FrameCapName(FrameCap cap) => cap switch
    {
        FrameCap.Vsync => "Vsync",
        FrameCap.Fps30 => "30 fps",
        FrameCap.Fps120 => "120 fps",
        FrameCap.Uncapped => "Uncapped",
        _ => "60 fps",
    };
}
