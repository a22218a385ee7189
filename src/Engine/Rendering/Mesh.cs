/*
 * Holds triangle geometry in parallel arrays, where one index addresses a vertex's position,
 * normal, texture coordinate and colour. The constructor checks that the arrays agree, keeps the
 * caller's arrays without copying them, and computes the bounds. Code that edits the arrays in
 * place must then call MarkChanged, since nothing else refreshes the bounds or Version.
 */
using System.Numerics;

namespace FruitBazaar.Engine.Rendering;

/// <summary>Triangles with per-vertex position, normal, texture coordinate and colour; counter-clockwise faces
/// are the front. At most 65,535 vertices, as the GPU upload uses 16-bit indices.</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colors, ushort[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        var n = positions.Length;
        if (n > ushort.MaxValue) throw new ArgumentException($"a mesh holds at most 65535 vertices, got {n}", nameof(positions));
        if (normals.Length != n) throw new ArgumentException("one normal per vertex", nameof(normals));
        if (uvs.Length != n) throw new ArgumentException("one texture coordinate per vertex", nameof(uvs));
        if (colors.Length != n) throw new ArgumentException("one colour per vertex", nameof(colors));
        if (indices.Length % 3 != 0) throw new ArgumentException("indices come in threes", nameof(indices));
        // Indices are checked only here, so later in-place edits to them must stay below
        // VertexCount.
        foreach (var i in indices)
            if (i >= n) throw new ArgumentException($"index {i} is past the {n} vertices", nameof(indices));
        Name = name;
        Positions = positions;
        Normals = normals;
        UVs = uvs;
        Colors = colors;
        Indices = indices;
        RecalculateBounds();
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] UVs { get; }
    public Color[] Colors { get; }
    public ushort[] Indices { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; renderers upload again when it changes.</summary>
    public int Version { get; private set; }

    public void MarkChanged()
    {
        // Bounds are refreshed before Version moves, so a reader on the same thread that sees the
        // new number also finds matching bounds.
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        // Without this exit an empty mesh would keep the inverted start values below, with min
        // above max.
        if (Positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        // Starting from the opposite extremes lets the first vertex set both corners: (1, 2, 3)
        // alone gives min and max of (1, 2, 3).
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    public override string ToString() => Name;
}
