using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.play;

/// <summary>Makes the segment that ended the round blink for a moment, so the player sees what they hit.</summary>
public sealed class HazardFlash : Behaviour
{
    private const float Seconds = 1.2f;
    private MeshRenderer? _renderer;
    private Material? _original;
    private float _left;

    /// <summary>The bright colour the hazard blinks in.</summary>
    public Material? FlashMaterial { get; set; }

    /// <summary>The piece that ended the round while it blinks, else null.</summary>
    public SceneObject? Flashing => _renderer?.Object;

    public void Flash(Transform? hazard)
    {
        Restore();
        _renderer = hazard?.Object.GetBehaviour<MeshRenderer>();
        if (_renderer is null || FlashMaterial is null)
        {
            return;
        }

        _original = _renderer.Material;
        _left = Seconds;
    }

    protected override void OnFrame()
    {
        if (_renderer is null)
        {
            return;
        }

        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f || !_renderer.IsAlive)
        {
            Restore();
            return;
        }

        // Four blinks over the flash.
        var on = (int)(_left / Seconds * 8f) % 2 == 0;
        _renderer.Material = on ? FlashMaterial : _original;
    }

    private void Restore()
    {
        if (_renderer is not null && _renderer.IsAlive)
        {
            _renderer.Material = _original;
        }

        _renderer = null;
        _original = null;
    }
}
