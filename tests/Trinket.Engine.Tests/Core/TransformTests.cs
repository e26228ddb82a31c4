/*
 * Checks parent and child transforms through a live World: how a parent's pose reaches its child,
 * what re-parenting does with and without the world pose kept, and which links are refused. xUnit
 * builds a new instance of the class for each test case, so no test sees another's objects.
 * AssertNear allows a small distance because chained rotations and scales leave rounding error.
 */
using System.Numerics;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Tests.Core;

public sealed class TransformTests
{
    private readonly World world = new();

    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_pose_when_moved_with_it_kept()
    {
        var parent = world.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.LocalScale = new Vector3(2);
        var child = world.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);

        // A quarter turn about Y takes +X to -Z; the parent's scale doubles the offset.
        AssertNear(new Vector3(1, 2, 1), child.Position);
        Assert.Equal(child.Position, child.TransformPoint(Vector3.Zero));
        AssertNear(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.Position));
        AssertNear(new Vector3(0, 0, -1), child.Right);

        // Taken before the move: the new parent differs in position, rotation and scale, so the
        // child's local values must change to hold this pose.
        var pose = (child.Position, child.Rotation, child.LossyScale);
        var other = world.CreateObject("other").Transform;
        other.LocalPosition = new Vector3(-5, 0, 0);
        other.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        child.SetParent(other);
        AssertNear(pose.Position, child.Position);
        AssertNear(pose.LossyScale, child.LossyScale);
        // q and -q are the same rotation, so the sign of the dot product is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(pose.Rotation, child.Rotation)) > 0.9999f);

        child.SetParent(null, worldPositionStays: false);
        Assert.Contains(child.GameObject, world.Roots);
        Assert.Equal(0, other.ChildCount);
    }

    [Fact]
    public void A_transform_cannot_become_a_child_of_its_own_descendant()
    {
        var a = world.CreateObject("a").Transform;
        var b = world.CreateObject("b", a).Transform;
        var c = world.CreateObject("c", b).Transform;

        // c hangs below a by way of b, so this link would close a loop. The asserts after it check
        // that the refused call left the old links alone.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        Assert.Same(a, b.Parent);
        Assert.Null(a.Parent);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
