/*
 * Pins down the angle conventions of the maths helpers and how a child's pose follows its parent.
 * Comparisons allow small rounding errors, since the values pass through quaternions and
 * trigonometry.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;

namespace HideRise.Engine.Tests.Core;

public sealed class TransformTests
{
    [Theory]
    // pitch, yaw, roll → where +z forward ends up
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(30f, 0f, 0f, 0f, -0.5f, 0.866f)]
    [InlineData(0f, 180f, 45f, 0f, 0f, -1f)]
    public void AnglesFollowTheGameAxes(float pitch, float yaw, float roll, float x, float y, float z)
    {
        // Positive yaw turns +z towards +x, and positive pitch tips it down: 30° gives y = -sin
        // 30° = -0.5 and z = cos 30° = 0.866. Roll turns about the forward axis and leaves it
        // alone.
        var forward = MathUtil.Forward(MathUtil.Euler(pitch, yaw, roll));

        Assert.Equal(x, forward.X, 3);
        Assert.Equal(y, forward.Y, 3);
        Assert.Equal(z, forward.Z, 3);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 45f, 5f)]
    public void EulerAnglesRoundTrip(float pitch, float yaw, float roll)
    {
        // Angles must come back between 0 and 360: 270 returns as 270, not -90.
        var back = MathUtil.ToEuler(MathUtil.Euler(pitch, yaw, roll));

        Assert.Equal(pitch, back.X, 2);
        Assert.Equal(yaw, back.Y, 2);
        Assert.Equal(roll, back.Z, 2);
    }

    [Fact]
    public void ChildrenFollowTheirParentAndReparentingKeepsOrResetsThePose()
    {
        var world = new World();
        var parent = new GameObject(world, "Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        var child = new GameObject(world, "Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);

        // The parent's 90° yaw turns the local offset (0, 0, 2) into (2, 0, 0), which added to
        // (10, 0, 0) gives (12, 0, 0).
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);

        parent.Transform.Position = new Vector3(0, 5, 0);
        AssertNear(new Vector3(2, 5, 0), child.Transform.Position);

        child.Transform.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(2, 5, 0), child.Transform.Position);
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 2);

        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Without keeping the world pose, the old numbers are reused as local ones, so the child
        // moves in the world.
        AssertNear(new Vector3(2, 5, 0), child.Transform.LocalPosition);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
