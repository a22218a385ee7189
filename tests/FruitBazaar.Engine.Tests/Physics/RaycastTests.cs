/*
 * Casts rays through small scenes and checks which collider is hit, where, and what is refused.
 * Most tests share Lane, a row of boxes along +Z, and fire Forward from the origin, so a unit box
 * centred at z is hit at z - 0.5. Lane returns a live host that the calling test must dispose.
 * Many queries run with no step after the scene is built or changed, so they also check that such
 * changes reach the physics world at once.
 */
using System.Numerics;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Physics;
using static FruitBazaar.Engine.Tests.Physics.Bodies;

namespace FruitBazaar.Engine.Tests.Physics;

public class RaycastTests
{
    private static readonly Ray Forward = new(Vector3.Zero, new Vector3(0, 0, 1));

    /// <summary>Unit boxes ahead of the origin: "click" at z = 5 on layer ClickOnly, "wall" at 10 on Default,
    /// "hidden" at 15 on Ignore Raycast.</summary>
    private static HeadlessHost Lane(Action<Scene>? more = null) => new(s =>
    {
        // Layers are set after Box has added the collider, so the collider has to take up a later
        // layer change.
        Box(s, "click", new Vector3(0, 0, 5), Vector3.One).Layer = Layers.ClickOnly;
        Box(s, "wall", new Vector3(0, 0, 10), Vector3.One);
        Box(s, "hidden", new Vector3(0, 0, 15), Vector3.One).Layer = Layers.IgnoreRaycast;
        // Extra objects come last, so a test can look up the lane's boxes by name and change them
        // here.
        more?.Invoke(s);
    }, frameTime: Step);

    [Theory]
    [InlineData("ClickOnly", float.PositiveInfinity, "click", 4.5f)]
    [InlineData("Default", float.PositiveInfinity, "wall", 9.5f)]
    [InlineData("Ignore Raycast", float.PositiveInfinity, "hidden", 14.5f)]
    [InlineData("", float.PositiveInfinity, "click", 4.5f)]
    [InlineData("", 4.4f, null, 0f)]
    [InlineData("", 4.5f, "click", 4.5f)]
    [InlineData("Default", 9.6f, "wall", 9.5f)]
    [InlineData("Ignore Raycast", 14f, null, 0f)]
    public void A_ray_returns_the_nearest_collider_of_its_mask(string layer, float maxDistance, string? expected, float distance)
    {
        using var host = Lane();
        // An empty layer name selects the default mask, which includes ClickOnly, since "click" is
        // expected. The limit is inclusive: its face at 4.5 is hit with maxDistance 4.5 and missed
        // with 4.4.
        var mask = layer == "" ? Layers.DefaultRaycastMask : Layers.GetMask(layer);

        var found = host.Scene.Physics.Raycast(Forward, out var hit, maxDistance, mask);

        Assert.Equal(expected is not null, found);
        // After a miss there is no collider to read from hit, so the checks below apply to hits
        // only.
        if (expected is null) return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0, 0, distance), hit.Point) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    [Fact]
    public void A_mask_of_no_layers_hits_nothing()
    {
        using var host = Lane();
        // Zero is a real mask that selects nothing; it must not be taken as "use the default".
        Assert.False(host.Scene.Physics.Raycast(Forward, out _, float.PositiveInfinity, 0));
    }

    [Theory]
    [InlineData("trigger", "click")]
    [InlineData("disable collider", "wall")]
    [InlineData("deactivate", "wall")]
    [InlineData("destroy", "wall")]
    [InlineData("disable rigid body", "wall")]
    public void Triggers_are_hit_and_colliders_out_of_the_world_are_not(string change, string expected)
    {
        // The body is there for the "disable rigid body" case. Without gravity it stays on the
        // ray's line during the step that "destroy" runs.
        using var host = Lane(s => s.Find("click")!.Body(gravity: false));
        var click = host.Scene.Find("click")!;
        switch (change)
        {
            case "trigger": click.Trigger(); break;
            case "disable collider": click.GetComponent<Collider>()!.Enabled = false; break;
            case "deactivate": click.SetActive(false); break;
            // Destroying waits for the end of the frame, so this case needs a step before the ray
            // is cast; the others must take effect at once.
            case "destroy": host.Scene.Destroy(click); host.Step(); break;
            case "disable rigid body": click.GetComponent<Rigidbody>()!.Enabled = false; break;
        }

        // With every layer in the mask, a miss on "click" comes from its state and not from its
        // layer. The next box in line is then "wall".
        Assert.True(host.Scene.Physics.Raycast(Forward, out var hit, float.PositiveInfinity, Layers.Everything));
        Assert.Equal(expected, hit.Collider.Name);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_passes_through_it()
    {
        using var host = Lane();
        // The ray starts at the centre of "click", which the mask includes, yet the first hit is
        // the wall beyond it.
        Assert.True(host.Scene.Physics.Raycast(new Ray(new Vector3(0, 0, 5), Vector3.UnitZ), out var hit,
            float.PositiveInfinity, Layers.Everything));
        Assert.Equal("wall", hit.Collider.Name);
    }

    /// <summary>Where a collider's shape sits: rotation, scale, centre offset, capsule axis and a child of a body.</summary>
    [Theory]
    [InlineData("rotated box", 4.2929f)]
    [InlineData("scaled box", 3f)]
    [InlineData("centred sphere", 3.5f)]
    [InlineData("capsule along z", 3f)]
    [InlineData("child of a body", 4.5f)]
    public void Colliders_are_hit_where_their_transform_puts_them(string kind, float distance)
    {
        using var host = new HeadlessHost(s =>
        {
            var go = s.CreateObject(kind);
            go.Transform.Position = new Vector3(0, 0, 5);
            switch (kind)
            {
                case "rotated box":
                    // The ray meets an upright edge: half the diagonal of a unit square is 0.7071,
                    // and 5 - 0.7071 = 4.2929.
                    go.Transform.Rotation = MathUtil.Euler(0, 45, 0);
                    go.AddComponent<BoxCollider>();
                    break;
                case "scaled box":
                    // Scale 4 makes the unit box reach 2 either side of z = 5, so its face is at
                    // 3.
                    go.Transform.LocalScale = new Vector3(1, 1, 4);
                    go.AddComponent<BoxCollider>();
                    break;
                case "centred sphere":
                    // The offset puts the centre at z = 4, and the default radius of 0.5 gives
                    // 3.5.
                    go.AddComponent<SphereCollider>().Center = new Vector3(0, 0, -1);
                    break;
                case "capsule along z":
                    var cap = go.AddComponent<CapsuleCollider>();
                    // Axis 2 is Z. Half the height of 4 is 2, round ends included, so the near tip
                    // is at 3.
                    cap.Direction = 2;
                    cap.Height = 4;
                    break;
                case "child of a body":
                    go.Transform.Position = new Vector3(3, 0, 5);
                    go.Transform.Rotation = MathUtil.Euler(0, 90, 0);
                    go.Body(gravity: false);
                    // Box sets a world position, so the part sits at (0, 0, 5) although its body
                    // is at x = 3 and turned by 90 degrees. Its local offset is (0, 0, -3);
                    // applied without the body's turn, it would put the part at (3, 0, 2), off the
                    // ray.
                    Box(s, "part", new Vector3(0, 0, 5), Vector3.One, go.Transform);
                    break;
            }
        }, frameTime: Step);
        host.Step();

        Assert.True(host.Scene.Physics.Raycast(Forward, out var hit));
        Assert.Equal(distance, hit.Distance, 2);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first()
    {
        // "near" is made last but must be listed first, so the order comes from distance and not
        // from creation. It also shows that triggers are listed.
        using var host = Lane(s => Box(s, "near", new Vector3(0, 0, 2), Vector3.One).Trigger());
        var hits = new List<RaycastHit>();

        var n = host.Scene.Physics.RaycastAll(Forward, hits, 12f);

        // The 12 unit limit keeps out "hidden", whose face is at 14.5. The return value is the
        // number of hits put in the list.
        Assert.Equal(3, n);
        Assert.Equal(new[] { "near", "click", "wall" }, hits.Select(h => h.Collider.Name));
        Assert.Equal(new[] { 1.5f, 4.5f, 9.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void A_ray_without_a_direction_or_with_a_bad_distance_is_refused()
    {
        using var host = Lane();
        var physics = host.Scene.Physics;
        // A default Ray has a zero direction. Assert.Throws wants exactly ArgumentException, so a
        // derived type such as ArgumentOutOfRangeException would fail here.
        Assert.Equal("ray", Assert.Throws<ArgumentException>(() => physics.Raycast(default, out _)).ParamName);
        Assert.Equal("maxDistance", Assert.Throws<ArgumentException>(() => physics.Raycast(Forward, out _, float.NaN)).ParamName);
        Assert.Equal("maxDistance", Assert.Throws<ArgumentException>(() => physics.Raycast(Forward, out _, -1f)).ParamName);
    }
}
