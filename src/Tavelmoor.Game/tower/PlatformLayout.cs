using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.content;

namespace Tavelmoor.Game.tower;

/// <summary>What a placed platform is made of, slot by slot, for players of the autoplayer and for tests.</summary>
public sealed class PlatformLayout : Behaviour
{
    public SlotRing Slots { get; set; } = SlotRing.Empty;

    public int SlotCount => Slots.Count;

    public float SlotDegrees => Slots.Count == 0 ? 360f : 360f / Slots.Count;

    /// <summary>The slot at a local angle (degrees from +z towards +x, slot 0 centred on 0).</summary>
    public SlotKind SlotAt(float localDegrees)
    {
        if (Slots.Count == 0)
        {
            return SlotKind.Plain;
        }

        var a = ((localDegrees % 360f) + 360f + (SlotDegrees * 0.5f)) % 360f;
        var i = Math.Clamp((int)(a / SlotDegrees), 0, Slots.Count - 1);
        return Slots[i];
    }
}
