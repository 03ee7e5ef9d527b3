using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Bench.Harness;

/// <summary>Turns its object about the vertical axis every frame, as a player's drag would.</summary>
internal sealed class TowerSpin : Behaviour
{
    private float _angle;

    public float DegreesPerFrame { get; set; } = 1.5f;

    protected internal override void OnFrame()
    {
        _angle += DegreesPerFrame;
        Transform.LocalRotation = Rotation.AboutY(_angle);
    }
}
