using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Tests.Physics;

/// <summary>Turns its object about the vertical axis in every frame step, as the player turns the tower.</summary>
internal sealed class Spinner : Behaviour
{
    private float _angle;

    public float DegreesPerFrame { get; set; }

    protected internal override void OnFrame()
    {
        _angle += DegreesPerFrame;
        Transform.LocalRotation = Rotation.AboutY(_angle);
    }
}
