namespace Tavelmoor.Game.home;

public static class Constants
{
    public const string GAME_NAME = "Tavelmoor";
}
