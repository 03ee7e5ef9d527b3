using System.Numerics;

namespace Tavelmoor.Engine.Input;

/// <summary>
/// One entry of an input script. <see cref="Position"/> is in reference-canvas pixels (720 × 1280) and is
/// meaningful when <see cref="HasPosition"/> is set (a stick entry's tilt, -1 to 1, is there too); <see cref="Key"/>,
/// <see cref="Button"/>, <see cref="Target"/> and <see cref="Value"/> belong to the key, button, click and focus/pause kinds.
/// </summary>
public readonly record struct ScriptEvent(
    long Frame,
    ScriptEventKind Kind,
    Vector2 Position = default,
    bool HasPosition = false,
    Key Key = Key.None,
    string? Target = null,
    bool Value = false,
    PadButton Button = PadButton.None);
