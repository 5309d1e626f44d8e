/*
 * Checks how a child's local placement combines with its parent's, from local to world and back.
 * The tests start from one pair whose parent has unequal X and Y scales and a quarter turn, so a
 * step left out or done in the wrong order gives a different number. World points are compared
 * with a tolerance, scales and angles exactly.
 */
using System.Numerics;
using Tinsel.Engine.Core;

namespace Tinsel.Engine.Tests.Core;

/// <summary>World placement through a parent that is moved, scaled and turned.</summary>
public sealed class TransformTests
{
    /// <summary>
    /// Relies on Create running the scene callback before it returns, since that callback fills
    /// both variables.
    /// </summary>
    private static (SceneObject Parent, SceneObject Child) Pair()
    {
        SceneObject parent = null!, child = null!;
        TestHost.Create(scene =>
        {
            parent = scene.CreateObject("Parent");
            parent.Transform.LocalPosition = new Vector3(10, 5, 0);
            parent.Transform.LocalScale = new Vector3(2, 3, 1);
            parent.Transform.LocalRotation = 90;
            child = scene.CreateObject("Child", parent);
        });
        return (parent, child);
    }

    /// <summary>
    /// Compares to four decimals on each axis, because a 90 degree turn in floating point leaves
    /// tiny remainders where the exact result would be zero.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    /// <summary>A local point is scaled, turned counter-clockwise, then moved by the parent.</summary>
    [Theory]
    [InlineData(0, 0, 10, 5)]
    [InlineData(1, 0, 10, 7)]
    [InlineData(0, 1, 7, 5)]
    [InlineData(2, -1, 13, 9)]
    public void A_childs_world_position_goes_through_its_parents_scale_rotation_and_position(float x, float y, float worldX, float worldY)
    {
        // The point (2, -1) is scaled to (4, -3), turned to (3, 4) and moved to (13, 9).
        var (_, child) = Pair();
        child.Transform.LocalPosition = new Vector3(x, y, 0);
        Near(new Vector3(worldX, worldY, 0), child.Transform.Position);

        // Writing the world position takes the inverse path: (13, 9) less (10, 5) is (3, 4),
        // turned back (4, -3), divided by the scale (2, -1).
        child.Transform.Position = new Vector3(worldX, worldY, 0);
        Near(new Vector3(x, y, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Scale_and_rotation_add_up_along_the_hierarchy()
    {
        var (parent, child) = Pair();
        child.Transform.LocalScale = new Vector3(0.5f, 2, 1);
        child.Transform.LocalRotation = 30;
        // Scales multiply axis by axis, (2 · 0.5, 3 · 2, 1 · 1), while angles add, 90 + 30. The
        // parent's own values must not change.
        Assert.Equal(new Vector3(1, 6, 1), child.Transform.LossyScale);
        Assert.Equal(120f, child.Transform.Rotation);
        Assert.Equal(new Vector3(2, 3, 1), parent.Transform.LossyScale);
        Assert.Equal(90f, parent.Transform.Rotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Moving_to_another_parent_keeps_the_world_position_or_the_local_one(bool keepWorldPosition)
    {
        var (parent, child) = Pair();
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var world = child.Transform.Position;
        child.Transform.SetParent(null, keepWorldPosition);
        Assert.Null(child.Transform.Parent);
        Assert.Empty(parent.Transform.Children);
        // The child stood at world (10, 7, 0). Either that is kept, or its local (1, 0, 0) becomes
        // its world position because no parent is left to change it.
        Near(keepWorldPosition ? world : new Vector3(1, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void A_transform_cannot_go_under_itself_or_its_descendants()
    {
        var (parent, child) = Pair();
        // Accepting this would close a loop in the hierarchy. The refused call must also leave
        // both parent links as they were.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.Null(parent.Transform.Parent);
    }

    [Fact]
    public void A_zero_scale_maps_every_world_point_to_the_local_origin_on_that_axis()
    {
        var (parent, child) = Pair();
        parent.Transform.LocalScale = new Vector3(0, 3, 1);
        // The offset from the parent is (-6, 4), which turned back is (4, 6). X would then be 4 /
        // 0, and the expected answer is 0 instead of infinity.
        child.Transform.Position = new Vector3(4, 9, 0);
        Assert.Equal(0f, child.Transform.LocalPosition.X);
    }
}
