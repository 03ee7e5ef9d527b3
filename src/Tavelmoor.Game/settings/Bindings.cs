using Tavelmoor.Engine.Input;

namespace Tavelmoor.Game.settings;

/// <summary>
/// The keys and gamepad buttons of each <see cref="PlayerAction"/>. An action has one or two keys (turning has both
/// an arrow and a letter by default) and one button; no key or button does two things, and the ones the game keeps
/// for itself are never bound. Reading an action allocates nothing.
/// </summary>
public sealed class Bindings
{
    /// <summary>Back, the frame overlay, fullscreen, screenshots and the testers' panel (Alt+Enter never reaches a binding).</summary>
    public static readonly Key[] ReservedKeys = [Key.Escape, Key.F3, Key.F11, Key.F12, Key.Backquote];

    /// <summary>B is back on every screen.</summary>
    public const PadButton ReservedButton = PadButton.B;

    private static readonly PlayerAction[] Actions = Enum.GetValues<PlayerAction>();
    private readonly Key[][] _keys = new Key[Actions.Length][];
    private readonly PadButton[] _pad = new PadButton[Actions.Length];

    public Bindings() => Reset();

    /// <summary>Counts every change, so whoever shows or stores the bindings can tell cheaply that they moved.</summary>
    public int Version { get; private set; }

    public static IReadOnlyList<PlayerAction> All => Actions;

    public static Key[] DefaultKeys(PlayerAction action) => action switch
    {
        PlayerAction.TurnLeft => [Key.Left, Key.A],
        PlayerAction.TurnRight => [Key.Right, Key.D],
        PlayerAction.Pause => [Key.P],
        PlayerAction.Restart => [Key.R],
        _ => [Key.Enter, Key.Space],
    };

    public static PadButton DefaultButton(PlayerAction action) => action switch
    {
        PlayerAction.TurnLeft => PadButton.DpadLeft,
        PlayerAction.TurnRight => PadButton.DpadRight,
        PlayerAction.Pause => PadButton.Start,
        PlayerAction.Restart => PadButton.Y,
        _ => PadButton.A,
    };

    public static bool IsReserved(Key key) => Array.IndexOf(ReservedKeys, key) >= 0;

    public IReadOnlyList<Key> KeysOf(PlayerAction action) => _keys[(int)action];

    public PadButton ButtonOf(PlayerAction action) => _pad[(int)action];

    /// <summary>Any of the action's keys, or its gamepad button, is down.</summary>
    public bool Held(InputState input, PlayerAction action)
    {
        if (input.PadHeld(_pad[(int)action]))
        {
            return true;
        }

        foreach (var key in _keys[(int)action])
        {
            if (input.KeyHeld(key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Any of the action's keys, or its gamepad button, went down this frame.</summary>
    public bool Pressed(InputState input, PlayerAction action)
    {
        if (input.PadPressed(_pad[(int)action]))
        {
            return true;
        }

        foreach (var key in _keys[(int)action])
        {
            if (input.KeyPressed(key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The action a key belongs to, if any.</summary>
    public PlayerAction? HolderOf(Key key)
    {
        foreach (var action in Actions)
        {
            if (Array.IndexOf(_keys[(int)action], key) >= 0)
            {
                return action;
            }
        }

        return null;
    }

    public PlayerAction? HolderOf(PadButton button)
    {
        foreach (var action in Actions)
        {
            if (_pad[(int)action] == button)
            {
                return action;
            }
        }

        return null;
    }

    /// <summary>
    /// Makes <paramref name="key"/> the action's only key, unless the game keeps it or another action has it. Binding
    /// an action's own key again leaves it with that key alone.
    /// </summary>
    public RebindResult BindKey(PlayerAction action, Key key)
    {
        var check = CanBind(action, key);
        if (check == RebindResult.Bound)
        {
            _keys[(int)action] = [key];
            Version++;
        }

        return check;
    }

    public RebindResult CanBind(PlayerAction action, Key key)
    {
        if (key == Key.None)
        {
            return RebindResult.Unusable;
        }

        if (IsReserved(key))
        {
            return RebindResult.Reserved;
        }

        return HolderOf(key) is { } holder && holder != action ? RebindResult.Taken : RebindResult.Bound;
    }

    public RebindResult BindButton(PlayerAction action, PadButton button)
    {
        if (button == PadButton.None)
        {
            return RebindResult.Unusable;
        }

        if (button == ReservedButton)
        {
            return RebindResult.Reserved;
        }

        if (HolderOf(button) is { } holder && holder != action)
        {
            return RebindResult.Taken;
        }

        _pad[(int)action] = button;
        Version++;
        return RebindResult.Bound;
    }

    public void Reset()
    {
        foreach (var action in Actions)
        {
            _keys[(int)action] = DefaultKeys(action);
            _pad[(int)action] = DefaultButton(action);
        }

        Version++;
    }

    /// <summary>True when every action has its default keys and button.</summary>
    public bool AreDefaults()
    {
        foreach (var action in Actions)
        {
            if (!_keys[(int)action].AsSpan().SequenceEqual(DefaultKeys(action)) || _pad[(int)action] != DefaultButton(action))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Sets keys read from the settings file, which the reader has already checked against each other.</summary>
    internal void SetKeys(PlayerAction action, Key[] keys)
    {
        _keys[(int)action] = keys;
        Version++;
    }

    internal void SetButton(PlayerAction action, PadButton button)
    {
        _pad[(int)action] = button;
        Version++;
    }
}
