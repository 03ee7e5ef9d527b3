namespace Tavelmoor.Game.settings;

/// <summary>What became of a request to bind a key or button to an action.</summary>
public enum RebindResult
{
    Bound,

    /// <summary>The game keeps it for itself (back, the overlay, fullscreen, the testers' panel, screenshots).</summary>
    Reserved,

    /// <summary>Another action has it already.</summary>
    Taken,

    /// <summary>Not a key or button one can bind.</summary>
    Unusable,
}
