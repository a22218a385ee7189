using System.Numerics;

namespace FruitBazaar.Engine.Rendering;

// Vertex-colour painting and shape touch-ups over the vertices from `from` to the end: note VertexCount before
// adding a primitive and pass it here to work on that primitive alone. Noise is a function of position, so the
// seam copies of a vertex always get the same colour.
public sealed partial class MeshBuilder
{
    /// <summary>Sets each vertex colour from its position, normal and current colour.</summary>
    public MeshBuilder Paint(int from, Func<Vector3, Vector3, Color, Color> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        RequireFrom(from);
        for (var i = from; i < _positions.Count; i++) _colors[i] = paint(_positions[i], _normals[i], _colors[i]);
        return this;
    }

    /// <summary>Multiplies colours by a blend from <paramref name="low"/> to <paramref name="high"/> along
    /// <paramref name="axis"/>, spread over the extent of those vertices (colour by height with Y).</summary>
    public MeshBuilder PaintGradient(int from, Vector3 axis, Color low, Color high)
    {
        RequireFrom(from);
        if (!MathUtil.IsFinite(axis) || axis.LengthSquared() < 1e-12f)
            throw new ArgumentException($"axis must be a finite non-zero direction, was {axis}", nameof(axis));
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var i = from; i < _positions.Count; i++)
        {
            var d = Vector3.Dot(_positions[i], axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
        var span = max - min;
        for (var i = from; i < _positions.Count; i++)
        {
            var t = span > 1e-9f ? (Vector3.Dot(_positions[i], axis) - min) / span : 0f;
            _colors[i] *= Color.Lerp(low, high, t);
        }
        return this;
    }

    /// <summary>Brightens and darkens colours by up to <paramref name="amount"/> in soft blotches about
    /// 1/<paramref name="frequency"/> across: the hand-painted look.</summary>
    public MeshBuilder PaintNoise(int from, float amount, float frequency = 6f, int seed = 0)
    {
        RequireFrom(from);
        RequireNonNegative(amount, nameof(amount));
        RequireSize(frequency, nameof(frequency));
        for (var i = from; i < _positions.Count; i++)
        {
            var k = 1f + amount * (2f * ValueNoise(_positions[i] * frequency, seed) - 1f);
            var c = _colors[i];
            _colors[i] = new Color(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);
        }
        return this;
    }

    /// <summary>Paints soft-edged spots of <paramref name="spot"/> over about <paramref name="coverage"/> (0..1) of the
    /// surface, spots about 1/<paramref name="frequency"/> across.</summary>
    public MeshBuilder PaintSpots(int from, Color spot, float coverage, float frequency = 8f, int seed = 0)
    {
        RequireFrom(from);
        if (!float.IsFinite(coverage) || coverage < 0f || coverage > 1f)
            throw new ArgumentException($"coverage must be between 0 and 1, was {coverage}", nameof(coverage));
        RequireSize(frequency, nameof(frequency));
        var threshold = NoiseQuantile(1f - coverage);
        for (var i = from; i < _positions.Count; i++)
        {
            var n = ValueNoise(_positions[i] * frequency, seed);
            var t = Math.Clamp((n - threshold) / 0.12f + 0.5f, 0f, 1f);
            if (t > 0f) _colors[i] = Color.Lerp(_colors[i], spot, t);
        }
        return this;
    }

    /// <summary>Moves each vertex; follow with <see cref="RecalculateNormals"/> for a smooth surface.</summary>
    public MeshBuilder Deform(int from, Func<Vector3, Vector3> move)
    {
        ArgumentNullException.ThrowIfNull(move);
        RequireFrom(from);
        for (var i = from; i < _positions.Count; i++)
        {
            var p = move(_positions[i]);
            if (!MathUtil.IsFinite(p)) throw new ArgumentException($"the deformation gave {p} for {_positions[i]}", nameof(move));
            _positions[i] = p;
        }
        return this;
    }

    /// <summary>Places the vertices again, normals included: build a part at the origin, bend it, then move it home.</summary>
    public MeshBuilder TransformVertices(int from, Matrix4x4 transform)
    {
        RequireFrom(from);
        Begin(0, transform, Color.White, nameof(transform));
        for (var i = from; i < _positions.Count; i++)
        {
            _positions[i] = Vector3.Transform(_positions[i], _xf);
            var n = Vector3.TransformNormal(_normals[i], _nxf);
            _normals[i] = n.LengthSquared() > 1e-24f ? Vector3.Normalize(n) : _normals[i];
        }
        if (_mirrored)
            for (var t = 0; t < _indices.Count; t += 3)
                if (_indices[t] >= from && _indices[t + 1] >= from && _indices[t + 2] >= from)
                    (_indices[t + 1], _indices[t + 2]) = (_indices[t + 2], _indices[t + 1]);
        return this;
    }

    /// <summary>Smooth normals from the triangles of those vertices, shared across vertices at the same spot (seams).</summary>
    public MeshBuilder RecalculateNormals(int from)
    {
        RequireFrom(from);
        var sums = new Dictionary<(int, int, int), Vector3>();
        for (var t = 0; t < _indices.Count; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            if (a < from || b < from || c < from) continue;
            // Area-weighted, so slivers at the poles barely count.
            var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            Accumulate(sums, _positions[a], n);
            Accumulate(sums, _positions[b], n);
            Accumulate(sums, _positions[c], n);
        }
        for (var i = from; i < _positions.Count; i++)
            if (sums.TryGetValue(Key(_positions[i]), out var n) && n.LengthSquared() > 1e-24f)
                _normals[i] = Vector3.Normalize(n);
        return this;
    }

    /// <summary>Smooth 3D value noise in 0..1, about one feature per unit.</summary>
    public static float ValueNoise(Vector3 p, int seed = 0)
    {
        var x0 = MathF.Floor(p.X);
        var y0 = MathF.Floor(p.Y);
        var z0 = MathF.Floor(p.Z);
        var f = p - new Vector3(x0, y0, z0);
        var u = f * f * (new Vector3(3f) - 2f * f);
        int ix = (int)x0, iy = (int)y0, iz = (int)z0;
        float L(float a, float b, float t) => a + (b - a) * t;
        var x00 = L(Hash(ix, iy, iz, seed), Hash(ix + 1, iy, iz, seed), u.X);
        var x10 = L(Hash(ix, iy + 1, iz, seed), Hash(ix + 1, iy + 1, iz, seed), u.X);
        var x01 = L(Hash(ix, iy, iz + 1, seed), Hash(ix + 1, iy, iz + 1, seed), u.X);
        var x11 = L(Hash(ix, iy + 1, iz + 1, seed), Hash(ix + 1, iy + 1, iz + 1, seed), u.X);
        return L(L(x00, x10, u.Y), L(x01, x11, u.Y), u.Z);
    }

    // Value noise bunches around the middle; these are its measured quantiles, so a coverage reads true. The ends
    // sit past 0 and 1 so that no coverage paints nothing and full coverage paints everything.
    private static readonly float[] Quantiles =
        { -0.1f, 0.196f, 0.256f, 0.336f, 0.398f, 0.451f, 0.501f, 0.552f, 0.605f, 0.667f, 0.746f, 0.807f, 1.1f };

    private static readonly float[] QuantileAt = { 0f, 0.05f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 0.95f, 1f };

    private static float NoiseQuantile(float p)
    {
        for (var i = 1; i < QuantileAt.Length; i++)
            if (p <= QuantileAt[i])
            {
                var t = (p - QuantileAt[i - 1]) / (QuantileAt[i] - QuantileAt[i - 1]);
                return Quantiles[i - 1] + (Quantiles[i] - Quantiles[i - 1]) * t;
            }
        return Quantiles[^1];
    }

    private static float Hash(int x, int y, int z, int seed)
    {
        var h = (uint)(x * 374761393 + y * 668265263 + z * 1274126177 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777215f;
    }

    private static (int, int, int) Key(Vector3 p) =>
        ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));

    private static void Accumulate(Dictionary<(int, int, int), Vector3> sums, Vector3 p, Vector3 n)
    {
        var k = Key(p);
        sums[k] = sums.TryGetValue(k, out var s) ? s + n : n;
    }

    private void RequireFrom(int from)
    {
        if ((uint)from > (uint)_positions.Count)
            throw new ArgumentException($"from must be between 0 and {_positions.Count}, was {from}", nameof(from));
    }
}
