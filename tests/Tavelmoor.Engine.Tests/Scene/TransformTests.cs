/*
 * Checks the rotation helpers and how transforms behave under a parent. The rotation tests fix the
 * angle conventions that the others count on: degrees, and a positive turn about Y taking +Z to
 * +X. The parenting and template tests then place turned objects under a turned parent and compare
 * world and local poses.
 */
using System.Numerics;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Tests.Rendering;
using Xunit;

namespace Tavelmoor.Engine.Tests.Scene;

public sealed class TransformTests
{
    /// <summary>
    /// One rotation can have several sets of angles, so the quaternions are compared instead. A
    /// quaternion and its negative are the same rotation, hence Abs. A dot product of 0.9999 allows
    /// a difference of about 1.6 degrees.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-20f, 200f, 10f)]
    [InlineData(0f, 0f, 135f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.Euler(Rotation.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{Rotation.ToEuler(q)}");
    }

    [Fact]
    public void ATurnAboutTheVerticalCarriesForwardTowardsPlusX()
    {
        var f = Vector3.Transform(Vector3.UnitZ, Rotation.AboutY(90f));
        Assert.Equal(1f, f.X, 4);
        Assert.Equal(0f, f.Z, 4);
    }

    [Fact]
    public void SetParentKeepsTheWorldPoseAndChildOrderIsKept()
    {
        using var t = new TestWorld();
        var tower = t.World.Create("tower");
        tower.Transform.LocalRotation = Rotation.AboutY(40f);
        tower.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var a = t.World.Create("a");
        a.Transform.SetPositionAndRotation(new Vector3(0f, -20f, 0f), Rotation.AboutY(300f));
        a.Transform.SetParent(tower.Transform);
        var b = t.World.Create("b", tower.Transform);
        // It was added after "a", so without this call it would be the second child.
        b.Transform.SetAsFirstSibling();

        AssertClose(new Vector3(0f, -20f, 0f), a.Transform.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(Rotation.AboutY(300f), a.Transform.Rotation)) > 0.9999f);

        // Relative to the tower the platform now faces 300 − 40 degrees.
        Assert.Equal(260f, Rotation.ToEuler(a.Transform.LocalRotation).Y, 2);
        Assert.Same(b.Transform, tower.Transform.GetChild(0));
        Assert.Same(a.Transform, tower.Transform.GetChild(1));

        tower.Transform.LocalRotation = Rotation.AboutY(0f);
        // Only "b" is left under the tower, so the count drops from 2 to 1.
        a.Transform.SetParent(null);
        Assert.Equal(1, tower.Transform.ChildCount);
    }

    [Fact]
    public void TemplateCopiesShareNoStateAndArePlacedUnderTheirParent()
    {
        using var t = new TestWorld();
        var parent = t.World.Create("parent");
        parent.Transform.LocalRotation = Rotation.AboutY(90f);
        var template = new Template("ring", w =>
        {
            var root = w.Create("ring");
            w.Create("segment", root.Transform).Tag = "Fail";
            return root;
        });

        // The rotation is given in world space: under a parent turned by 90 degrees, 10 becomes 10
        // − 90 = −80, which reads back as 280.
        var one = t.World.Instantiate(template, new Vector3(0f, -40f, 0f), Rotation.AboutY(10f), parent.Transform);
        var two = t.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Both copies exist by now, so a segment shared between them would show the new tag in the
        // second one too.
        one.Transform.GetChild(0).Object.Tag = "Changed";

        Assert.Equal("Fail", two.Transform.GetChild(0).Object.Tag);
        Assert.Same(parent.Transform, one.Transform.Parent);
        AssertClose(new Vector3(0f, -40f, 0f), one.Transform.Position);
        Assert.Equal(280f, Rotation.ToEuler(one.Transform.LocalRotation).Y, 2);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
