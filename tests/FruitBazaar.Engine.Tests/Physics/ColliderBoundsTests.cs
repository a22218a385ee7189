/*
 * Checks the world-space box that colliders report through Bounds. Each test builds its scene in
 * the HeadlessHost callback, keeps the collider in a captured local and reads Bounds with no step
 * run. The bounds must therefore be right as soon as the scene is built.
 */
using System.Numerics;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Physics;

namespace FruitBazaar.Engine.Tests.Physics;

public class ColliderBoundsTests
{
    // A box 4 × 2 × 6 with its centre offset by (1, 0, 0), under a parent at (10, 0, 0) scaled 2; the child turned
    // about Y by the given angle. The world box must wrap the turned shape exactly.
    [Theory]
    [InlineData(0f, 12f, 0f, 0f, 4f, 2f, 6f)]
    [InlineData(90f, 10f, 0f, -2f, 6f, 2f, 4f)]
    [InlineData(180f, 8f, 0f, 0f, 4f, 2f, 6f)]
    public void A_box_collider_s_world_bounds_follow_its_turn_scale_and_parents(float yaw, float cx, float cy, float cz,
        float ex, float ey, float ez)
    {
        BoxCollider box = null!;
        using var host = new HeadlessHost(s =>
        {
            var parent = s.CreateObject("Parent");
            parent.Transform.Position = new Vector3(10, 0, 0);
            parent.Transform.LocalScale = new Vector3(2f);
            var child = s.CreateObject("Box", parent.Transform);
            child.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
            box = child.AddComponent<BoxCollider>();
            box.Size = new Vector3(4, 2, 6);
            box.Center = new Vector3(1, 0, 0);
        });

        // Extents are half sizes, so the 4-wide box under a parent scaled 2 gives 4 * 2 / 2 = 4.
        // At 90 degrees the offset (1, 0, 0) turns to (0, 0, -1) and doubles, hence z = -2, and
        // the X and Z extents swap.
        var b = box.Bounds;

        Assert.Equal(cx, b.Center.X, 3);
        Assert.Equal(cy, b.Center.Y, 3);
        Assert.Equal(cz, b.Center.Z, 3);
        Assert.Equal(ex, b.Extents.X, 3);
        Assert.Equal(ey, b.Extents.Y, 3);
        Assert.Equal(ez, b.Extents.Z, 3);
    }

    [Fact]
    public void A_capsule_s_bounds_reach_its_round_ends_along_its_axis()
    {
        CapsuleCollider capsule = null!;
        using var host = new HeadlessHost(s =>
        {
            capsule = s.CreateObject("Capsule").AddComponent<CapsuleCollider>();
            capsule.Radius = 0.5f;
            capsule.Height = 3f;
            capsule.Direction = 0;
        });
        // Height counts the round ends: half of 3 is 1.5 along X, not 1.5 plus the radius.
        Assert.Equal(new Vector3(1.5f, 0.5f, 0.5f), capsule.Bounds.Extents);
    }
}
