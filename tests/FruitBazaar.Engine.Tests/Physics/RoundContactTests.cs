/*
 * Lets spheres and capsules fall onto boxes and each other and checks that they rest at the right
 * height without overlapping. Scenes are built in the HeadlessHost callback, run until the bodies
 * sleep, and then measured against the floor's top at y = 0. The heap test treats each piece as a
 * core with a radius around it: a point for a sphere, a segment for a capsule. That lets
 * CoreDistance check any pair in the same way.
 */
using System.Numerics;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Physics;
using static FruitBazaar.Engine.Tests.Physics.Bodies;

namespace FruitBazaar.Engine.Tests.Physics;

/// <summary>Spheres and capsules meet each other and boxes through closed-form contacts: they must rest where their
/// surfaces touch, lie level, and neither sink into nor fly off what holds them.</summary>
public class RoundContactTests
{
    /// <summary>
    /// Direction picks the capsule's long axis: 0 is X, 1 is Y and 2 is Z. Height includes the
    /// round ends. Unlike the builders in Bodies, this adds no event log.
    /// </summary>
    private static GameObject Capsule(Scene s, string name, Vector3 position, float radius, float height, int direction)
    {
        var go = s.CreateObject(name);
        go.Transform.Position = position;
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = direction;
        return go;
    }

    [Theory]
    // shape, turned about Y (degrees): the resting centre is one radius above the floor.
    [InlineData("sphere", 0f)]
    [InlineData("capsule", 0f)]
    [InlineData("capsule", 35f)]
    public void A_round_body_settles_on_a_box_one_radius_up_and_a_capsule_lies_level(string shape, float yaw)
    {
        Rigidbody body = null!;
        using var host = new HeadlessHost(s =>
        {
            Floor(s);
            // The capsule lies along X, so turning it about Y keeps it level and both shapes
            // should rest on their radius.
            var go = shape == "sphere"
                ? Sphere(s, "ball", new Vector3(0.3f, 1.5f, -0.2f), 0.2f)
                : Capsule(s, "pear", new Vector3(0.3f, 1.5f, -0.2f), 0.15f, 0.8f, 0);
            go.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
            body = go.Body();
        }, frameTime: Step);

        host.RunUntil(() => body.IsSleeping, 600, "the body settles");

        var radius = shape == "sphere" ? 0.2f : 0.15f;
        // The solver lets a resting contact sink by up to a centimetre.
        Assert.InRange(body.Transform.Position.Y, radius - 0.015f, radius + 0.005f);
        if (shape == "capsule")
        {
            // Both ends on the floor: the axis stays horizontal.
            var axis = Vector3.Transform(Vector3.UnitX, body.Transform.Rotation);
            // Either end may be the higher one, so the absolute value is taken. 0.02 allows a tilt
            // of about one degree.
            Assert.True(MathF.Abs(axis.Y) < 0.02f, $"the capsule tilts: axis {axis}");
        }
    }

    [Fact]
    public void A_heap_of_spheres_and_capsules_in_a_pen_settles_without_sinking_into_each_other_or_the_walls()
    {
        // Half is the distance from the centre to the end of the core: 0 for a sphere, and 0.25 -
        // 0.14 = 0.11 for a capsule of height 0.5.
        var pieces = new List<(Rigidbody Body, float Radius, float Half)>();
        using var host = new HeadlessHost(s =>
        {
            Floor(s);
            // A pen 2 wide and deep, its walls 1 high.
            Box(s, "wallL", new Vector3(-1.1f, 0.5f, 0), new Vector3(0.2f, 1, 2.4f));
            Box(s, "wallR", new Vector3(1.1f, 0.5f, 0), new Vector3(0.2f, 1, 2.4f));
            Box(s, "wallB", new Vector3(0, 0.5f, -1.1f), new Vector3(2.4f, 1, 0.2f));
            Box(s, "wallF", new Vector3(0, 0.5f, 1.1f), new Vector3(2.4f, 1, 0.2f));
            for (var i = 0; i < 24; i++)
            {
                // Spreads the pieces over a 3 by 3 grid, each 0.35 higher than the one before.
                // Pieces that share a column are nine apart, so they start 3.15 from each other.
                var at = new Vector3((i % 3 - 1) * 0.5f, 1.2f + i * 0.35f, (i / 3 % 3 - 1) * 0.5f);
                var go = i % 2 == 0
                    ? Sphere(s, "ball" + i, at, 0.18f)
                    : Capsule(s, "pear" + i, at, 0.14f, 0.5f, i % 3);
                pieces.Add((go.Body(), i % 2 == 0 ? 0.18f : 0.14f, i % 2 == 0 ? 0f : 0.25f - 0.14f));
            }
        }, frameTime: Step);

        host.RunUntil(() => pieces.All(p => p.Body.IsSleeping), 3000, "the heap settles");

        // One end of a piece's core in world space, with sign choosing which. A sphere has no
        // CapsuleCollider, so both of its ends are its centre.
        Vector3 End(Rigidbody b, float half, float sign)
        {
            var c = b.GetComponent<CapsuleCollider>();
            var local = c is null ? Vector3.Zero : c.Direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ } * half * sign;
            return b.Transform.Position + Vector3.Transform(local, b.Transform.Rotation);
        }
        foreach (var (body, radius, half) in pieces)
        {
            var p = body.Transform.Position;
            // The walls' inner faces are at -1 and 1, so a ball of radius 0.18 must keep its
            // centre within 0.85 of the middle, slop included.
            Assert.InRange(p.X, -1f + radius - 0.03f, 1f - radius + 0.03f);
            Assert.InRange(p.Z, -1f + radius - 0.03f, 1f - radius + 0.03f);
            foreach (var sign in new[] { -1f, 1f })
                Assert.True(End(body, half, sign).Y > radius - 0.03f, $"{body.GameObject.Name} sinks into the floor at {p}");
        }
        // No two cores closer than their radii allow, less the solver's slop.
        for (var i = 0; i < pieces.Count; i++)
        for (var j = i + 1; j < pieces.Count; j++)
        {
            var (a, ra, ha) = pieces[i];
            var (b, rb, hb) = pieces[j];
            // Core distance less both radii is the gap between the surfaces. Two balls of 0.18 may
            // thus have their centres no closer than 0.33.
            var gap = CoreDistance(End(a, ha, -1), End(a, ha, 1), End(b, hb, -1), End(b, hb, 1)) - ra - rb;
            Assert.True(gap > -0.03f, $"{a.GameObject.Name} and {b.GameObject.Name} overlap by {-gap}");
        }
    }

    [Fact]
    public void A_sphere_started_inside_a_box_is_pushed_out_on_top()
    {
        Rigidbody ball = null!;
        using var host = new HeadlessHost(s =>
        {
            Floor(s);
            // The floor box reaches from y = -1 to 0, so the ball's centre starts inside it, not
            // just its surface.
            ball = Sphere(s, "ball", new Vector3(0, -0.1f, 0), 0.3f).Body();
        }, frameTime: Step);

        // The height is part of the condition so that a ball asleep inside the floor does not end
        // the wait.
        host.RunUntil(() => ball.IsSleeping && ball.Transform.Position.Y > 0f, 600, "the ball comes out and settles");

        Assert.Equal(0.3f, ball.Transform.Position.Y, 1);
    }

    /// <summary>The distance of two segments, by sampling one finely: plain enough to trust in a test.</summary>
    private static float CoreDistance(Vector3 a0, Vector3 a1, Vector3 b0, Vector3 b1)
    {
        var best = float.MaxValue;
        // Takes 201 points along the first segment and finds the exact nearest point on the second
        // for each. Sampling can only overstate the distance, and on a core 0.22 long the points
        // are about a millimetre apart.
        for (var i = 0; i <= 200; i++)
        {
            var p = Vector3.Lerp(a0, a1, i / 200f);
            var d = b1 - b0;
            // Projects p onto the second segment and clamps to its ends. A sphere's core has no
            // length, so t is set to 0 instead of dividing by zero.
            var t = d.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - b0, d) / d.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, b0 + d * t));
        }
        return best;
    }
}
