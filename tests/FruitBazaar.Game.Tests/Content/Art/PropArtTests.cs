/*
 * Checks the market props an art kit builds: crates, baskets, stalls, ground and furniture. They
 * are held to colliders that match what is drawn, shared meshes, lighter versions at small size,
 * and errors that name the bad argument. Most tests take a kit on an empty scene from Kit and
 * dispose of its host themselves. The thrown fruit test instead builds inside the host's callback
 * and steps the physics until all is at rest.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.Content.Art;

namespace FruitBazaar.Game.Tests.Content.Art;

public class PropArtTests
{
    [Theory]
    [InlineData(1.0f, 0.5f, 0.7f)]
    [InlineData(0.6f, 0.3f, 0.4f)]
    public void A_crate_is_an_open_box_of_five_colliders_that_fits_its_mesh(float x, float y, float z)
    {
        var size = new Vector3(x, y, z);
        var (kit, host) = Kit();
        using var _ = host;
        var crate = kit.Props.Crate(size);
        var mesh = crate.GetComponent<MeshRenderer>()!.Mesh!;

        var boxes = new List<BoxCollider>();
        crate.GetComponentsInChildren(boxes, includeInactive: true);
        Assert.Equal(5, boxes.Count);
        // The colliders sit on child objects, not on the crate's own object, which carries the
        // mesh.
        Assert.All(boxes, b => Assert.NotSame(crate, b.GameObject));
        // Starting from the opposite extremes lets the first box replace both corners, whatever
        // its position.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var b in boxes)
        {
            // Adds the child's local position to the box's own centre, which is right only while
            // the boxes are direct children of the crate, neither turned nor scaled.
            var c = b.Transform.LocalPosition + b.Center;
            min = Vector3.Min(min, c - b.Size / 2);
            max = Vector3.Max(max, c + b.Size / 2);
        }
        // The crate's origin is the middle of its underside. A size of (1, 0.5, 0.7) must span
        // from (-0.5, 0, -0.35) to (0.5, 0.5, 0.35).
        AssertNear(new Vector3(-x / 2, 0, -z / 2), min);
        AssertNear(new Vector3(x / 2, y, z / 2), max);
        // The mesh matches the colliders (the corner posts stand a touch proud), and the top is open.
        Assert.True(Vector3.Distance(mesh.BoundsMax - mesh.BoundsMin, size) < 0.06f, $"mesh {mesh.BoundsMax - mesh.BoundsMin}");
        // A point in the middle at nine tenths of the height lies in no box, so no lid closes the
        // top, while the point just above the base must be inside the floor.
        var inside = new Vector3(0, y * 0.9f, 0);
        Assert.DoesNotContain(boxes, b => Contains(b, inside));
        Assert.Contains(boxes, b => Contains(b, new Vector3(0, 0.01f, 0)));
    }

    [Theory]
    [InlineData(FruitType.Apple)]
    [InlineData(FruitType.Banana)]
    [InlineData(FruitType.Lemon)]
    public void Fruit_thrown_about_in_a_crate_stay_in_it(FruitType type)
    {
        var fruit = new List<Rigidbody>();
        using var host = new HeadlessHost(s =>
        {
            // The crate hangs in the air and the fruit inside are thrown at its walls: only its own colliders keep them.
            var kit = ArtKit.For(s);
            kit.Props.Crate().Transform.Position = new Vector3(0, 1, 0);
            // World positions, with the crate's base at height 1. The first two start 0.22 above
            // the base and fly at a side wall each, along X and along Z; the third falls in from
            // 0.9 above it with a slight drift.
            var throws = new (Vector3 At, Vector3 Velocity)[]
            {
                (new(-0.22f, 1.22f, 0), new(-1.5f, 0, 0)), (new(0.22f, 1.22f, 0), new(0, 0, 1.5f)), (new(0, 1.9f, 0), new(0.3f, 0, -0.3f)),
            };
            for (var i = 0; i < throws.Length; i++)
            {
                // The second fruit is rotten, so the misshapen version is thrown as well as the
                // fresh one.
                var f = kit.Fruit.Create(type, rotten: i == 1);
                f.Transform.Position = throws[i].At;
                var body = f.AddComponent<Rigidbody>();
                body.Velocity = throws[i].Velocity;
                fruit.Add(body);
            }
        });
        // The wait of more than 60 frames keeps an early moment of near stillness from passing as
        // rest. A negative result means the fruit never settled within the limit, and the message
        // then lists where each one is and its speed.
        var settled = host.StepUntil(() => fruit.All(f => f.IsSleeping || f.Velocity.Length() < 0.02f) && host.Frames > 60, 900);
        Assert.True(settled >= 0, string.Join(" ", fruit.Select(f => $"{f.Transform.Position:F2}/{f.Velocity.Length():F2}")));
        // Takes 0.04 off each side before halving, so a crate 1 wide lets a fruit's centre lie up
        // to 0.46 from the middle.
        var inner = (PropArt.DefaultCrateSize - new Vector3(0.08f)) / 2;
        Assert.All(fruit, f =>
        {
            // Back to the crate's own space, by taking off the position it was hung at.
            var p = f.Transform.Position - new Vector3(0, 1, 0);
            Assert.True(MathF.Abs(p.X) < inner.X && MathF.Abs(p.Z) < inner.Z && p.Y > 0.04f && p.Y < 0.9f, $"{type} came to rest at {p}");
        });
    }

    [Fact]
    public void A_basket_holds_fruit_with_a_floor_and_a_ring_of_walls()
    {
        var (kit, host) = Kit();
        using var _ = host;
        var basket = kit.Props.Basket();
        var boxes = new List<BoxCollider>();
        basket.GetComponentsInChildren(boxes, includeInactive: true);
        Assert.Equal(9, boxes.Count);
        // Walls face the middle all round: their outward normals (local Z) spread over every direction.
        var sum = Vector3.Zero;
        foreach (var b in boxes.Where(b => b.GameObject.Name != "Floor"))
        {
            var outward = Vector3.Transform(Vector3.UnitZ, b.Transform.LocalRotation);
            // Height is dropped so that only the direction round the basket counts. A wall
            // standing on the axis would have no direction, normalise to NaN and fail the next
            // check.
            var radial = Vector3.Normalize(b.Transform.LocalPosition with { Y = 0 });
            // A dot product above 0.9 lets a wall turn about 25 degrees at most from facing
            // straight out.
            Assert.True(Vector3.Dot(outward, radial) > 0.9f);
            sum += radial;
        }
        // Unit directions spread evenly round a circle cancel out. Take one wall from such a ring
        // and a sum of length 1 is left, far over the limit.
        Assert.True(sum.Length() < 1e-3f);
    }

    [Fact]
    public void Stall_colourways_each_have_a_mesh_and_wrap_round()
    {
        var (kit, host) = Kit();
        using var _ = host;
        var meshes = Enumerable.Range(0, PropArt.StallColorways).Select(i => MeshOf(kit.Props.Stall(i))).ToList();
        Assert.Equal(PropArt.StallColorways, meshes.Distinct().Count());
        // Wrapping works both ways: an index equal to the count is the first colourway and -1 is
        // the last. A bare % would leave -1 negative.
        Assert.Same(meshes[0], MeshOf(kit.Props.Stall(PropArt.StallColorways)));
        Assert.Same(meshes[^1], MeshOf(kit.Props.Stall(-1)));
        Assert.NotNull(kit.Props.Stall(2).GetComponent<BoxCollider>());
    }

    [Fact]
    public void A_stall_with_a_display_heaps_that_fruit_on_its_counter()
    {
        var (kit, host) = Kit();
        using var _ = host;
        var stall = kit.Props.Stall(0, FruitType.Orange);
        // Found by name across the whole scene, which is unambiguous here because the scene holds
        // only this one stall.
        var tray = host.Scene.Find("Display")!;
        Assert.Same(stall.Transform, tray.Transform.Parent);
        var pieces = Enumerable.Range(0, tray.Transform.ChildCount).Select(i => tray.Transform.GetChild(i).GameObject).ToList();
        Assert.True(pieces.Count >= 6);
        var orange = kit.Fruit.Mesh(FruitType.Orange);
        Assert.All(pieces, p => Assert.Same(orange, p.GetComponent<MeshRenderer>()!.Mesh));
        // The pieces are for show: with no collider of their own they take no part in the physics.
        Assert.All(pieces, p => Assert.Null(p.GetComponent<Collider>()));
        Assert.All(pieces, p => Assert.True(p.Transform.Position.Y > 0.9f));
    }

    [Theory]
    [InlineData(6f, 6f, 1)]
    [InlineData(20f, 9f, 8)]
    [InlineData(2.5f, 30f, 5)]
    public void The_ground_covers_its_area_in_tiles_that_share_a_mesh(float width, float depth, int tiles)
    {
        var (kit, host) = Kit();
        using var _ = host;
        var ground = kit.Props.Ground(width, depth);
        // The expected counts agree with rounding each side up to whole tiles of 6: 20 by 9 takes
        // 4 by 2, and 2.5 by 30 takes 1 by 5.
        Assert.Equal(tiles, ground.Transform.ChildCount);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Mesh? shared = null;
        for (var i = 0; i < tiles; i++)
        {
            var tile = ground.Transform.GetChild(i);
            var mesh = tile.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
            shared ??= mesh;
            Assert.Same(shared, mesh);
            // Corners go through each tile's transform, since the shared mesh knows nothing of
            // where its tile lies or how it is scaled.
            foreach (var corner in new[] { mesh.BoundsMin, mesh.BoundsMax })
            {
                var p = tile.TransformPoint(corner);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        // The stones may stop up to 0.05 short of the edge but pass it by no more than 0.01. A
        // width of 20 wants the lowest X between -10.01 and -9.95.
        Assert.InRange(min.X, -width / 2 - 0.01f, -width / 2 + 0.05f);
        Assert.InRange(max.Z, depth / 2 - 0.05f, depth / 2 + 0.01f);
        Assert.InRange(max.Y, -0.01f, 0.04f);
        var floor = ground.GetComponent<BoxCollider>()!;
        // Centre plus half the height is the collider's top face. It must be at 0, to four
        // decimals, so things rest at the level the stones are drawn.
        Assert.Equal(0f, floor.Center.Y + floor.Size.Y / 2, 4);
    }

    /// <summary>
    /// Holds functions, not finished props, because the kit they need exists only once a test has
    /// made its scene.
    /// </summary>
    public static TheoryData<string, Func<ArtKit, GameObject>> RoundFurniture => new()
    {
        { "basket", k => k.Props.Basket() },
        { "barrel", k => k.Props.Barrel() },
        { "sack", k => k.Props.Sack(2) },
    };

    [Theory]
    [MemberData(nameof(RoundFurniture))]
    public void Round_furniture_seen_small_draws_a_lighter_copy_of_the_same_size(string name, Func<ArtKit, GameObject> make)
    {
        var (kit, host) = Kit();
        using var _ = host;
        var r = make(kit).GetComponent<MeshRenderer>()!;
        var near = r.Mesh!;
        var far = r.MeshAt(r.FarBelowPixels - 1f)!;
        Assert.True(far.TriangleCount * 4 <= near.TriangleCount * 3, $"{name}: {far.TriangleCount} of {near.TriangleCount}");
        Assert.Same(near, r.MeshAt(r.FarBelowPixels + 1f));
        var size = near.BoundsMax - near.BoundsMin;
        Assert.True(Vector3.Distance(size, far.BoundsMax - far.BoundsMin) < size.Length() * 0.1f, name);
        // Bounds can survive while faces between them are lost; keeping over 80 per cent of the
        // surface area rules out a copy full of holes.
        Assert.True(MeshSimplifier.Area(far) > MeshSimplifier.Area(near) * 0.8f, name);
    }

    [Fact]
    public void Ground_seen_from_afar_is_the_same_stones_tops_and_casts_no_shadow()
    {
        var (kit, host) = Kit();
        using var _ = host;
        // A 6 by 6 ground is a single tile, so child 0 is all of it.
        var tile = kit.Props.Ground(6f, 6f).Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
        Assert.False(tile.CastShadows);
        var near = tile.Mesh!;
        var far = tile.MeshAt(tile.FarBelowPixels - 1f)!;
        Assert.NotSame(near, far);
        Assert.Same(near, tile.MeshAt(tile.FarBelowPixels + 1f));
        Assert.True(far.TriangleCount * 4 < near.TriangleCount, $"{far.TriangleCount} of {near.TriangleCount}");

        // Every stone's top, where it lies and how it is painted, is one of the near tile's faces facing up.
        var tops = new HashSet<(float, float, float, Color)>();
        // The set compares floats exactly, so the far mesh must carry the very same positions and
        // colours as the near one; even a rounding difference fails.
        for (var i = 0; i < near.VertexCount; i++)
            if (near.Normals[i].Y > 0.99f) tops.Add((near.Positions[i].X, near.Positions[i].Y, near.Positions[i].Z, near.Colors[i]));
        var grout = 0;
        for (var i = 0; i < far.VertexCount; i++)
        {
            Assert.True(far.Normals[i].Y > 0.99f);
            // Vertices lower than 0.01 under ground level are counted as grout and not looked up
            // among the stone tops. Exactly four are expected, the corners of one quad.
            if (far.Positions[i].Y < -0.01f) grout++;
            else Assert.Contains((far.Positions[i].X, far.Positions[i].Y, far.Positions[i].Z, far.Colors[i]), tops);
        }
        Assert.Equal(4, grout);
    }

    public static TheoryData<string, Func<ArtKit, GameObject>> Furniture => new()
    {
        { "barrel", k => k.Props.Barrel() },
        { "sack", k => k.Props.Sack(3) },
        { "plant", k => k.Props.Plant(1) },
        { "lamp", k => k.Props.LampPost() },
        { "bunting", k => k.Props.Bunting(new Vector3(-2, 3, 0), new Vector3(2, 3.2f, 0), 9) },
    };

    [Theory]
    [MemberData(nameof(Furniture))]
    public void Furniture_stands_on_its_origin_and_draws(string name, Func<ArtKit, GameObject> make)
    {
        var (kit, host) = Kit();
        using var _ = host;
        var prop = make(kit);
        var renderers = new List<MeshRenderer>();
        prop.GetComponentsInChildren(renderers, includeInactive: true);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.NotNull(r.Material));
        var mesh = renderers[0].Mesh!;
        if (name == "bunting")
        {
            // It hangs from its two ends, sagging between them.
            AssertNear(Vector3.Zero, prop.Transform.LocalPosition - new Vector3(-2, 3, 0));
            // The mesh is measured from the first end. The ends are 4 apart in X, so the far side
            // must reach about 4; they hang at heights 0 and 0.2, so a lowest point under -0.3 can
            // only come from the sag and the flags.
            Assert.InRange(mesh.BoundsMax.X, 3.99f, 4.02f);
            Assert.True(mesh.BoundsMin.Y < -0.3f);
        }
        else
        {
            // The mesh's lowest point is at its origin, so placing the prop at ground height
            // stands it on the ground.
            Assert.InRange(mesh.BoundsMin.Y, -0.01f, 0.01f);
            Assert.NotNull(prop.GetComponent<Collider>());
        }
    }

    [Fact]
    public void Bad_sizes_and_counts_throw_naming_the_argument()
    {
        var (kit, host) = Kit();
        using var _ = host;
        // The cases are a size that is not a number, a zero width, no flags, and two ends in one
        // place, for which the second end is blamed.
        Assert.Equal("size", Assert.Throws<ArgumentException>(() => kit.Props.Crate(new Vector3(1, float.NaN, 1))).ParamName);
        Assert.Equal("width", Assert.Throws<ArgumentException>(() => kit.Props.Ground(0, 5)).ParamName);
        Assert.Equal("flags", Assert.Throws<ArgumentException>(() => kit.Props.Bunting(Vector3.Zero, Vector3.UnitX, 0)).ParamName);
        Assert.Equal("to", Assert.Throws<ArgumentException>(() => kit.Props.Bunting(Vector3.Zero, Vector3.Zero)).ParamName);
    }

    /// <summary>
    /// Hands the host to the caller, who must keep it for as long as the kit is used and then
    /// dispose of it. The kit is a new one, not the one ArtKit.For would give for the scene.
    /// </summary>
    internal static (ArtKit Kit, HeadlessHost Host) Kit()
    {
        var host = new HeadlessHost(_ => { });
        return (new ArtKit(host.Scene), host);
    }

    private static Mesh MeshOf(GameObject go) => go.GetComponent<MeshRenderer>()!.Mesh!;

    private static bool Contains(BoxCollider b, Vector3 p)
    {
        // Taking the absolute offset lets one comparison per axis cover both opposite faces. A
        // point on a face counts as inside, and any turn of the box is ignored.
        var d = Vector3.Abs(p - b.Transform.LocalPosition - b.Center);
        return d.X <= b.Size.X / 2 && d.Y <= b.Size.Y / 2 && d.Z <= b.Size.Z / 2;
    }

    /// <summary>
    /// Compares by distance, because corners summed from positions and half sizes seldom come out
    /// exact in floats.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
