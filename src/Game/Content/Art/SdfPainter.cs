namespace FruitBazaar.Game.Content.Art;

using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;

/// <summary>
/// Paints pictures from signed distance functions (pixels, negative inside): each shape's edge is smoothed over a
/// pixel, so everything comes out anti-aliased with a true alpha edge. Layers composite front over back.
/// </summary>
internal sealed class SdfPainter
{
    private readonly float[] _rgba;

    public SdfPainter(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Lays a shape over what is there, coloured per pixel; <paramref name="opacity"/> scales its alpha.</summary>
    public void Fill(Func<Vector2, float> sdf, Func<Vector2, Color> color, float opacity = 1f)
    {
        // Rows are independent and every pixel's sum is the same on any thread: the start-up waits on these.
        Parallel.For(0, Height, y => FillRow(y, sdf, color, opacity));
    }

    private void FillRow(int y, Func<Vector2, float> sdf, Func<Vector2, Color> color, float opacity)
    {
        for (var x = 0; x < Width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var d = sdf(p);
            if (d >= 0.5f) continue;
            var cover = Math.Clamp(0.5f - d, 0f, 1f) * opacity;
            var c = color(p);
            var a = c.A * cover;
            var i = (y * Width + x) * 4;
            var keep = 1f - a;
            _rgba[i] = c.R * a + _rgba[i] * keep;
            _rgba[i + 1] = c.G * a + _rgba[i + 1] * keep;
            _rgba[i + 2] = c.B * a + _rgba[i + 2] * keep;
            _rgba[i + 3] = a + _rgba[i + 3] * keep;
        }
    }

    public void Fill(Func<Vector2, float> sdf, Color color, float opacity = 1f) => Fill(sdf, _ => color, opacity);

    /// <summary>A shape with an ink outline of <paramref name="outline"/> pixels drawn round it.</summary>
    public void Shape(Func<Vector2, float> sdf, Func<Vector2, Color> fill, Color ink, float outline)
    {
        Fill(p => sdf(p) - outline, ink);
        Fill(sdf, fill);
    }

    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(Width, Height, name);
        for (var i = 0; i < Width * Height; i++)
        {
            var a = _rgba[i * 4 + 3];
            // Straight alpha out; edge pixels keep their true colour so filtering shows no dark fringe.
            var k = a > 1e-5f ? 1f / a : 0f;
            var px = t.Pixels;
            px[i * 4] = ToByte(_rgba[i * 4] * k);
            px[i * 4 + 1] = ToByte(_rgba[i * 4 + 1] * k);
            px[i * 4 + 2] = ToByte(_rgba[i * 4 + 2] * k);
            px[i * 4 + 3] = ToByte(a);
        }
        t.Apply();
        return t;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // Distance functions, in pixels.
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius, float angle = 0f)
    {
        var q = p - centre;
        if (angle != 0f)
        {
            var (s, c) = MathF.SinCos(-angle);
            q = new Vector2(q.X * c - q.Y * s, q.X * s + q.Y * c);
        }
        var d = Vector2.Abs(q) - half + new Vector2(radius);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
    }

    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    /// <summary>The points of a five-pointed star, the first pointing up.</summary>
    public static Vector2[] Star(Vector2 centre, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    public static Func<Vector2, Color> VerticalGradient(Color top, Color bottom, float y0, float y1) =>
        p => Color.Lerp(top, bottom, (p.Y - y0) / (y1 - y0));
}
