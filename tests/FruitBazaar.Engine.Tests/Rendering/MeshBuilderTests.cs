/*
 * Checks the geometry a mesh builder produces: bounds, normals, winding, vertex and triangle
 * counts, and what happens at its limits and on bad arguments. Two tables drive most of it, one of
 * shapes with their expected bounds and one of wrong calls with the argument each must name; both
 * hold lambdas that are run on a builder the test makes. Builders gather primitives through
 * chained calls until Build turns them into a mesh, so several tests read the counts between calls
 * to see what one primitive added.
 */
using System.Numerics;
using FruitBazaar.Engine.Rendering;

namespace FruitBazaar.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    private static readonly Matrix4x4 I = Matrix4x4.Identity;
    private static readonly Color W = Color.White;

    // name, how to add it, expected bounds min and max.
    public static TheoryData<string, Action<MeshBuilder>, Vector3, Vector3> Shapes => new()
    {
        { "box", b => b.AddBox(new Vector3(2, 1, 0.5f), I, W), new(-1, -0.5f, -0.25f), new(1, 0.5f, 0.25f) },
        { "rounded box", b => b.AddRoundedBox(new Vector3(2, 1, 0.8f), 0.2f, I, W), new(-1, -0.5f, -0.4f), new(1, 0.5f, 0.4f) },
        { "rounded box, full radius", b => b.AddRoundedBox(new Vector3(1, 1, 1), 0.5f, I, W, 4), new(-0.5f), new(0.5f) },
        { "sphere", b => b.AddSphere(0.7f, I, W, 16, 10), new(-0.7f), new(0.7f) },
        { "ellipsoid", b => b.AddEllipsoid(new Vector3(0.3f, 0.5f, 0.2f), I, W, 16, 10), new(-0.3f, -0.5f, -0.2f), new(0.3f, 0.5f, 0.2f) },
        { "cylinder", b => b.AddCylinder(0.5f, 2f, I, W, 16), new(-0.5f, -1, -0.5f), new(0.5f, 1, 0.5f) },
        { "tapered cylinder", b => b.AddCylinder(0.5f, 1f, I, W, 16, true, 0.25f), new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { "cone", b => b.AddCone(0.4f, 1f, I, W, 12), new(-0.4f, -0.5f, -0.4f), new(0.4f, 0.5f, 0.4f) },
        { "capsule", b => b.AddCapsule(0.25f, 1.5f, I, W, 16, 4), new(-0.25f, -0.75f, -0.25f), new(0.25f, 0.75f, 0.25f) },
        { "torus", b => b.AddTorus(1f, 0.25f, I, W, 20, 8), new(-1.25f, -0.25f, -1.25f), new(1.25f, 0.25f, 1.25f) },
        { "lathe", b => b.AddLathe(new Vector2[] { new(0, 0), new(0.3f, 0.1f), new(0.2f, 0.6f), new(0, 0.7f) }, I, W), new(-0.3f, 0, -0.3f), new(0.3f, 0.7f, 0.3f) },
        { "moved and scaled", b => b.AddBox(Vector3.One, MeshBuilder.Trs(new Vector3(3, 0, 0), Quaternion.Identity, new Vector3(2, 1, 1)), W), new(2, -0.5f, -0.5f), new(4, 0.5f, 0.5f) },
        { "mirrored", b => b.AddCapsule(0.25f, 1f, Matrix4x4.CreateScale(-1, 1, 1), W), new(-0.25f, -0.5f, -0.25f), new(0.25f, 0.5f, 0.25f) },
    };

    /// <summary>
    /// Sizes are full extents, so a box 2 wide spans -1 to 1, and a capsule's height of 1.5
    /// includes both caps. The torus reaches 1 + 0.25 = 1.25 sideways but only 0.25 up. The moved
    /// box is scaled before it is shifted: -1 to 1 becomes 2 to 4. Bounds this tight need vertices
    /// on the axes themselves, so a segment count that misses an axis would fall short.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_fills_its_bounds(string name, Action<MeshBuilder> add, Vector3 min, Vector3 max)
    {
        var mesh = Build(add, name);
        AssertNear(min, mesh.BoundsMin, 1e-4f);
        AssertNear(max, mesh.BoundsMax, 1e-4f);
    }

    [Fact]
    public void A_floor_box_is_the_box_without_its_underside()
    {
        var box = Build(b => b.AddBox(new Vector3(2, 1, 0.5f), I, W), "box");
        var floor = Build(b => b.AddFloorBox(new Vector3(2, 1, 0.5f), I, W), "floor");
        // One face is missing: its four corners and two triangles, so 20 vertices and 10 triangles
        // remain of 24 and 12.
        Assert.Equal(box.VertexCount - 4, floor.VertexCount);
        Assert.Equal(box.TriangleCount - 2, floor.TriangleCount);
        Assert.DoesNotContain(floor.Normals, n => n.Y < -0.5f);
        // Filtering keeps the box's order, so the comparison below demands the same vertices in
        // the same sequence, not merely the same set.
        var kept = Enumerable.Range(0, box.VertexCount).Where(i => box.Normals[i].Y >= -0.5f).ToArray();
        Assert.Equal(kept.Select(i => box.Positions[i]), floor.Positions);
        Assert.Equal(kept.Select(i => box.Normals[i]), floor.Normals);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Normals_are_unit_and_point_outward_and_every_face_winds_with_them(string name, Action<MeshBuilder> add,
        Vector3 min, Vector3 max)
    {
        var mesh = Build(add, name);
        // The middle of the expected bounds serves as an inner point. That works for shapes whose
        // whole surface can be seen from there; the torus has its middle in the hole, which is why
        // it is told apart by its row name.
        var centre = (min + max) / 2;
        var isTorus = name == "torus";
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            Assert.InRange(mesh.Normals[i].Length(), 0.999f, 1.001f);
            Assert.True(Vector3.Dot(mesh.Normals[i], Outward(mesh.Positions[i], centre, isTorus)) > 0f,
                $"{name}: vertex {i} at {mesh.Positions[i]} has inward normal {mesh.Normals[i]}");
        }
        var faces = 0;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var pa = mesh.Positions[a];
            // The cross product points to the side from which the corners run anticlockwise, and
            // its length is twice the area. The mirrored row matters here: a mirroring transform
            // reverses the winding, so the builder has to swap corners back for the face to point
            // outward.
            var cross = Vector3.Cross(mesh.Positions[b] - pa, mesh.Positions[c] - pa);
            // Catches collapsed triangles, such as those a ring of quads would leave at a sphere's
            // pole.
            Assert.True(cross.Length() > 1e-9f, $"{name}: triangle {t / 3} has no area");
            var mid = (pa + mesh.Positions[b] + mesh.Positions[c]) / 3;
            Assert.True(Vector3.Dot(cross, Outward(mid, centre, isTorus)) > 0f, $"{name}: triangle {t / 3} faces inward");
            // Summing the three normals compares the face with the average of its corners, which
            // still works on round shapes where no single normal matches the face.
            Assert.True(Vector3.Dot(cross, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0f,
                $"{name}: triangle {t / 3} winds against its normals");
            faces++;
        }
        // A box has 12 triangles, the fewest in the table; the check also keeps an empty mesh from
        // passing because the loops had nothing to test.
        Assert.True(faces >= 12);
    }

    [Fact]
    public void A_stretched_ellipsoid_keeps_true_surface_normals()
    {
        var radii = new Vector3(0.2f, 0.6f, 0.4f);
        var rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, -0.2f);
        // A unit sphere stretched by the transform takes a different scale on each axis, so
        // turning and scaling its normals like positions would give wrong directions.
        var mesh = new MeshBuilder()
            .AddSphere(1f, MeshBuilder.Trs(Vector3.Zero, rotation, radii), W, 24, 16).Build("e");
        var inverse = Quaternion.Inverse(rotation);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var local = Vector3.Transform(mesh.Positions[i], inverse);
            // On an ellipsoid the normal runs along position / radius², axis by axis. At local
            // (0.14, 0.42, 0) that is about (3.5, 1.2, 0), leaning to x although the point itself
            // leans to y. The formula holds only in the ellipsoid's own axes, so the rotation is
            // undone first and put back afterwards.
            var expected = Vector3.Transform(Vector3.Normalize(local / (radii * radii)), rotation);
            Assert.True(Vector3.Dot(expected, mesh.Normals[i]) > 0.9999f, $"vertex {i}: {mesh.Normals[i]} vs {expected}");
        }
    }

    [Fact]
    public void Combining_offsets_each_parts_indices_and_keeps_its_colour()
    {
        var red = new Color(1, 0, 0);
        var blue = new Color(0, 0, 1);
        var part = new MeshBuilder().AddCylinder(0.5f, 1f, I, W, 8).Build("part");
        var b = new MeshBuilder().AddBox(Vector3.One, I, red);
        // Read before the part is added, because the builder's count goes on growing.
        var boxTriangles = b.TriangleCount;
        var offset = new Vector3(5, 0, 0);
        b.AddMesh(part, Matrix4x4.CreateTranslation(offset), blue);
        var mesh = b.Build("both");

        Assert.Equal(24 + part.VertexCount, mesh.VertexCount);
        Assert.Equal(boxTriangles + part.TriangleCount, mesh.TriangleCount);
        // The box has 24 vertices and 12 triangles, so the part's indices begin at slot 36 and
        // each is raised by 24.
        for (var i = 0; i < part.Indices.Length; i++)
            Assert.Equal(part.Indices[i] + 24, mesh.Indices[boxTriangles * 3 + i]);
        for (var i = 0; i < part.VertexCount; i++)
        {
            AssertNear(part.Positions[i] + offset, mesh.Positions[24 + i], 1e-5f);
            Assert.Equal(blue, mesh.Colors[24 + i]);
        }
        Assert.All(mesh.Colors.Take(24), c => Assert.Equal(red, c));
        // The box's own indices must stay among its first 24 vertices, untouched by the later
        // part.
        Assert.All(mesh.Indices.Take(boxTriangles * 3), i => Assert.InRange(i, 0, 23));
    }

    [Fact]
    public void A_primitive_that_would_pass_the_vertex_limit_throws_and_leaves_the_builder_as_it_was()
    {
        // A sphere of 255 segments and 239 rings takes one more vertex each way, hence 256 × 240.
        // A second one would need 122,880 in all.
        var b = new MeshBuilder();
        // 256 × 240 = 61,440 vertices, then another sphere that does not fit.
        b.AddSphere(1f, I, W, 255, 239);
        Assert.Equal(61440, b.VertexCount);
        var triangles = b.TriangleCount;
        var ex = Assert.Throws<InvalidOperationException>(() => b.AddSphere(1f, I, W, 255, 239));
        Assert.Contains("65535", ex.Message);
        Assert.Equal(61440, b.VertexCount);
        Assert.Equal(triangles, b.TriangleCount);
        // A small box still fits after the refusal: 61,440 + 24 = 61,464. Any vertices left behind
        // by the failed call would show in this count.
        b.AddBox(Vector3.One, I, W);
        Assert.Equal(61464, b.Build("full").VertexCount);
    }

    [Fact]
    public void A_full_builder_holds_exactly_the_limit()
    {
        var b = new MeshBuilder();
        while (b.VertexCount + 24 <= MeshBuilder.MaxVertices) b.AddBox(Vector3.One, I, W);
        // With a limit of 65,535, 2,730 boxes take 65,520 vertices and leave 15, which five
        // triangles of three vertices fill exactly.
        var cap = MeshBuilder.MaxVertices - b.VertexCount;
        for (var i = 0; i < cap / 3; i++) b.AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, I, W);
        Assert.Throws<InvalidOperationException>(() => b.AddBox(Vector3.One, I, W));
        var mesh = b.Build("max");
        Assert.True(mesh.VertexCount > MeshBuilder.MaxVertices - 3);
        // The last vertex must be reachable, so the highest index is one below the count; an index
        // that wrapped round would break this.
        Assert.Equal(mesh.VertexCount - 1, mesh.Indices.Max());
    }

    /// <summary>
    /// Each row breaks one rule. A rounding radius of 0.6 is over half of a side of 1, a capsule
    /// 0.9 high cannot hold two caps of radius 0.5, a tube as thick as its ring closes the hole,
    /// and a lathe needs more than one point and no negative radius. A zero scale flattens the
    /// shape, and three points on one line make no triangle.
    /// </summary>
    public static TheoryData<string, Action<MeshBuilder>> Misuse => new()
    {
        { "size", b => b.AddBox(new Vector3(1, 0, 1), I, W) },
        { "size", b => b.AddBox(new Vector3(1, float.NaN, 1), I, W) },
        { "radius", b => b.AddRoundedBox(Vector3.One, 0.6f, I, W) },
        { "segments", b => b.AddRoundedBox(Vector3.One, 0.1f, I, W, 0) },
        { "radius", b => b.AddSphere(-1f, I, W) },
        { "radius", b => b.AddSphere(float.PositiveInfinity, I, W) },
        { "segments", b => b.AddSphere(1f, I, W, 2) },
        { "rings", b => b.AddSphere(1f, I, W, 8, 1) },
        { "topRadius", b => b.AddCylinder(1f, 1f, I, W, 8, true, -0.1f) },
        { "height", b => b.AddCapsule(0.5f, 0.9f, I, W) },
        { "minorRadius", b => b.AddTorus(0.5f, 0.5f, I, W) },
        { "profile", b => b.AddLathe(new Vector2[] { new(0, 0) }, I, W) },
        { "profile", b => b.AddLathe(new Vector2[] { new(-0.1f, 0), new(0.1f, 1) }, I, W) },
        { "transform", b => b.AddBox(Vector3.One, Matrix4x4.CreateScale(1, 0, 1), W) },
        { "transform", b => b.AddSphere(1f, Matrix4x4.CreateTranslation(float.NaN, 0, 0), W) },
        { "c", b => b.AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitX * 2, I, W) },
    };

    [Theory]
    [MemberData(nameof(Misuse))]
    public void Bad_arguments_throw_naming_the_argument_and_add_nothing(string argument, Action<MeshBuilder> add)
    {
        // The builder starts with one box, so the counts at the end prove that the refused call
        // neither added to nor cleared what was there.
        var b = new MeshBuilder().AddBox(Vector3.One, I, W);
        // Assert.Throws wants this exact type, so a derived exception such as
        // ArgumentOutOfRangeException would fail the test.
        var ex = Assert.Throws<ArgumentException>(() => add(b));
        Assert.Equal(argument, ex.ParamName);
        Assert.Equal(24, b.VertexCount);
        Assert.Equal(12, b.TriangleCount);
    }

    [Fact]
    public void A_double_sided_quad_shows_a_front_each_way()
    {
        var mesh = new MeshBuilder()
            .AddQuad(Vector3.Zero, Vector3.UnitX, new Vector3(1, 1, 0), Vector3.UnitY, I, W, doubleSided: true).Build("q");
        var facing = new List<float>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var p = mesh.Positions;
            var n = Vector3.Cross(p[mesh.Indices[t + 1]] - p[mesh.Indices[t]], p[mesh.Indices[t + 2]] - p[mesh.Indices[t]]);
            // The normal is read at the triangle's first vertex. One vertex cannot hold two
            // opposite normals, so the two sides need vertices of their own.
            Assert.True(Vector3.Dot(n, mesh.Normals[mesh.Indices[t]]) > 0f);
            facing.Add(MathF.Sign(n.Z));
        }
        // The order is part of the check: both triangles facing +z come first, then both facing
        // -z.
        Assert.Equal(new[] { 1f, 1f, -1f, -1f }, facing);
    }

    private static Mesh Build(Action<MeshBuilder> add, string name)
    {
        var b = new MeshBuilder();
        add(b);
        return b.Build(name);
    }

    // Away from the centre; for a ring, away from the middle of its tube.
    private static Vector3 Outward(Vector3 p, Vector3 centre, bool ring)
    {
        var d = p - centre;
        if (!ring) return d;
        var flat = new Vector3(d.X, 0, d.Z);
        // Subtracting the nearest point of the tube's middle circle leaves the direction out of
        // the tube. The circle has radius 1, as the torus row does: at (0.75, 0, 0) the result is
        // (-0.25, 0, 0), pointing into the hole. A point on the axis would have no direction to
        // normalize, but a ring has none there.
        return d - Vector3.Normalize(flat);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Detail_builds_round_primitives_lighter_down_to_their_least_until_cleared()
    {
        var b = new MeshBuilder();
        var full = b.Clear().AddSphere(1f, I, W, 20, 10).AddCylinder(0.5f, 1f, I, W, 16).TriangleCount;
        b.Clear();
        // Set after Clear, since clearing puts the detail back to full.
        b.Detail = 0.5f;
        var lean = b.AddSphere(1f, I, W, 20, 10).AddCylinder(0.5f, 1f, I, W, 16).Build("lean");
        // Halving a sphere's count both around and from pole to pole leaves about a quarter of its
        // triangles, while a cylinder's sides only halve; the range leaves room for that mix.
        Assert.InRange(lean.TriangleCount, full / 5, full / 3);
        // The same shape in fewer facets: a coarser polygon falls a little inside the round one.
        AssertNear(new Vector3(-1f), lean.BoundsMin, 0.15f);
        AssertNear(new Vector3(1f), lean.BoundsMax, 0.15f);

        b.Clear();
        // Scaled by 0.01, the counts would round to nothing, so a least count has to hold for
        // triangles to come out at all.
        b.Detail = 0.01f;
        Assert.True(b.AddSphere(1f, I, W).AddTorus(1f, 0.2f, I, W).TriangleCount > 0);
        // A builder cleared for the next mesh builds in full again.
        Assert.Equal(full, b.Clear().AddSphere(1f, I, W, 20, 10).AddCylinder(0.5f, 1f, I, W, 16).TriangleCount);
    }
}
