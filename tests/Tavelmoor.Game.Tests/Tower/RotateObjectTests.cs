/*
 * Tests a spinner behaviour in a small seeded game world that is disposed after each test. One
 * test reads the rates drawn at start; the other overrides rate and direction by hand and measures
 * the turn of a single frame.
 */
using System.Numerics;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.tower;
using Tavelmoor.Game.Tests.Foundation;
using Xunit;

namespace Tavelmoor.Game.Tests.Tower;

/// <summary>A spinner's rate is drawn once at its start; it then turns at that rate, either way, about its own z axis.</summary>
public sealed class RotateObjectTests : IDisposable
{
    private readonly GameWorld _g = new(seed: 3);

    public void Dispose() => _g.Dispose();

    [Fact]
    public void TheRateIsDrawnFromThirtyToThirtySevenAtStart()
    {
        // 200 draws from a fixed seed reach both ends of the range, so the exact minimum and
        // maximum can be asserted too.
        var spinners = Enumerable.Range(0, 200).Select(i => _g.World.Create("Spinner" + i).AddBehaviour(new rotateObject())).ToList();

        _g.Frame();

        var speeds = spinners.Select(r => r.speed).ToList();
        Assert.All(speeds, v => Assert.InRange(v, 30, 37));
        Assert.Equal(30, speeds.Min());
        Assert.Equal(37, speeds.Max());
    }

    [Theory]
    [InlineData(1, 36, 0.25f, 9f)]
    [InlineData(-1, 36, 0.25f, -9f)]
    [InlineData(1, 30, 1f / 60f, 0.5f)]
    [InlineData(-1, 30, 0.3f, -9f)]
    public void ItTurnsSpeedTimesDirectionDegreesASecondAboutItsZAxis(int direction, int speed, float dt, float degrees)
    {
        var tilt = Rotation.Euler(-90f, 0f, 0f);
        var obj = _g.World.Create("Spinner");
        var spinner = obj.AddBehaviour(new rotateObject());
        // The start draw has to happen in this frame, or it would overwrite the speed set below.
        _g.Frame();
        obj.Transform.LocalRotation = tilt;
        spinner.speed = speed;
        spinner.direction = direction;

        _g.Frame(dt);

        // Removing the tilt from the left leaves the turn in the object's own axes; 36 degrees a
        // second for 0.25 s takes x 9 degrees towards y.
        var turn = Quaternion.Inverse(tilt) * obj.Transform.LocalRotation;
        var x = Vector3.Transform(Vector3.UnitX, turn);
        var a = degrees * MathF.PI / 180f;
        Assert.True(Vector3.Distance(new Vector3(MathF.Cos(a), MathF.Sin(a), 0f), x) < 1e-4f, $"x axis went to {x}");
        Assert.True(Vector3.Distance(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, turn)) < 1e-4f, "the z axis moved");
    }
}
