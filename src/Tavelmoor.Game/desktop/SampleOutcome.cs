namespace Tavelmoor.Game.desktop;

/// <summary>How one sample load ends.</summary>
public enum SampleOutcome
{
    Filled,
    NoFill,
    Error,
}
