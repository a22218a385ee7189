using System.Numerics;

namespace FruitBazaar.Engine.Rendering;

// The shapes. Each is centred on its local origin, round ones about the Y axis.
public sealed partial class MeshBuilder
{
    /// <summary>A box of the given full size with flat faces.</summary>
    public MeshBuilder AddBox(Vector3 size, Matrix4x4 transform, Color color) => AddBox(size, transform, color, underside: true);

    /// <summary>A box lying on the ground, without its underside: no camera sees it, and from the sun it would
    /// fill the shadow map under the whole floor for nothing (the sides still cast the box's shadow).</summary>
    public MeshBuilder AddFloorBox(Vector3 size, Matrix4x4 transform, Color color) => AddBox(size, transform, color, underside: false);

    private MeshBuilder AddBox(Vector3 size, Matrix4x4 transform, Color color, bool underside)
    {
        RequireSize(size.X, nameof(size));
        RequireSize(size.Y, nameof(size));
        RequireSize(size.Z, nameof(size));
        var h = size * 0.5f;
        Begin(underside ? 24 : 20, transform, color, nameof(transform));
        var k = 0;
        foreach (var (n, u, v) in BoxFaces)
        {
            if (!underside && n.Y < 0f) continue;
            var c = n * h;
            var hu = u * Axis(u, h);
            var hv = v * Axis(v, h);
            Emit(c - hu - hv, n, new Vector2(0, 1));
            Emit(c + hu - hv, n, new Vector2(1, 1));
            Emit(c + hu + hv, n, new Vector2(1, 0));
            Emit(c - hu + hv, n, new Vector2(0, 0));
            Tri(k, k + 1, k + 2);
            Tri(k, k + 2, k + 3);
            k += 4;
        }
        return this;
    }

    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/>; smooth all over.</summary>
    public MeshBuilder AddRoundedBox(Vector3 size, float radius, Matrix4x4 transform, Color color, int segments = 3)
    {
        RequireSize(size.X, nameof(size));
        RequireSize(size.Y, nameof(size));
        RequireSize(size.Z, nameof(size));
        RequireNonNegative(radius, nameof(radius));
        RequireCount(segments, 1, nameof(segments));
        var h = size * 0.5f;
        var minHalf = MathF.Min(h.X, MathF.Min(h.Y, h.Z));
        if (radius > minHalf)
            throw new ArgumentException($"radius {radius} is more than half the smallest side {minHalf}", nameof(radius));
        if (radius < 1e-6f) return AddBox(size, transform, color);

        var inner = h - new Vector3(radius);
        Span<float> xs = stackalloc float[2 * segments + 2];
        Span<float> ys = stackalloc float[2 * segments + 2];
        var total = 0;
        foreach (var (n, u, v) in BoxFaces)
            total += RoundedAxis(Axis(u, inner), radius, segments, xs) * RoundedAxis(Axis(v, inner), radius, segments, ys);
        Begin(total, transform, color, nameof(transform));

        var k = 0;
        foreach (var (n, u, v) in BoxFaces)
        {
            var nu = RoundedAxis(Axis(u, inner), radius, segments, xs);
            var nv = RoundedAxis(Axis(v, inner), radius, segments, ys);
            var face = n * h;
            for (var j = 0; j < nv; j++)
            for (var i = 0; i < nu; i++)
            {
                var p = face + u * xs[i] + v * ys[j];
                var c = Vector3.Clamp(p, -inner, inner);
                var dir = Vector3.Normalize(p - c);
                Emit(c + dir * radius, dir, new Vector2(i / (float)(nu - 1), 1f - j / (float)(nv - 1)));
            }
            for (var j = 0; j < nv - 1; j++)
            for (var i = 0; i < nu - 1; i++)
            {
                var a = k + j * nu + i;
                Tri(a, a + 1, a + nu + 1);
                Tri(a, a + nu + 1, a + nu);
            }
            k += nu * nv;
        }
        return this;
    }

    /// <summary>A UV sphere with smooth normals.</summary>
    public MeshBuilder AddSphere(float radius, Matrix4x4 transform, Color color, int segments = 16, int rings = 10) =>
        AddEllipsoid(new Vector3(RequireSize(radius, nameof(radius))), transform, color, segments, rings);

    /// <summary>A sphere stretched to the given radii along X, Y and Z.</summary>
    public MeshBuilder AddEllipsoid(Vector3 radii, Matrix4x4 transform, Color color, int segments = 16, int rings = 10)
    {
        RequireSize(radii.X, nameof(radii));
        RequireSize(radii.Y, nameof(radii));
        RequireSize(radii.Z, nameof(radii));
        RequireCount(segments, 3, nameof(segments));
        segments = Fewer(segments, 3);
        RequireCount(rings, 2, nameof(rings));
        rings = Fewer(rings, 2);
        Span<Vector2> pts = stackalloc Vector2[rings + 1];
        Span<Vector2> nrm = stackalloc Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var a = -MathF.PI / 2 + MathF.PI * i / rings;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            nrm[i] = pts[i];
        }
        pts[0] = new Vector2(0, -1);
        pts[rings] = new Vector2(0, 1);
        // Built as a unit sphere, then stretched; the normal matrix keeps the normals true.
        var stretch = Matrix4x4.CreateScale(radii) * transform;
        Lathe(pts, nrm, segments, stretch, color, nameof(transform));
        return this;
    }

    /// <summary>A cylinder along Y, <paramref name="height"/> end to end; a different top radius makes a truncated
    /// cone, and a top radius of 0 a cone. Round sides are smooth, caps flat.</summary>
    public MeshBuilder AddCylinder(float radius, float height, Matrix4x4 transform, Color color, int segments = 16,
        bool caps = true, float topRadius = float.NaN)
    {
        RequireSize(radius, nameof(radius));
        RequireSize(height, nameof(height));
        RequireCount(segments, 3, nameof(segments));
        segments = Fewer(segments, 3);
        var top = float.IsNaN(topRadius) ? radius : RequireNonNegative(topRadius, nameof(topRadius));
        var hh = height * 0.5f;
        Span<Vector2> pts = stackalloc Vector2[] { new(radius, -hh), new(top, hh) };
        var slope = Vector2.Normalize(new Vector2(height, radius - top));
        Span<Vector2> nrm = stackalloc Vector2[] { slope, slope };
        var capVerts = caps ? segments + 1 + (top > 0f ? segments + 1 : 0) : 0;
        var sideVerts = 2 * (segments + 1);
        EnsureRoom(sideVerts + capVerts);
        Lathe(pts, nrm, segments, transform, color, nameof(transform));
        if (caps)
        {
            Cap(-hh, radius, segments, -1f, transform, color);
            if (top > 0f) Cap(hh, top, segments, 1f, transform, color);
        }
        return this;
    }

    /// <summary>A cone along Y with its base at -height/2 and the tip at +height/2.</summary>
    public MeshBuilder AddCone(float radius, float height, Matrix4x4 transform, Color color, int segments = 16, bool cap = true) =>
        AddCylinder(radius, height, transform, color, segments, cap, 0f);

    /// <summary>A capsule along Y, <paramref name="height"/> end to end (at least twice the radius).</summary>
    public MeshBuilder AddCapsule(float radius, float height, Matrix4x4 transform, Color color, int segments = 16, int rings = 4)
    {
        RequireSize(radius, nameof(radius));
        RequireSize(height, nameof(height));
        RequireCount(segments, 3, nameof(segments));
        segments = Fewer(segments, 3);
        RequireCount(rings, 1, nameof(rings));
        rings = Fewer(rings, 1);
        if (height < 2f * radius)
            throw new ArgumentException($"height {height} is less than the diameter {2f * radius}", nameof(height));
        var half = height * 0.5f - radius;
        var n = 2 * rings + 2;
        Span<Vector2> pts = stackalloc Vector2[n];
        Span<Vector2> nrm = stackalloc Vector2[n];
        for (var i = 0; i <= rings; i++)
        {
            var a = -MathF.PI / 2 + MathF.PI / 2 * i / rings;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            nrm[i] = d;
            pts[i] = d * radius - new Vector2(0, half);
            nrm[n - 1 - i] = new Vector2(d.X, -d.Y);
            pts[n - 1 - i] = new Vector2(d.X * radius, -d.Y * radius + half);
        }
        pts[0].X = 0;
        pts[n - 1].X = 0;
        Lathe(pts, nrm, segments, transform, color, nameof(transform));
        return this;
    }

    /// <summary>A ring around Y: <paramref name="majorRadius"/> to the middle of the tube, <paramref name="minorRadius"/> the tube's.</summary>
    public MeshBuilder AddTorus(float majorRadius, float minorRadius, Matrix4x4 transform, Color color, int segments = 20, int sides = 10)
    {
        RequireSize(majorRadius, nameof(majorRadius));
        RequireSize(minorRadius, nameof(minorRadius));
        RequireCount(segments, 3, nameof(segments));
        segments = Fewer(segments, 3);
        RequireCount(sides, 3, nameof(sides));
        sides = Fewer(sides, 3);
        if (minorRadius >= majorRadius)
            throw new ArgumentException($"the tube radius {minorRadius} must be less than the ring radius {majorRadius}", nameof(minorRadius));
        Span<Vector2> pts = stackalloc Vector2[sides + 1];
        Span<Vector2> nrm = stackalloc Vector2[sides + 1];
        for (var i = 0; i <= sides; i++)
        {
            // From the inside bottom round the outside, so the profile turns counter-clockwise like any lathe.
            var a = -MathF.PI + 2f * MathF.PI * i / sides;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            nrm[i] = d;
            pts[i] = new Vector2(majorRadius, 0) + d * minorRadius;
        }
        Lathe(pts, nrm, segments, transform, color, nameof(transform));
        return this;
    }

    /// <summary>
    /// A surface of revolution about Y: <paramref name="profile"/> holds (radius, height) points from the bottom up.
    /// Normals are smoothed along the profile; a radius of 0 at either end closes it.
    /// </summary>
    public MeshBuilder AddLathe(ReadOnlySpan<Vector2> profile, Matrix4x4 transform, Color color, int segments = 16)
    {
        RequireCount(profile.Length, 2, nameof(profile));
        RequireCount(segments, 3, nameof(segments));
        segments = Fewer(segments, 3);
        foreach (var p in profile)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || p.X < 0f)
                throw new ArgumentException($"profile points need a finite radius of at least 0, got {p}", nameof(profile));
        Span<Vector2> nrm = profile.Length <= 256 ? stackalloc Vector2[profile.Length] : new Vector2[profile.Length];
        for (var i = 0; i < profile.Length; i++)
        {
            var sum = Vector2.Zero;
            if (i > 0) sum += SegmentNormal(profile[i - 1], profile[i]);
            if (i < profile.Length - 1) sum += SegmentNormal(profile[i], profile[i + 1]);
            nrm[i] = sum.LengthSquared() > 1e-12f ? Vector2.Normalize(sum) : new Vector2(1, 0);
        }
        Lathe(profile, nrm, segments, transform, color, nameof(transform));
        return this;
    }

    private static Vector2 SegmentNormal(Vector2 a, Vector2 b)
    {
        var t = b - a;
        var n = new Vector2(t.Y, -t.X);
        return n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.Zero;
    }

    // Revolves (radius, height) points with their (radial, up) normals; row i+1 lies above row i.
    private void Lathe(ReadOnlySpan<Vector2> pts, ReadOnlySpan<Vector2> nrm, int segments, Matrix4x4 transform, Color color,
        string paramName)
    {
        var rows = pts.Length;
        var stride = segments + 1;
        Begin(rows * stride, transform, color, paramName);
        for (var i = 0; i < rows; i++)
        {
            var v = 1f - i / (float)(rows - 1);
            for (var s = 0; s <= segments; s++)
            {
                var a = 2f * MathF.PI * s / segments;
                var (sin, cos) = MathF.SinCos(a);
                Emit(new Vector3(pts[i].X * cos, pts[i].Y, pts[i].X * sin),
                    new Vector3(nrm[i].X * cos, nrm[i].Y, nrm[i].X * sin), new Vector2(s / (float)segments, v));
            }
        }
        for (var i = 0; i < rows - 1; i++)
        {
            var lowPole = pts[i].X < 1e-7f;
            var highPole = pts[i + 1].X < 1e-7f;
            if (lowPole && highPole) continue;
            for (var s = 0; s < segments; s++)
            {
                var a = i * stride + s;
                var b = a + 1;
                var d = a + stride;
                var c = d + 1;
                if (!highPole) Tri(a, d, c);
                if (!lowPole) Tri(a, c, b);
            }
        }
    }

    // A flat disc at height y facing up (+1) or down (-1).
    private void Cap(float y, float radius, int segments, float facing, Matrix4x4 transform, Color color)
    {
        Begin(segments + 1, transform, color, nameof(transform));
        var n = new Vector3(0, facing, 0);
        Emit(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (var s = 0; s < segments; s++)
        {
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * s / segments);
            Emit(new Vector3(radius * cos, y, radius * sin), n, new Vector2(0.5f + 0.5f * cos, 0.5f - 0.5f * sin));
        }
        for (var s = 0; s < segments; s++)
        {
            var a = 1 + s;
            var b = 1 + (s + 1) % segments;
            if (facing > 0) Tri(0, b, a);
            else Tri(0, a, b);
        }
    }

    private static float Axis(Vector3 axis, Vector3 inner) => MathF.Abs(Vector3.Dot(Vector3.Abs(axis), inner));

    // Grid coordinates across one face of a rounded box: the flat middle plus a corner arc at each end, spaced
    // evenly in angle. Returns how many were written.
    private static int RoundedAxis(float inner, float radius, int segments, Span<float> into)
    {
        var n = 0;
        for (var k = segments; k >= 0; k--) into[n++] = -inner - radius * MathF.Tan(MathF.PI / 4 * k / segments);
        var skipMiddle = inner < 1e-6f;
        for (var k = skipMiddle ? 1 : 0; k <= segments; k++) into[n++] = inner + radius * MathF.Tan(MathF.PI / 4 * k / segments);
        return n;
    }

    // Each face: its normal and two in-plane axes with u × v = n, so (−u−v, +u−v, +u+v) winds counter-clockwise.
    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] BoxFaces =
    {
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
    };
}
