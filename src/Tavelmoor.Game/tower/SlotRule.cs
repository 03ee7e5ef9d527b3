namespace Tavelmoor.Game.tower;

/// <summary>
/// What the build does at one slot: which band, whether it turns before or after placing, and the
/// bounds of the turn. Begin and easy platforms are placed first and the turn readies the next one;
/// mid, hard and the finish turn first.
/// </summary>
public readonly record struct SlotRule(SlotBand Band, bool TurnFirst, int TurnMin, int TurnMax)
{
    public static SlotRule For(int slot, BandCounts counts)
    {
        if (slot < counts.Begin)
        {
            return new SlotRule(SlotBand.Begin, false, 20, 60);
        }

        if (slot < counts.Begin + counts.Easy)
        {
            return new SlotRule(SlotBand.Easy, false, 60, 80);
        }

        if (slot < counts.Begin + counts.Easy + counts.Mid)
        {
            return new SlotRule(SlotBand.Mid, true, 80, 120);
        }

        if (slot < counts.Slots - 1)
        {
            return new SlotRule(SlotBand.Hard, true, 90, 180);
        }

        return new SlotRule(SlotBand.Finish, true, 90, 180);
    }
}
