/*
 * Checks where the engine says a body and a camera are drawn against where they stand in the
 * physics. At full speed the two are the same; at a clock speed of 0.8 some frames pass without a
 * physics step, and the drawn position has to move on regardless. The tests drive a ball through
 * PhysicsScene frame by frame and read DrawnPosition and DrawOffset after each.
 */
using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Rendering;
using Xunit;

namespace Tavelmoor.Engine.Tests.Physics;

public sealed class DrawnPositionTests
{
    [Fact]
    public void AtFullSpeedABodyAndTheCameraFollowingItAreDrawnExactlyWhereTheyAre()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball(new Vector3(0f, 500f, 0f));
        var camera = scene.World.Create("Camera").AddBehaviour(new Camera { Follows = ball.Body });

        for (var frame = 0; frame < 120; frame++)
        {
            scene.Step();
            Assert.Equal(ball.Position, ball.Body.DrawnPosition);
            Assert.Equal(camera.Transform.Position, camera.DrawnPosition);
        }
    }

    [Fact]
    public void WithTheAssistAFallingBallIsDrawnLowerEveryFrameBetweenTwoOfItsSteps()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball(new Vector3(0f, 500f, 0f));
        var camera = scene.World.Create("Camera").AddBehaviour(new Camera { Follows = ball.Body, FollowAxes = Vector3.UnitY });
        scene.World.Clock.Speed = 0.8f;
        // Lets the ball gather speed first, so the first drawn height compared below is already
        // that of a falling ball.
        scene.Steps(10);

        var stillFrames = 0;
        var drawn = ball.Body.DrawnPosition;
        for (var frame = 0; frame < 300; frame++)
        {
            var before = ball.Position;
            scene.Step();
            // A frame without a physics step leaves the position exactly equal; at speed 0.8 that
            // is about 60 frames of 300.
            stillFrames += ball.Position == before ? 1 : 0;
            var now = ball.Body.DrawnPosition;
            Assert.True(now.Y < drawn.Y, $"frame {frame}: drawn at {now.Y}, the frame before at {drawn.Y}");

            // One step behind, never ahead: between where the last step began and where it ended.
            Assert.InRange(now.Y, ball.Position.Y, ball.Position.Y - (ball.Body.Velocity.Y * PhysicsScene.Frame));
            Assert.Equal(new Vector3(0f, (now - ball.Position).Y, 0f), camera.DrawOffset);
            drawn = now;
        }

        // The physics itself still stands still one frame in five.
        Assert.InRange(stillFrames, 55, 65);
    }

    [Fact]
    public void ABodyMovedByTheGameBetweenStepsIsDrawnWhereItWasPut()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball(new Vector3(0f, 500f, 0f));
        scene.World.Clock.Speed = 0.8f;
        scene.Steps(10);

        // Written straight to the transform with no step after it, so the drawn position must give
        // up its lag at once.
        ball.Object.Transform.Position = new Vector3(0f, 20f, 0f);

        Assert.Equal(ball.Position, ball.Body.DrawnPosition);
        Assert.Equal(Vector3.Zero, ball.Body.DrawOffset);
    }
}
