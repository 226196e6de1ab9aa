/*
 * Checks how local and world values of a transform relate when parents are set, moved, turned and
 * scaled. Each test makes a HeadlessRunner before any scene object, builds a small chain and reads
 * the values back. Results that pass through a rotation are compared with a tolerance, through
 * Near for vectors; plain products and stored values are compared exactly.
 */
using System.Numerics;

namespace Stackwise.Engine.Tests;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// With the parent at (3, -2), turned 90 degrees and scaled by 2, the child's offset (-1.5,
    /// 4.5) turns back to (4.5, 1.5) and halves to a local (2.25, 0.75). Its local rotation becomes
    /// -80 and its local scale 0.75, while the world values stay put.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(3f, -2f, 0f, 1f)]
    [InlineData(3f, -2f, 90f, 2f)]
    [InlineData(1f, 1f, 30f, 0.5f)]
    [InlineData(-4f, 2f, -135f, 3f)]
    public void SetParent_keeps_the_world_position_rotation_and_scale(float x, float y, float rotation, float scale)
    {
        _ = new HeadlessRunner();
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(x, y, 0);
        parent.LocalRotationZ = rotation;
        parent.LocalScale = new Vector3(scale, scale, 1);
        var child = new SceneObject("Child").Transform;
        var world = new Vector3(1.5f, 2.5f, 0.5f);
        child.Position = world;
        child.LocalRotationZ = 10f;
        child.LocalScale = new Vector3(1.5f, 1.5f, 1);

        child.SetParent(parent);

        Near(world, child.Position);
        Assert.Equal(10f, child.RotationZ, 1e-3f);
        Near(new Vector3(1.5f, 1.5f, 1), child.LossyScale);

        // Without a parent local and world are the same, so the world values must now be found in
        // the local fields.
        child.SetParent(null);

        Assert.Null(child.Parent);
        Near(world, child.LocalPosition);
        Assert.Equal(10f, child.LocalRotationZ, 1e-3f);
        Near(new Vector3(1.5f, 1.5f, 1), child.LocalScale);
    }

    [Fact]
    public void A_child_keeps_its_local_position_and_follows_its_parent()
    {
        _ = new HeadlessRunner();
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(5, 5, 0);
        var child = new SceneObject("Child").Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        child.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(6, 5, 0), child.Position);

        parent.Position = new Vector3(0, -1, 0);
        Near(new Vector3(1, -1, 0), child.Position);

        parent.LocalRotationZ = 90f;
        parent.LocalScale = new Vector3(2, 2, 1);
        // The local (1, 0) turns to (0, 1), doubles to (0, 2) and moves by (0, -1) to (0, 1).
        Near(new Vector3(0, 1, 0), child.Position);
        Assert.Equal(new Vector3(1, 0, 0), child.LocalPosition);

        // Setting a world position runs the same steps backwards: the offset (-4, 0) turns back to
        // (0, 4) and halves to (0, 2).
        child.Position = new Vector3(-4, -1, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Fact]
    public void Parenting_under_itself_or_a_descendant_throws_and_changes_nothing()
    {
        _ = new HeadlessRunner();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B", a).Transform;
        var c = new SceneObject("C", b).Transform;

        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));

        // A refused call must fail before it touches either side of the link, so parents and child
        // counts are both checked.
        Assert.Null(a.Parent);
        Assert.Same(b, c.Parent);
        Assert.Same(a, b.Parent);
        Assert.Equal(1, a.ChildCount);
        Assert.Equal(1, b.ChildCount);
    }

    [Fact]
    public void LossyScale_multiplies_the_scales_up_the_chain()
    {
        _ = new HeadlessRunner();
        var a = new SceneObject("A").Transform;
        a.LocalScale = new Vector3(2, 3, 1);
        var b = new SceneObject("B", a).Transform;
        b.LocalScale = new Vector3(0.5f, 2, 1);
        var c = new SceneObject("C", b).Transform;
        c.LocalScale = new Vector3(4, 1, 1);

        // X is 2 * 0.5 * 4 = 4 and Y is 3 * 2 * 1 = 6.
        Assert.Equal(new Vector3(4, 6, 1), c.LossyScale);
    }
}
