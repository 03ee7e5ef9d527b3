namespace Tavelmoor.Game.watch;

/// <summary>The controls of the watch view.</summary>
public enum WatchControl
{
    None,
    Pause,
    Step,
    Speed,
    Leave,
}
