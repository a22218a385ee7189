/*
 * Checks that MeshSimplifier.Cluster turns a mesh into a lighter one by merging vertices within a
 * grid of cubes, and that MeshRenderer.MeshAt picks between the near and far mesh. The clustering
 * tests build a source through Build, simplify it, and inspect the result's triangles, normals,
 * colours and area. The renderer test needs no simplified mesh: a sphere and a box serve as two
 * distinguishable references.
 */
using System.Numerics;
using FruitBazaar.Engine.Rendering;

namespace FruitBazaar.Engine.Tests.Rendering;

public class MeshSimplifierTests
{
    private static readonly Matrix4x4 I = Matrix4x4.Identity;

    private static Mesh Build(Action<MeshBuilder> add)
    {
        var b = new MeshBuilder();
        add(b);
        return b.Build("test");
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(10)]
    public void A_fine_sphere_becomes_a_lighter_sphere_that_still_faces_out_and_has_no_slivers(int cells)
    {
        var sphere = Build(b => b.AddSphere(0.5f, I, Color.White, 32, 20));
        var far = MeshSimplifier.Cluster(sphere, cells, "far");

        Assert.InRange(far.TriangleCount, 8, sphere.TriangleCount * 3 / 4);
        // The sphere is 1 across, so dividing by the cell count gives the cube's side: 0.25 for
        // four cells. It bounds how far a merged vertex may sink below the surface.
        var cell = 1f / cells;
        for (var t = 0; t < far.Indices.Length; t += 3)
        {
            var (a, b, c) = (far.Positions[far.Indices[t]], far.Positions[far.Indices[t + 1]], far.Positions[far.Indices[t + 2]]);
            Assert.True(a != b && b != c && a != c, $"triangle {t / 3} collapsed");
            // Culled from outside, a face turned inward would be a hole.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) > 0f, $"triangle {t / 3} faces inward");
        }
        for (var i = 0; i < far.VertexCount; i++)
        {
            // Each corner stays within a cube of the surface, its normal pointing away from the middle.
            Assert.InRange(far.Positions[i].Length(), 0.5f - cell, 0.5f + 1e-4f);
            Assert.True(Vector3.Dot(far.Normals[i], far.Positions[i]) > 0f);
            Assert.Equal(1f, far.Normals[i].Length(), 3);
        }
        // Merged corners lie on or inside the sphere, so area is lost; the lower limit catches
        // missing patches and the upper one folded or doubled faces.
        Assert.InRange(MeshSimplifier.Area(far), MeshSimplifier.Area(sphere) * 0.7f, MeshSimplifier.Area(sphere) * 1.01f);
        // Repeating the call must give the same vertices in the same order, compared exactly, so
        // the result may not depend on an unstable iteration order.
        Assert.Equal(far.Positions, MeshSimplifier.Cluster(sphere, cells, "again").Positions);
        Assert.Equal(far.Indices, MeshSimplifier.Cluster(sphere, cells, "again").Indices);
    }

    [Fact]
    public void Hard_edges_and_both_sides_of_a_sheet_keep_their_own_faces()
    {
        // A box's corners are shared by three faces that point three ways; a leaf is drawn from both sides.
        var mesh = Build(b =>
        {
            b.AddBox(Vector3.One, I, Color.White);
            b.AddQuad(new(-0.5f, 1, 0.5f), new(0.5f, 1, 0.5f), new(0.5f, 1, -0.5f), new(-0.5f, 1, -0.5f), I, Color.White, doubleSided: true);
        });
        var far = MeshSimplifier.Cluster(mesh, 2, "far");

        Assert.Equal(mesh.TriangleCount, far.TriangleCount);
        // Rounding removes small float differences before counting. The sheet faces up and down,
        // directions the box already has, so six distinct normals remain.
        var normals = far.Normals.Select(n => (MathF.Round(n.X), MathF.Round(n.Y), MathF.Round(n.Z))).Distinct().Count();
        Assert.Equal(6, normals);
    }

    [Fact]
    public void Colours_in_one_cube_mix()
    {
        // Both triangles face up and span one unit, so two cells make cubes of 0.5 and the corners
        // at 0 and 0.01 fall into the same one.
        var mesh = Build(b =>
        {
            b.AddTriangle(new(0, 0, 0), new(1, 0, 0), new(0, 0, -1), I, new Color(1, 0, 0));
            b.AddTriangle(new(0.01f, 0, 0), new(1, 0, 0), new(0, 0, -1), I, new Color(0, 0, 1));
        });
        var far = MeshSimplifier.Cluster(mesh, 2, "far");

        // The two triangles fold onto one; its corner at the origin is half red, half blue.
        Assert.Equal(1, far.TriangleCount);
        // The first index is expected to stay the corner at the origin, so the source's corner
        // order matters here.
        var corner = far.Colors[far.Indices[0]];
        Assert.Equal(0.5f, corner.R, 3);
        Assert.Equal(0.5f, corner.B, 3);
    }

    [Fact]
    public void Bad_input_is_refused()
    {
        var mesh = Build(b => b.AddBox(Vector3.One, I, Color.White));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshSimplifier.Cluster(mesh, 0, "far"));
        Assert.Throws<ArgumentNullException>(() => MeshSimplifier.Cluster(null!, 4, "far"));
    }

    /// <summary>
    /// The far mesh is drawn only strictly below the threshold: 99 of 100 pixels picks it, 100 does
    /// not. A threshold of zero turns it off, as no size is below zero.
    /// </summary>
    public static TheoryData<string, bool, float, float, bool> Choices => new()
    {
        // case, has a far mesh, its threshold, pixels across, far mesh drawn
        { "no stand-in", false, 100f, 10f, false },
        { "small on screen", true, 100f, 99f, true },
        { "at the threshold", true, 100f, 100f, false },
        { "large on screen", true, 100f, 500f, false },
        { "no threshold set", true, 0f, 1f, false },
        { "inside the mesh", true, 100f, float.PositiveInfinity, false },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_renderer_draws_its_stand_in_only_while_small_on_screen(string name, bool hasFar, float below, float pixels, bool farDrawn)
    {
        var near = Build(b => b.AddSphere(1f, I, Color.White));
        var far = Build(b => b.AddBox(Vector3.One, I, Color.White));
        var r = new MeshRenderer { Mesh = near, FarMesh = hasFar ? far : null, FarBelowPixels = below };
        // Compares references, because the choice must return one of the two given meshes itself.
        Assert.True(ReferenceEquals(farDrawn ? far : near, r.MeshAt(pixels)), name);
    }
}
