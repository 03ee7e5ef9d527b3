namespace Tavelmoor.Game.foundation;

/// <summary>The game variant, a scene setting no code changes.</summary>
public enum GameType
{
    GAME_NORMAL = 0,
    GAME_WORLD = 1,
    GAME_SHORT = 2,
    GAME_ANIM = 3,
    GAME_TYPE_MAX = 4,
}
