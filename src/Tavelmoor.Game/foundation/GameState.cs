namespace Tavelmoor.Game.foundation;

/// <summary>The play mode.</summary>
public enum GameState
{
    None = 0,
    Endless = 1,
    Arcade = 2,
}
