namespace Tavelmoor.Game.home;

public static class Constants
{
    public static string GAME_NAME = "Tavelmoor";
}
