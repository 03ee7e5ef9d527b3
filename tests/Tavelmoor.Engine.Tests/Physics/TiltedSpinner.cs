using System.Numerics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Tests.Physics;

/// <summary>Turns its object about its own z axis each frame; laid on its back, that axis stands upright.</summary>
internal sealed class TiltedSpinner : Behaviour
{
    public float DegreesPerFrame { get; set; }

    protected internal override void OnFrame() => Transform.RotateLocal(new Vector3(0f, 0f, DegreesPerFrame));
}
