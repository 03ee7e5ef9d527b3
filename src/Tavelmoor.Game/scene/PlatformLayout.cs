using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.scene;

/// <summary>What a placed platform is made of, slot by slot, for players of the autoplayer and for tests.</summary>
public sealed class PlatformLayout : Behaviour
{
    public string Slots { get; set; } = string.Empty;

    public int SlotCount => Slots.Length;

    public float SlotDegrees => Slots.Length == 0 ? 360f : 360f / Slots.Length;

    /// <summary>The slot letter at a local angle (degrees from +z towards +x, slot 0 centred on 0).</summary>
    public char SlotAt(float localDegrees)
    {
        if (Slots.Length == 0)
        {
            return '#';
        }

        var a = ((localDegrees % 360f) + 360f + (SlotDegrees * 0.5f)) % 360f;
        var i = Math.Clamp((int)(a / SlotDegrees), 0, Slots.Length - 1);
        return Slots[i];
    }
}
