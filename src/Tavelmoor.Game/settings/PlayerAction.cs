namespace Tavelmoor.Game.settings;

/// <summary>What a player can bind a key or a gamepad button to.</summary>
public enum PlayerAction
{
    TurnLeft,
    TurnRight,
    Pause,
    Restart,
    Confirm,
}
