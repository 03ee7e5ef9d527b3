using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.foundation;

namespace Tavelmoor.Game.controls;

/// <summary>
/// Which hands the player is using: the gamepad from its first button or tilt, the keyboard and mouse from their
/// first key, click or wheel. Prompts name the gamepad's buttons while it is in use, and the menus keep a control
/// focused for it, since a gamepad has no pointer to show where it is.
/// </summary>
public sealed class ControlDevice : Behaviour
{
    private const float Tilt = 0.5f;

    private static readonly WorldLocal<bool> s_usingPad = new();
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PadButton[] AllButtons = Enum.GetValues<PadButton>();

    /// <summary>Whether the gamepad was the last thing the player used in <paramref name="world"/>.</summary>
    public static bool UsingPad(World world) => s_usingPad.In(world);

    /// <summary>Looks at this frame's input now (the menus call it before they act, whatever order the frame runs them in).</summary>
    public static void Notice(World world)
    {
        // Raw: a layer that holds the input (the settings panel, an ad) is worked with the same hands.
        ref var usingPad = ref s_usingPad.In(world);
        var input = world.Input;
        for (var i = 1; i < AllButtons.Length; i++)
        {
            if (input.RawPadPressed(AllButtons[i]))
            {
                usingPad = true;
                return;
            }
        }

        if (MathF.Abs(input.RawStickX) > Tilt || MathF.Abs(input.RawStickY) > Tilt)
        {
            usingPad = true;
            return;
        }

        if (input.RawPointerPressed || input.RawWheel != 0f)
        {
            usingPad = false;
            return;
        }

        for (var i = 1; i < AllKeys.Length; i++)
        {
            if (input.RawKeyPressed(AllKeys[i]))
            {
                usingPad = false;
                return;
            }
        }
    }

    protected override void OnFrame() => Notice(World);
}
