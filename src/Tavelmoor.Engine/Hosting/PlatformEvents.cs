namespace Tavelmoor.Engine.Hosting;

/// <summary>What the window reported since the last frame.</summary>
public struct PlatformEvents
{
    /// <summary>Null: no change; otherwise the new focus state.</summary>
    public bool? FocusChanged;

    /// <summary>Null: no change; true when minimised (paused), false when restored.</summary>
    public bool? PauseChanged;

    /// <summary>The close button was pressed.</summary>
    public bool CloseRequested;
}
