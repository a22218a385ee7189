/*
 * Checks Transform's hierarchy: world poses composed from ancestors, change versions, reparenting,
 * and the turning and moving helpers. Pair sets up a moved, turned and scaled parent with one
 * child, so a wrong order of scale, rotation and translation gives a visibly wrong result. Forward
 * is -Z and angles are in degrees. Near compares with a tolerance because the rotations carry
 * float error.
 */
using System.Numerics;

namespace FruitBazaar.Engine.Tests;

public class TransformTests
{
    private static readonly Quaternion Yaw90 = MathUtil.Euler(0, 90, 0);

    /// <summary>
    /// The caller takes over the scene and has to dispose it, which the tests do through a local
    /// named owned.
    /// </summary>
    private static (Scene Scene, Transform Parent, Transform Child) Pair()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = Yaw90;
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = scene.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 1, -1);
        return (scene, parent, child);
    }

    [Fact]
    public void World_pose_composes_scale_rotation_and_translation_of_every_ancestor()
    {
        var (scene, parent, child) = Pair();
        using var owned = scene;
        // Yaw 90 turns local -Z to world -X; scale 2 doubles the offset.
        Near.Equal(new Vector3(8, 2, 0), child.Position);
        Near.Equal(Yaw90, child.Rotation);
        Near.Equal(new Vector3(-1, 0, 0), child.Forward);
        Near.Equal(new Vector3(2, 2, 2), child.LossyScale);

        var p = new Vector3(3, -4, 5);
        // A round trip through both directions, with three different coordinates so that swapped
        // axes or signs would show.
        Near.Equal(p, child.InverseTransformPoint(child.TransformPoint(p)));
        child.Position = new Vector3(1, 2, 3);
        Near.Equal(new Vector3(1, 2, 3), child.Position);
        child.Rotation = Quaternion.Identity;
        // With an identity world rotation the local one must cancel the parent's turn, hence its
        // inverse.
        Near.Equal(Quaternion.Inverse(Yaw90), child.LocalRotation);
    }

    [Fact]
    public void Moving_an_ancestor_moves_and_versions_every_descendant_even_after_they_were_read()
    {
        var (scene, parent, child) = Pair();
        using var owned = scene;
        var grandchild = scene.CreateObject("grandchild", child).Transform;
        // Reading first makes the grandchild work out its pose, so a value kept from before the
        // move would be caught below.
        _ = grandchild.Position;
        var before = (parent.Version, child.Version, grandchild.Version);

        parent.LocalPosition += new Vector3(0, 5, 0);

        // The child and grandchild stood at (8, 2, 0), the grandchild having no offset of its own;
        // raising the parent by 5 lifts it to y = 7.
        Near.Equal(new Vector3(8, 7, 0), grandchild.Position);
        Assert.True(parent.Version > before.Item1 && child.Version > before.Item2 && grandchild.Version > before.Item3);

        var clean = grandchild.Version;
        _ = grandchild.Position;
        child.LocalScale = Vector3.One;
        Assert.True(grandchild.Version > clean);
        _ = scene.CreateObject("sibling", parent);
        // One more than before: the child's scale change counts once, while reading a position or
        // adding a sibling leaves the version alone.
        Assert.Equal(clean + 1, grandchild.Version);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_pose_or_the_local_pose(bool worldPositionStays)
    {
        var (scene, parent, _) = Pair();
        using var owned = scene;
        var loose = scene.CreateObject("loose").Transform;
        loose.LocalPosition = new Vector3(1, 2, 3);
        loose.LocalRotation = MathUtil.Euler(30, 0, 0);
        loose.LocalScale = new Vector3(4, 4, 4);

        loose.SetParent(parent, worldPositionStays);

        Assert.Same(parent, loose.Parent);
        Assert.Equal(2, parent.ChildCount);
        // The pair's own child holds index 0, so a newly attached transform goes last.
        Assert.Equal(1, loose.GetSiblingIndex());
        if (worldPositionStays)
        {
            Near.Equal(new Vector3(1, 2, 3), loose.Position);
            Near.Equal(MathUtil.Euler(30, 0, 0), loose.Rotation);
            // The parent doubles sizes, so keeping a world scale of 4 means the local scale has to
            // become 2.
            Near.Equal(new Vector3(4, 4, 4), loose.LossyScale);
        }
        else
        {
            Near.Equal(new Vector3(1, 2, 3), loose.LocalPosition);
            // Keeping the local pose moves the object in the world: (1, 2, 3) doubles to (2, 4,
            // 6), turns to (6, 4, -2) and shifts to (16, 4, -2).
            Near.Equal(parent.TransformPoint(new Vector3(1, 2, 3)), loose.Position);
            Near.Equal(new Vector3(4, 4, 4), loose.LocalScale);
        }

        // A null parent detaches the transform, and its object must then be listed among the
        // scene's roots.
        loose.SetParent(null);
        Assert.Contains(loose.GameObject, scene.Roots);
        Assert.Equal(1, parent.ChildCount);
    }

    [Fact]
    public void SetParent_refuses_cycles_other_scenes_and_destroyed_parents()
    {
        var (scene, parent, child) = Pair();
        using var owned = scene;
        using var other = new Scene();
        // The first case would make a parent its own grandchild, the second its own parent; either
        // would leave a walk up the ancestors without an end.
        Assert.Equal("parent", Assert.Throws<ArgumentException>(() => parent.SetParent(child)).ParamName);
        Assert.Equal("parent", Assert.Throws<ArgumentException>(() => parent.SetParent(parent)).ParamName);
        Assert.Equal("parent", Assert.Throws<ArgumentException>(() => other.CreateObject("x").Transform.SetParent(parent)).ParamName);
        var doomed = scene.CreateObject("doomed");
        scene.Begin();
        scene.Destroy(doomed);
        Assert.Equal("parent", Assert.Throws<ArgumentException>(() => child.SetParent(doomed.Transform)).ParamName);
    }

    [Theory]
    // Start yawed 90 (forward -X, own X axis along -Z), then pitch 90 about the own X axis or about the world's.
    [InlineData(false, 0f, 1f, 0f)]
    [InlineData(true, -1f, 0f, 0f)]
    public void Rotate_turns_about_the_objects_own_axes_or_the_worlds(bool world, float fx, float fy, float fz)
    {
        using var scene = new Scene();
        var t = scene.CreateObject("t").Transform;
        t.Rotation = Yaw90;
        t.Rotate(new Vector3(90, 0, 0), world);
        // Pitching about its own X axis lifts the forward from -X to +Y. About the world's X axis
        // the forward lies along the axis of rotation and stays put.
        Near.Equal(new Vector3(fx, fy, fz), t.Forward);

        // Set back to the same start, because the first turn has changed it; the axis-and-angle
        // overload must then agree with the angles overload.
        t.Rotation = Yaw90;
        t.Rotate(Vector3.UnitX, 90, world);
        Near.Equal(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(0, 0, -1)]
    [InlineData(1, 0, 0)]
    [InlineData(-3, 2, 5)]
    [InlineData(0, 1, 0)]     // straight up and down: up is parallel, a fallback keeps the result valid
    [InlineData(0, -7, 0)]
    [InlineData(0.001f, -7, 0)]
    public void LookAt_points_the_forward_at_the_target_keeping_up_up(float x, float y, float z)
    {
        using var scene = new Scene();
        var t = scene.CreateObject("t").Transform;
        // Away from the origin, so that using the target's position in place of the direction to
        // it would fail.
        t.Position = new Vector3(1, 1, 1);
        var target = t.Position + new Vector3(x, y, z);

        t.LookAt(target);

        Near.Equal(Vector3.Normalize(target - t.Position), t.Forward);
        // A rotation built from parallel vectors could lose its unit length or become NaN, and
        // either fails here.
        Near.Equal(1f, t.Rotation.Length());
        Near.Equal(0f, Vector3.Dot(t.Right, Vector3.UnitY), 1e-3f);   // no roll: the right axis stays level
        // Within about 8 degrees of vertical the up check is left out, since up is then nearly
        // level and its sign is not settled; the straight and almost straight rows fall under
        // this.
        if (MathF.Abs(y) < 0.99f * new Vector3(x, y, z).Length()) Assert.True(t.Up.Y > 0f);
    }

    [Fact]
    public void LookAt_its_own_position_keeps_the_rotation()
    {
        using var scene = new Scene();
        var t = scene.CreateObject("t").Transform;
        t.Rotation = Yaw90;
        // The direction has zero length and cannot be normalized, so the existing rotation has to
        // stay.
        t.LookAt(t.Position);
        Near.Equal(Yaw90, t.Rotation);
    }

    [Fact]
    public void Translate_moves_in_world_or_own_axes()
    {
        using var scene = new Scene();
        var t = scene.CreateObject("t").Transform;
        t.Rotation = Yaw90;
        // With no second argument the move is along world axes, so the yaw does not affect it.
        t.Translate(new Vector3(0, 0, -1));
        Near.Equal(new Vector3(0, 0, -1), t.Position);
        t.Translate(new Vector3(0, 0, -1), world: false);
        // In its own axes -Z points to world -X, so the second move adds (-1, 0, 0) to the first.
        Near.Equal(new Vector3(-1, 0, -1), t.Position);
    }
}
