/*
 * Checks the fruit an art kit builds: sound meshes, a fitted collider, triangle counts, sharing
 * between copies, lighter meshes for small sizes and refusal of types that are no fruit. Most
 * theories run over FruitArt.Kinds, alone or paired with fresh and rotten. Each test makes its own
 * headless scene and kit, so nothing carries over between them. The helpers at the end reduce a
 * collider to a centre and extent, and a mesh to a brightness and a colour spread, the two
 * measures that separate rotten from fresh.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.Content.Art;

namespace FruitBazaar.Game.Tests.Content.Art;

public class FruitArtTests
{
    public static TheoryData<FruitType, bool> EveryFruit()
    {
        var data = new TheoryData<FruitType, bool>();
        foreach (var t in FruitArt.Kinds)
        {
            data.Add(t, false);
            data.Add(t, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryFruit))]
    public void Each_fruit_builds_a_sound_mesh_with_one_collider_sized_to_it(FruitType type, bool rotten)
    {
        GameObject fruit = null!;
        ArtKit kit = null!;
        using var host = new HeadlessHost(s =>
        {
            kit = ArtKit.For(s);
            fruit = kit.Fruit.Create(type, rotten);
        });
        host.Step();

        var renderer = fruit.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.IsActiveAndEnabled);
        Assert.Same(rotten ? kit.Materials.RottenFruit : kit.Materials.Fruit, renderer.Material);
        var mesh = renderer.Mesh!;
        Assert.InRange(mesh.VertexCount, 100, MeshBuilder.MaxVertices);
        Assert.All(mesh.Positions, p => Assert.True(MathUtil.IsFinite(p)));
        // Normals must have unit length; the one per cent either way leaves room for float
        // rounding.
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));

        var colliders = new List<Collider>();
        fruit.GetComponentsInChildren(colliders);
        // Single fails on none as well as on two, and the search covers children, so a stray
        // second collider anywhere under the fruit is caught.
        var collider = Assert.Single(colliders);
        var (centre, extent) = Extent(collider);
        var bounds = mesh.BoundsMax - mesh.BoundsMin;
        for (var axis = 0; axis < 3; axis++)
        {
            // Both sides are full widths, not halves. A mesh 0.5 wide accepts a collider between
            // 0.36 and 0.56 on that axis.
            var ratio = extent[axis] / bounds[axis];
            Assert.True(ratio is > 0.72f and < 1.12f, $"{type}: collider {extent} against mesh {bounds} on axis {axis}");
        }
        // The ratios compare size only, so a collider of the right size sitting beside the fruit
        // would pass them; this ties its middle to the mesh's.
        Assert.True(Vector3.Distance(centre, (mesh.BoundsMin + mesh.BoundsMax) / 2) < 0.07f, $"{type}: collider centre {centre} is off the mesh");

        // Readable sizes: a hand-sized fruit, the watermelon bigger.
        var across = MathF.Max(bounds.X, MathF.Max(bounds.Y, bounds.Z));
        if (type == FruitType.Watermelon) Assert.InRange(across, 0.7f, 0.9f);
        else Assert.InRange(across, 0.3f, 0.65f);
    }

    // A Tap Drop run piles up to 99 fruit and a software renderer draws a few million triangles a second.
    private const int TriangleBudget = 800;

    [Theory]
    [MemberData(nameof(EveryFruit))]
    public void Each_fruit_stays_within_the_triangle_budget(FruitType type, bool rotten)
    {
        using var host = new HeadlessHost(_ => { });
        var mesh = new ArtKit(host.Scene).Fruit.Mesh(type, rotten);
        // InRange includes both ends, so a mesh of exactly 800 triangles still passes.
        Assert.InRange(mesh.TriangleCount, 150, TriangleBudget);
    }

    public static TheoryData<FruitType> Kinds() => new(FruitArt.Kinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_rotten_fruit_is_darker_and_misshapen_not_just_tinted(FruitType type)
    {
        using var host = new HeadlessHost(_ => { });
        var kit = new ArtKit(host.Scene);
        var fresh = kit.Fruit.Mesh(type);
        var bad = kit.Fruit.Mesh(type, rotten: true);

        // A fresh fruit of brightness 0.5 needs a rotten one below 0.4.
        Assert.True(Brightness(bad) < 0.8f * Brightness(fresh), $"{type}: rotten {Brightness(bad)} vs fresh {Brightness(fresh)}");
        // Blotched: the rotten colours spread far wider than the fresh ones.
        Assert.True(Spread(bad) > 0.08f, $"{type}: rotten colour spread {Spread(bad)}");
        // Shapes count as the same only when the vertex counts match and the two bounds corners
        // together moved less than 0.01, so a difference in either is enough to pass.
        var sameShape = fresh.VertexCount == bad.VertexCount &&
                        Vector3.Distance(fresh.BoundsMin, bad.BoundsMin) + Vector3.Distance(fresh.BoundsMax, bad.BoundsMax) < 0.01f;
        Assert.False(sameShape, $"{type}: the rotten one has the fresh one's shape");
    }

    [Fact]
    public void Copies_of_a_fruit_share_one_mesh_and_material()
    {
        using var host = new HeadlessHost(_ => { });
        var kit = ArtKit.For(host.Scene);
        var a = kit.Fruit.Create(FruitType.Pear).GetComponent<MeshRenderer>()!;
        var b = kit.Fruit.Create(FruitType.Pear).GetComponent<MeshRenderer>()!;
        // Cloning goes through the engine and not the kit, so this also holds Instantiate to
        // referring to the mesh, not duplicating it.
        var copy = host.Scene.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        Assert.Same(a.Mesh, b.Mesh);
        Assert.Same(a.Mesh, copy.Mesh);
        Assert.Same(a.Material, b.Material);
        Assert.NotSame(a.Mesh, kit.Fruit.Create(FruitType.Pear, rotten: true).GetComponent<MeshRenderer>()!.Mesh);
        // One kit per scene is what lets separate callers of ArtKit.For end up with the same
        // meshes.
        Assert.Same(kit, ArtKit.For(host.Scene));
    }

    [Theory]
    [MemberData(nameof(EveryFruit))]
    public void A_fruit_on_show_and_its_copies_draw_the_same_lean_mesh_as_one_in_play(FruitType type, bool rotten)
    {
        using var host = new HeadlessHost(_ => { });
        var kit = ArtKit.For(host.Scene);
        var look = kit.Fruit.CreateLook(type, rotten, null, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        var play = kit.Fruit.Create(type, rotten).GetComponent<MeshRenderer>()!;
        Assert.NotNull(look.FarMesh);
        Assert.Same(play.FarMesh, look.FarMesh);
        // The threshold must match as well as the mesh, or a fruit on show would switch to its
        // lean mesh at a different size from one in play.
        Assert.Equal(play.FarBelowPixels, look.FarBelowPixels);
        Assert.Same(look.FarMesh, host.Scene.Instantiate(look.GameObject).GetComponent<MeshRenderer>()!.FarMesh);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_fruit_in_play_seen_small_is_its_own_recipe_on_fewer_triangles_and_still_reads_fresh_or_rotten(FruitType type)
    {
        using var host = new HeadlessHost(_ => { });
        var kit = ArtKit.For(host.Scene);
        // Returns the mesh drawn just under the size threshold, after checking that one pixel over
        // it still gives the full mesh, that at least a quarter of the triangles are gone and that
        // the bounds barely changed.
        Mesh Lean(bool rotten)
        {
            var r = kit.Fruit.Create(type, rotten).GetComponent<MeshRenderer>()!;
            var lean = r.MeshAt(r.FarBelowPixels - 1f)!;
            Assert.Same(r.Mesh, r.MeshAt(r.FarBelowPixels + 1f));
            // Three quarters written in whole numbers: a full mesh of 800 triangles allows a lean
            // one of 600 at most, as 600 * 4 = 800 * 3.
            Assert.True(lean.TriangleCount * 4 <= r.Mesh!.TriangleCount * 3, $"{type}: {lean.TriangleCount} of {r.Mesh.TriangleCount}");
            var size = r.Mesh.BoundsMax - r.Mesh.BoundsMin;
            Assert.True(Vector3.Distance(size, lean.BoundsMax - lean.BoundsMin) < size.Length() * 0.1f, $"{type} changed size");
            return lean;
        }
        var fresh = Lean(false);
        var bad = Lean(true);
        // What the player judges survives: the rotten one darker and blotched.
        Assert.True(Brightness(bad) < 0.8f * Brightness(fresh), $"{type}: rotten {Brightness(bad)} vs fresh {Brightness(fresh)}");
        Assert.True(Spread(bad) > 0.08f, $"{type}: rotten colour spread {Spread(bad)}");
    }

    [Theory]
    [InlineData(FruitType.None)]
    [InlineData(FruitType.All)]
    [InlineData((FruitType)99)]
    public void Asking_for_a_bound_that_is_no_fruit_throws(FruitType type)
    {
        using var host = new HeadlessHost(_ => { });
        var kit = new ArtKit(host.Scene);
        // Throws accepts only ArgumentException itself, so a derived type such as
        // ArgumentOutOfRangeException would fail here.
        Assert.Equal("type", Assert.Throws<ArgumentException>(() => kit.Fruit.Create(type)).ParamName);
    }

    [Fact]
    public void A_fruit_goes_under_the_parent_it_is_given()
    {
        using var host = new HeadlessHost(_ => { });
        var kit = new ArtKit(host.Scene);
        var parent = host.Scene.CreateObject("Pool");
        var fruit = kit.Fruit.Create(FruitType.Grape, false, parent.Transform);
        Assert.Same(parent.Transform, fruit.Transform.Parent);
        Assert.Equal(Vector3.Zero, fruit.Transform.LocalPosition);
    }

    /// <summary>
    /// Gives full sizes in the collider's own space. No transform is applied, so the result
    /// compares with mesh bounds only while the collider's object is not moved, turned or scaled
    /// against the mesh. A capsule's height runs from tip to tip: radius 0.1 and height 0.5 along Y
    /// give (0.2, 0.5, 0.2).
    /// </summary>
    internal static (Vector3 Centre, Vector3 Extent) Extent(Collider c) => c switch
    {
        SphereCollider s => (s.Center, new Vector3(2 * s.Radius)),
        CapsuleCollider k => (k.Center, k.Direction switch
        {
            0 => new Vector3(k.Height, 2 * k.Radius, 2 * k.Radius),
            1 => new Vector3(2 * k.Radius, k.Height, 2 * k.Radius),
            _ => new Vector3(2 * k.Radius, 2 * k.Radius, k.Height),
        }),
        BoxCollider b => (b.Center, b.Size),
        _ => throw new ArgumentException("unknown collider", nameof(c)),
    };

    // Weighted by surface area, so the skin counts and a fly's many little vertices do not.
    private static float Brightness(Mesh m) => Weighted(m, l => l);

    /// <summary>
    /// The standard deviation of brightness over the surface. One flat colour gives 0; half the
    /// area at 0.3 and half at 0.5 give a mean of 0.4 and a spread of 0.1, enough to pass the 0.08
    /// asked of rotten fruit.
    /// </summary>
    private static float Spread(Mesh m)
    {
        var mean = Brightness(m);
        return MathF.Sqrt(Weighted(m, l => (l - mean) * (l - mean)));
    }

    /// <summary>
    /// Averages f over the surface, each triangle counting by its area with the mean of f at its
    /// three corners. f is applied before averaging, which Spread needs for its squares. The mesh
    /// must have some area: with none the result is 0 / 0, which is NaN.
    /// </summary>
    private static float Weighted(Mesh m, Func<float, float> f)
    {
        double sum = 0, area = 0;
        for (var t = 0; t < m.Indices.Length; t += 3)
        {
            int i = m.Indices[t], j = m.Indices[t + 1], k = m.Indices[t + 2];
            // The cross product's length is twice the triangle's area; the factor of two is in
            // both sums and cancels in the division.
            var a = Vector3.Cross(m.Positions[j] - m.Positions[i], m.Positions[k] - m.Positions[i]).Length();
            sum += a * (f(Luma(m.Colors[i])) + f(Luma(m.Colors[j])) + f(Luma(m.Colors[k]))) / 3;
            area += a;
        }
        return (float)(sum / area);
    }

    /// <summary>
    /// The weights add up to 1, so a grey keeps its own value: (0.4, 0.4, 0.4) gives 0.4.
    /// </summary>
    private static float Luma(Color c) => 0.3f * c.R + 0.55f * c.G + 0.15f * c.B;
}
