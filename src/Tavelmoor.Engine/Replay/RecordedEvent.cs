using System.Numerics;
using Tavelmoor.Engine.Input;

namespace Tavelmoor.Engine.Replay;

/// <summary>
/// One entry of a recording. <see cref="Position"/> is in game-area pixels of the recorded screen (press, move,
/// release); <see cref="Value"/> holds the step, wheel or stick; <see cref="Flag"/> a key's or gamepad button's down or
/// the focus and pause value; <see cref="Width"/>/<see cref="Height"/> the screen, and <see cref="Width"/> alone a
/// callback count. A step entry covers <see cref="Width"/> frames from <see cref="Frame"/> on, whose steps are in
/// <see cref="Recording.Steps"/> from index <see cref="Height"/>.
/// </summary>
public readonly record struct RecordedEvent(
    long Frame,
    RecordedEventKind Kind,
    Vector2 Position = default,
    float Value = 0f,
    Key Key = Key.None,
    bool Flag = false,
    int Width = 0,
    int Height = 0,
    PadButton Button = PadButton.None);
