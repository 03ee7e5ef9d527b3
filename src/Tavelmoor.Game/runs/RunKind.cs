namespace Tavelmoor.Game.runs;

/// <summary>What a kept run was: the day's counted daily attempt, a level's best win, or the endless best.</summary>
public enum RunKind
{
    Daily,
    Level,
    Endless,
}
