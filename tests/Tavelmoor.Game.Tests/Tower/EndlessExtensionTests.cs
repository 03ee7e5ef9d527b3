using System.Numerics;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.Tests.Scene;
using Tavelmoor.Game.tower;
using Xunit;

namespace Tavelmoor.Game.Tests.Tower;

/// <summary>The endless tower grows by one hard platform at the free height, turned from the last, with the pole stretched to it.</summary>
public sealed class EndlessExtensionTests
{
    [Theory]
    [InlineData(-250f, 40f)]
    [InlineData(0f, 0f)]
    [InlineData(-1000f, -90f)]
    public void AnExtensionTakesTheFreeHeightTurnsAndStretchesThePole(float freeY, float towerAngle)
    {
        using var s = new RoundScene("endless");
        var tower = s.Tower;
        tower.currentYOffset = freeY;
        tower.currentAngle = towerAngle;
        tower.Transform.LocalRotation = Rotation.AboutY(towerAngle);
        var count = tower.platforms.Count;
        var angleBefore = tower.ConstructAngle;

        tower.AddEndlessGame();

        Assert.Equal(count + 1, tower.platforms.Count);
        var added = tower.platforms[^1];
        Assert.Same(tower.Transform, added.Transform.Parent);
        Assert.Contains(added.Name, tower.hardModels.Select(t => t.Name));
        Assert.Equal(freeY, added.Transform.Position.Y, 3);
        Assert.Equal(freeY - 20f, tower.currentYOffset, 3);

        var turn = MathF.Abs(tower.ConstructAngle - angleBefore);
        Assert.InRange(turn, 90f, 179f);

        // Placed at the build angle in the world, so relative to the turned tower it sits that much less.
        var local = Wrap(tower.ConstructAngle - towerAngle);
        var actual = added.Transform.LocalEulerAngles.Y;
        Assert.True(MathF.Abs(Wrap(actual - local + 180f) - 180f) < 0.01f, $"local yaw {actual}, expected {local}");

        var pole = tower.mainBranch!.Transform;
        var low = freeY - 20f;
        AssertNear(new Vector3(0f, (low * 0.5f) + 45f, 0f), pole.Position);
        AssertNear(new Vector3(tower.mainPoleScale, (90f - low) * 0.5f, tower.mainPoleScale), pole.LocalScale);
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{actual}, expected {expected}");
}
