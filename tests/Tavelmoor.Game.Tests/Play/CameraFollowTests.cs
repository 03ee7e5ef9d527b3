/*
 * Moves a bare ball object by hand and checks the height MainCamera takes after each frame. The
 * camera starts at height 30 with an offset of 18, and the ball at 20, so the ball has to drop
 * below 12 before the camera moves. No physics or tower is involved: each test sets a position,
 * steps frames and reads the camera's transform.
 */
using System.Numerics;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.play;
using Tavelmoor.Game.Tests.Foundation;
using Xunit;

namespace Tavelmoor.Game.Tests.Play;

/// <summary>The camera hangs 18 above the lowest the ball has been since it started following, and never rises.</summary>
public sealed class CameraFollowTests : IDisposable
{
    private readonly GameWorld _g = new(seed: 3);
    private readonly SceneObject _ball;
    private readonly MainCamera _camera;

    public CameraFollowTests()
    {
        _ball = _g.World.Create("Ball");
        _ball.Transform.Position = new Vector3(0f, 20f, -6f);
        var obj = _g.World.Create("MainCamera");
        obj.Transform.Position = new Vector3(0f, 30f, -50f);
        _camera = obj.AddBehaviour(new MainCamera { mc = _ball, Yoffset = 18f });
    }

    public void Dispose() => _g.Dispose();

    [Fact]
    public void TheCameraWaitsUntilTheBallIsBelowTwelveThenFollowsEighteenAbove()
    {
        for (var y = 20; y >= 5; y--)
        {
            _ball.Transform.Position = new Vector3(0f, y, -6f);
            _g.Frame();
            // At y = 13 the offset asks for 31, so the camera stays at 30; at y = 11 it asks for
            // 29 and the camera goes there.
            Assert.Equal(MathF.Min(30f, y + 18f), _camera.Transform.Position.Y, 4);
        }

        Assert.Equal(23f, _camera.Transform.Position.Y, 4);

        // A bounce back up leaves it where it is.
        _ball.Transform.Position = new Vector3(0f, 15f, -6f);
        // The ball at 15 asks for 33, which is above the present 23 and so is ignored.
        _g.Frame();
        Assert.Equal(23f, _camera.Transform.Position.Y, 4);
    }

    [Fact]
    public void ACameraOffTheAxisJumpsOntoItOnTheFirstFrame()
    {
        _camera.Transform.Position = new Vector3(7f, 30f, 3f);

        _g.Frame();

        // Sideways place and depth are corrected in one frame, while the height stays at 30
        // because the ball at 20 asks for 38.
        Assert.Equal(new Vector3(0f, 30f, -50f), _camera.Transform.Position);
    }

    [Fact]
    public void AStoppedCameraStaysWhereItIs()
    {
        _g.Frame();
        _camera.StopFollowing();

        // A camera still following would go down to -40 + 18 = -22.
        _ball.Transform.Position = new Vector3(0f, -40f, -6f);
        _g.Frames(3);

        Assert.False(_camera.IsFollowing);
        Assert.Equal(new Vector3(0f, 30f, -50f), _camera.Transform.Position);
    }
}
