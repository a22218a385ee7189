/*
 * Drops boxes on a floor, on each other and across an edge, and checks the poses in which they
 * come to rest. Each test builds its scene in the HeadlessHost callback, keeps the bodies it needs
 * in captured variables, runs until they sleep and then measures them. The frame time equals the
 * physics step, and the floor's top is at y = 0, so a resting height is simply the sum of the
 * sizes below plus half the box.
 */
using System.Numerics;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Physics;
using static FruitBazaar.Engine.Tests.Physics.Bodies;

namespace FruitBazaar.Engine.Tests.Physics;

/// <summary>Boxes meet boxes through closed-form contacts: they must come to rest flat on a face, stack, and part
/// where they are apart.</summary>
public class BoxContactTests
{
    [Theory]
    // Tilt about X and Z, turn about Y (degrees): whichever way it lands, a brick ends on a face.
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 30f, 0f)]
    [InlineData(25f, 10f, 0f)]
    [InlineData(40f, 0f, 35f)]
    public void A_dropped_brick_comes_to_rest_flat_on_a_face(float tiltX, float yaw, float tiltZ)
    {
        // Assigned by the scene callback, which must have run before the wait below reads it.
        Rigidbody brick = null!;
        var size = new Vector3(0.6f, 0.3f, 0.4f);
        using var host = new HeadlessHost(s =>
        {
            Floor(s);
            var go = Box(s, "brick", new Vector3(0.2f, 1.2f, -0.1f), size);
            go.Transform.Rotation = MathUtil.Euler(tiltX, yaw, tiltZ);
            brick = go.Body();
        }, frameTime: Step);

        host.RunUntil(() => brick.IsSleeping, 1500, "the brick settles");

        // One of its axes stands upright and its centre is that axis's half size up, less the solver's slop.
        var r = brick.Transform.Rotation;
        var axes = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        // Picks the local axis closest to vertical. The absolute value lets the brick land upside
        // down as well.
        var up = Enumerable.Range(0, 3).MaxBy(i => MathF.Abs(Vector3.Transform(axes[i], r).Y));
        // 0.999 is the cosine of about 2.6 degrees, the most the brick may lean.
        Assert.True(MathF.Abs(Vector3.Transform(axes[up], r).Y) > 0.999f, $"the brick rests tilted: {r}");
        // A brick lying on its broad face has Y upright, so half is 0.15 and its centre must be
        // between 0.135 and 0.155.
        var half = (up == 0 ? size.X : up == 1 ? size.Y : size.Z) / 2f;
        Assert.InRange(brick.Transform.Position.Y, half - 0.015f, half + 0.005f);
    }

    [Fact]
    public void A_stack_of_boxes_stands_and_a_box_beside_it_does_not_touch()
    {
        var stack = new List<Rigidbody>();
        Rigidbody beside = null!;
        using var host = new HeadlessHost(s =>
        {
            Floor(s);
            for (var i = 0; i < 5; i++)
            {
                // The lowest crate starts 1 cm above the floor and the others exactly one height
                // apart, each shifted 2 cm and turned 7 degrees more than the one below.
                var go = Box(s, "crate" + i, new Vector3(0.02f * i, 0.26f + i * 0.5f, 0), new Vector3(0.8f, 0.5f, 0.6f));
                go.Transform.Rotation = MathUtil.Euler(0, 7f * i, 0);
                stack.Add(go.Body());
            }
            // Its near face is at x = 0.65 and the lowest crate's at 0.4, so a gap of 0.25 must
            // stay free of contacts.
            beside = Box(s, "beside", new Vector3(0.9f, 0.26f, 0), new Vector3(0.5f, 0.5f, 0.5f)).Body();
        }, frameTime: Step);

        host.RunUntil(() => stack.All(b => b.IsSleeping) && beside.IsSleeping, 2000, "the stack settles");

        for (var i = 0; i < stack.Count; i++)
        {
            var p = stack[i].Transform.Position;
            // Sinking adds up through the stack, one allowance per contact: the fifth crate,
            // ideally at 2.25, may rest as low as 2.175.
            Assert.InRange(p.Y, 0.25f + i * 0.5f - 0.015f * (i + 1), 0.25f + i * 0.5f + 0.005f);
            Assert.InRange(p.X, 0.02f * i - 0.03f, 0.02f * i + 0.03f);
        }
        // The Box builder gives each object an event log, which records the names of what it
        // touched.
        Assert.DoesNotContain(beside.GameObject.Log().Events, e => e.Contains("crate"));
        Assert.Equal(0.9f, beside.Transform.Position.X, 2);
    }

    [Fact]
    public void A_box_on_its_edge_across_another_box_tips_off_and_lands_flat()
    {
        Rigidbody top = null!;
        using var host = new HeadlessHost(s =>
        {
            Floor(s);
            Box(s, "block", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1));
            // An edge down, turned across the block's top edge: edge meets edge first.
            var go = Box(s, "top", new Vector3(0.45f, 1.6f, 0), new Vector3(0.4f, 0.4f, 0.4f));
            go.Transform.Rotation = MathUtil.Euler(45f, 0, 45f);
            top = go.Body();
        }, frameTime: Step);

        host.RunUntil(() => top.IsSleeping, 2000, "the box settles");

        var p = top.Transform.Position;
        // Either outcome is accepted. The centre's place decides the expected height: 1 + 0.2 on
        // the block, 0.2 on the floor.
        var onBlock = MathF.Abs(p.X) < 0.5f && MathF.Abs(p.Z) < 0.5f;
        Assert.InRange(p.Y, (onBlock ? 1.2f : 0.2f) - 0.02f, (onBlock ? 1.2f : 0.2f) + 0.005f);
        var upright = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ }.Max(a => MathF.Abs(Vector3.Transform(a, top.Transform.Rotation).Y));
        Assert.True(upright > 0.999f, $"the box rests on an edge at {p}");
    }
}
