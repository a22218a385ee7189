/*
 * Checks the mesh builder's operations on vertices already added: painting, deforming,
 * recalculating normals and transforming. Such an operation takes a starting index and works from
 * there to the end, so a test reads VertexCount before adding a part and passes it as "from". Many
 * tests put a box in front of the part under test, to show that earlier vertices are left alone or
 * to offset the indices. Expected colours and normals are computed separately from the vertex
 * positions.
 */
using System.Numerics;
using FruitBazaar.Engine.Rendering;

namespace FruitBazaar.Engine.Tests.Rendering;

public class MeshBuilderPaintTests
{
    private static readonly Matrix4x4 I = Matrix4x4.Identity;

    [Fact]
    public void A_height_gradient_paints_only_the_part_added_last()
    {
        var low = new Color(0.2f, 0.4f, 0f);
        var high = new Color(1f, 1f, 0.5f);
        // The box sits at y = 5, far above the cylinder. If it counted towards the gradient's
        // range, the cylinder's colours would be squeezed towards the low end.
        var b = new MeshBuilder().AddBox(Vector3.One, MeshBuilder.At(0, 5, 0), new Color(0, 0, 1));
        var from = b.VertexCount;
        b.AddCylinder(0.5f, 2f, I, new Color(1, 0.5f, 1), 8).PaintGradient(from, Vector3.UnitY, low, high);

        for (var i = 0; i < from; i++) Assert.Equal(new Color(0, 0, 1), b.GetColor(i));
        for (var i = from; i < b.VertexCount; i++)
        {
            // The cylinder is 2 high and centred on the origin, so y = -1 gives t = 0 and y = 1
            // gives t = 1.
            var t = (b.GetPosition(i).Y + 1f) / 2f;
            // The gradient multiplies the colour already there: the bottom becomes (0.2, 0.5 *
            // 0.4, 0) = (0.2, 0.2, 0).
            var expected = new Color(1, 0.5f, 1) * Color.Lerp(low, high, t);
            AssertColor(expected, b.GetColor(i));
        }
    }

    [Fact]
    public void Noise_and_spots_give_every_copy_of_a_seam_vertex_one_colour()
    {
        var b = new MeshBuilder().AddSphere(0.5f, I, new Color(0.8f, 0.6f, 0.2f), 12, 8)
            .PaintNoise(0, 0.3f, 5f, seed: 3)
            .PaintSpots(0, new Color(0.2f, 0.1f, 0f), 0.4f, 6f, seed: 9);
        var byPlace = new Dictionary<(int, int, int), Color>();
        var distinct = new HashSet<Color>();
        for (var i = 0; i < b.VertexCount; i++)
        {
            var p = b.GetPosition(i);
            // Positions are rounded to thousandths so that copies of a vertex differing by float
            // error share a key; 0.5 becomes 500.
            var key = ((int)MathF.Round(p.X * 1000), (int)MathF.Round(p.Y * 1000), (int)MathF.Round(p.Z * 1000));
            // Copies must match exactly, since even a small difference would draw a visible line
            // along the seam.
            if (byPlace.TryGetValue(key, out var seen)) Assert.Equal(seen, b.GetColor(i));
            else byPlace[key] = b.GetColor(i);
            distinct.Add(b.GetColor(i));
        }
        // Without this check a sphere left in one flat colour would pass.
        Assert.True(distinct.Count > 20, "noise should vary the colour");
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.1f, 0.45f)]
    [InlineData(0.6f, 0.4f, 0.8f)]
    [InlineData(1f, 1f, 1f)]
    public void Spot_coverage_reads_true(float coverage, float atLeast, float atMost)
    {
        var spot = new Color(0, 0, 0);
        var b = new MeshBuilder().AddSphere(1f, I, Color.White, 64, 48).PaintSpots(0, spot, coverage, 3f, seed: 1);
        var spotted = 0;
        // The base is white and the spot black, so a red value under one half means the vertex is
        // mostly spot, even at a blended edge.
        for (var i = 0; i < b.VertexCount; i++)
            if (b.GetColor(i).R < 0.5f) spotted++;
        // The share is of vertices, not of surface area. Coverage 0 and 1 must be exact, while
        // values between have a wide band.
        Assert.InRange(spotted / (float)b.VertexCount, atLeast, atMost);
    }

    [Fact]
    public void Recalculated_normals_follow_a_deformed_surface_and_close_the_seam()
    {
        var b = new MeshBuilder().AddBox(Vector3.One, MeshBuilder.At(3, 0, 0), Color.White);
        var boxNormal = b.GetNormal(0);
        var from = b.VertexCount;
        b.AddSphere(1f, I, Color.White, 32, 20)
            .Deform(from, p => new Vector3(p.X * 2f, p.Y, p.Z))
            .RecalculateNormals(from);

        Assert.Equal(boxNormal, b.GetNormal(0));
        for (var i = from; i < b.VertexCount; i++)
        {
            var p = b.GetPosition(i);
            // Stretching x by 2 turns the unit sphere into x²/4 + y² + z² = 1, whose normal runs
            // along (x/4, y, z). At (1.41, 0.71, 0) the old sphere normal has a dot product of
            // only about 0.95 with it, so normals left as they were would fail.
            var expected = Vector3.Normalize(new Vector3(p.X / 4f, p.Y, p.Z));
            Assert.True(Vector3.Dot(expected, b.GetNormal(i)) > 0.99f, $"vertex {i} at {p}: {b.GetNormal(i)} vs {expected}");
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Moving_a_finished_part_moves_its_normals_and_keeps_faces_outward(float mirror)
    {
        var b = new MeshBuilder().AddBox(Vector3.One, I, Color.White);
        var from = b.VertexCount;
        // The quarter turn about z lays the capsule along x, and the move lifts it to y = 3. A
        // mirror of -1 reverses each triangle's winding, which must be turned back for the faces
        // to point outward.
        b.AddCapsule(0.2f, 1f, I, Color.White, 8, 3)
            .TransformVertices(from, MeshBuilder.Trs(new Vector3(0, 3, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
                new Vector3(mirror, 1, 1)));
        var mesh = b.Build("moved");
        var centre = new Vector3(0, 3, 0);
        for (var i = from; i < mesh.VertexCount; i++)
        {
            Assert.InRange(MathF.Abs(mesh.Positions[i].Y - 3f), 0f, 0.2001f);
            // The nearest point on the capsule's core: length 1 less a 0.2 cap at each end leaves
            // x from -0.3 to 0.3. A normal must point away from it.
            var axisPoint = new Vector3(Math.Clamp(mesh.Positions[i].X, -0.3f, 0.3f), 3, 0);
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Positions[i] - axisPoint) > 0f);
        }
        // The first 36 indices are the box's 12 triangles, which are skipped.
        for (var t = 36; t < mesh.Indices.Length; t += 3)
        {
            var p = mesh.Positions;
            // The cross product takes its direction from the index order, so this tests the
            // winding separately from the stored normals. The capsule is convex, so outward means
            // away from its centre.
            var n = Vector3.Cross(p[mesh.Indices[t + 1]] - p[mesh.Indices[t]], p[mesh.Indices[t + 2]] - p[mesh.Indices[t]]);
            var mid = (p[mesh.Indices[t]] + p[mesh.Indices[t + 1]] + p[mesh.Indices[t + 2]]) / 3;
            Assert.True(Vector3.Dot(n, mid - centre) > 0f, $"triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void Painting_checks_its_arguments()
    {
        var b = new MeshBuilder().AddBox(Vector3.One, I, Color.White);
        // A box with four vertices on each face has 24, so 25 lies past the end.
        Assert.Equal("from", Assert.Throws<ArgumentException>(() => b.PaintNoise(25, 0.1f)).ParamName);
        Assert.Equal("from", Assert.Throws<ArgumentException>(() => b.Paint(-1, (_, _, c) => c)).ParamName);
        Assert.Equal("axis", Assert.Throws<ArgumentException>(() => b.PaintGradient(0, Vector3.Zero, Color.White, Color.Black)).ParamName);
        Assert.Equal("coverage", Assert.Throws<ArgumentException>(() => b.PaintSpots(0, Color.Black, 1.5f)).ParamName);
        // The bad value here comes out of the callback, so the results of a move are checked as
        // well as the direct arguments.
        Assert.Equal("move", Assert.Throws<ArgumentException>(() => b.Deform(0, _ => new Vector3(float.NaN))).ParamName);
    }

    /// <summary>
    /// Compares red, green and blue within 1e-4, because the expected colour is computed by a
    /// separate route and may round differently.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.InRange(actual.R, expected.R - 1e-4f, expected.R + 1e-4f);
        Assert.InRange(actual.G, expected.G - 1e-4f, expected.G + 1e-4f);
        Assert.InRange(actual.B, expected.B - 1e-4f, expected.B + 1e-4f);
    }
}
