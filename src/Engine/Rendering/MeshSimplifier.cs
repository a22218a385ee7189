using System.Numerics;

namespace FruitBazaar.Engine.Rendering;

/// <summary>
/// Lighter stand-ins for meshes seen from afar, by vertex clustering: the mesh's box is cut into cubes, every
/// vertex in a cube moves to the cube's mean position, and triangles that collapse are dropped. Vertices in one
/// cube facing different ways (a crate's corner, a leaf's two sides) stay apart, with their own mean normal and
/// colour, so hard edges and two-sided parts keep their shading; they still share the one position, so no
/// crack opens between them.
/// </summary>
public static class MeshSimplifier
{
    /// <summary>A copy of <paramref name="mesh"/> on a grid of <paramref name="cellsAcross"/> cubes along its
    /// longest side.</summary>
    public static Mesh Cluster(Mesh mesh, int cellsAcross, string name)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(cellsAcross, 1);
        var n = mesh.VertexCount;
        var size = mesh.BoundsMax - mesh.BoundsMin;
        var longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        var cell = longest > 0f ? longest / cellsAcross : 1f;

        // Each vertex's cube, then each (cube, facing) pair's output vertex, both in first-seen order.
        var cubeOf = new int[n];
        var cubes = new Dictionary<(int, int, int), int>();
        var cubeSum = new List<Vector3>();
        var cubeCount = new List<int>();
        var outOf = new int[n];
        var outputs = new Dictionary<(int Cube, int Facing), int>();
        var normalSum = new List<Vector3>();
        var colorSum = new List<Vector4>();
        var uvSum = new List<Vector2>();
        var outCube = new List<int>();
        var outCount = new List<int>();
        for (var i = 0; i < n; i++)
        {
            var p = mesh.Positions[i];
            var q = (p - mesh.BoundsMin) / cell;
            var key = (Cell(q.X, cellsAcross), Cell(q.Y, cellsAcross), Cell(q.Z, cellsAcross));
            if (!cubes.TryGetValue(key, out var cube))
            {
                cube = cubeSum.Count;
                cubes[key] = cube;
                cubeSum.Add(Vector3.Zero);
                cubeCount.Add(0);
            }
            cubeOf[i] = cube;
            cubeSum[cube] += p;
            cubeCount[cube]++;

            var normal = mesh.Normals[i];
            var outKey = (cube, Facing(normal));
            if (!outputs.TryGetValue(outKey, out var o))
            {
                o = normalSum.Count;
                outputs[outKey] = o;
                normalSum.Add(Vector3.Zero);
                colorSum.Add(Vector4.Zero);
                uvSum.Add(Vector2.Zero);
                outCube.Add(cube);
                outCount.Add(0);
            }
            outOf[i] = o;
            normalSum[o] += normal;
            var c = mesh.Colors[i];
            colorSum[o] += new Vector4(c.R, c.G, c.B, c.A);
            uvSum[o] += mesh.UVs[i];
            outCount[o]++;
        }

        var m = normalSum.Count;
        var positions = new Vector3[m];
        var normals = new Vector3[m];
        var colors = new Color[m];
        var uvs = new Vector2[m];
        for (var o = 0; o < m; o++)
        {
            var cube = outCube[o];
            positions[o] = cubeSum[cube] / cubeCount[cube];
            var nrm = normalSum[o];
            normals[o] = nrm.LengthSquared() > 1e-12f ? Vector3.Normalize(nrm) : Vector3.UnitY;
            var c = colorSum[o] / outCount[o];
            colors[o] = new Color(c.X, c.Y, c.Z, c.W);
            uvs[o] = uvSum[o] / outCount[o];
        }

        var indices = new List<ushort>(mesh.Indices.Length);
        var seen = new HashSet<(int, int, int)>();
        var src = mesh.Indices;
        for (var t = 0; t < src.Length; t += 3)
        {
            int a = outOf[src[t]], b = outOf[src[t + 1]], c = outOf[src[t + 2]];
            // Collapsed to a line or a point: it covers nothing.
            if (cubeOf[src[t]] == cubeOf[src[t + 1]] || cubeOf[src[t + 1]] == cubeOf[src[t + 2]] || cubeOf[src[t]] == cubeOf[src[t + 2]]) continue;
            // Many small triangles fold onto one: keep the first over each three cubes, in each winding.
            if (!seen.Add(Rotated(cubeOf[src[t]], cubeOf[src[t + 1]], cubeOf[src[t + 2]]))) continue;
            indices.Add((ushort)a);
            indices.Add((ushort)b);
            indices.Add((ushort)c);
        }
        return new Mesh(name, positions, normals, uvs, colors, indices.ToArray());
    }

    /// <summary>The summed area of the mesh's triangles.</summary>
    public static float Area(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var sum = 0f;
        var idx = mesh.Indices;
        var p = mesh.Positions;
        for (var t = 0; t < idx.Length; t += 3)
            sum += Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]).Length() * 0.5f;
        return sum;
    }

    private static int Cell(float q, int cellsAcross) => Math.Clamp((int)MathF.Floor(q), 0, cellsAcross);

    // Which of the six axis directions a normal is nearest.
    private static int Facing(Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z) return n.X >= 0 ? 0 : 1;
        if (a.Y >= a.Z) return n.Y >= 0 ? 2 : 3;
        return n.Z >= 0 ? 4 : 5;
    }

    // The same triangle whichever corner it starts from; the other winding stays a different one.
    private static (int, int, int) Rotated(int a, int b, int c)
    {
        if (a <= b && a <= c) return (a, b, c);
        return b <= c ? (b, c, a) : (c, a, b);
    }
}
