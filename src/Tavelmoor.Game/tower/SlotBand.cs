namespace Tavelmoor.Game.tower;

/// <summary>The band a build slot belongs to.</summary>
public enum SlotBand
{
    Begin,
    Easy,
    Mid,
    Hard,
    Finish,
}
