/*
 * Builds the particle textures once, in the constructor, which therefore needs a live OpenGL
 * context. Shape picks a function for a look, and Make samples it at the pixel centres, stores
 * grey and alpha, and uploads the result with mipmaps. For then only indexes the array by the
 * look's numeric value, and Dispose releases the textures.
 */
using FruitBazaar.Engine.Particles;
using Raylib_cs;

namespace FruitBazaar.Desktop.Rendering;

/// <summary>
/// One small sprite per particle look, made in code: white (or grey for the drawn-in details of a coin or a
/// smiley) so each particle's colour tints it.
/// </summary>
internal sealed class ParticleSprites : IDisposable
{
    public const int Size = 64;

    private readonly Texture2D[] _sprites;

    public ParticleSprites()
    {
        var looks = Enum.GetValues<ParticleLook>();
        // Sized by the highest enum value, not by the number of looks, so gaps in the numbering
        // cannot overrun it.
        _sprites = new Texture2D[looks.Max(l => (int)l) + 1];
        foreach (var look in looks) _sprites[(int)look] = Make(Shape(look));
    }

    /// <summary>
    /// The unsigned cast sends negative values past the end as well, so one comparison catches both
    /// sides and falls back to the circle.
    /// </summary>
    public Texture2D For(ParticleLook look) =>
        (uint)look < (uint)_sprites.Length ? _sprites[(int)look] : _sprites[(int)ParticleLook.Circle];

    public void Dispose()
    {
        foreach (var s in _sprites) Raylib.UnloadTexture(s);
    }

    // Each shape gives (grey, alpha) at a point of the square from -1 to 1, y down.
    private static Func<float, float, (float Grey, float Alpha)> Shape(ParticleLook look) => look switch
    {
        ParticleLook.Soft => (x, y) =>
        {
            // Fades linearly with distance, then eases both ends: halfway out alpha is 0.5, a
            // quarter out about 0.84.
            var a = Math.Clamp(1f - MathF.Sqrt(x * x + y * y), 0f, 1f);
            return (1f, a * a * (3 - 2 * a));
        },
        ParticleLook.Star => (x, y) =>
        {
            var r = MathF.Sqrt(x * x + y * y);
            var angle = MathF.Atan2(y, x) + MathF.PI / 2;
            // Five points, 72 degrees apart, reaching 0.95 at the tips and 0.5 in the notches. The
            // quarter turn added to the angle sets one tip straight up, and Abs hides the sign
            // change where the angle wraps.
            var reach = 0.5f + 0.45f * MathF.Pow(MathF.Abs(MathF.Cos(angle * 2.5f)), 4f);
            return (1f, Edge(reach - r));
        },
        ParticleLook.Heart => (x, y) =>
        {
            var hx = x * 1.2f;
            // Flips y to point up, as the heart curve expects, and shifts the shape to sit
            // centred. The curve's value is negative inside, hence -f for alpha.
            var hy = -(y * 1.2f) + 0.25f;
            var f = MathF.Pow(hx * hx + hy * hy - 1f, 3f) - hx * hx * hy * hy * hy;
            return (1f, Math.Clamp(-f * 6f, 0f, 1f));
        },
        ParticleLook.Coin => (x, y) =>
        {
            var r = MathF.Sqrt(x * x + y * y);
            // From the outside in: a darker rim, a light ring, then a white face with a darker
            // upright bar.
            var grey = r > 0.78f ? 0.72f : r > 0.6f ? 0.95f : (MathF.Abs(x) < 0.1f && MathF.Abs(y) < 0.38f ? 0.78f : 1f);
            return (grey, Edge(0.95f - r));
        },
        ParticleLook.Sparkle => (x, y) =>
        {
            // Square roots bend the edges inwards, giving four thin points along the axes; the
            // second term adds a small glow in the middle.
            var d = MathF.Sqrt(MathF.Abs(x)) + MathF.Sqrt(MathF.Abs(y));
            return (1f, Math.Clamp((1f - d) * 5f, 0f, 1f) + Math.Clamp(0.35f - MathF.Sqrt(x * x + y * y), 0f, 1f));
        },
        ParticleLook.Smiley => (x, y) =>
        {
            var r = MathF.Sqrt(x * x + y * y);
            var eye = Dist(x, y, -0.32f, -0.25f) < 0.13f || Dist(x, y, 0.32f, -0.25f) < 0.13f;
            // The lower part of a ring of radius 0.5, which is a smile because y grows downwards.
            var smile = y > 0.05f && MathF.Abs(Dist(x, y, 0f, -0.05f) - 0.5f) < 0.08f;
            var rim = r > 0.84f;
            return (eye || smile || rim ? 0.22f : 1f, Edge(0.95f - r));
        },
        ParticleLook.Square => (x, y) =>
        {
            // Distance from an inner square of half-width 0.65; allowing 0.28 beyond it rounds the
            // corners and puts the sides at 0.93.
            var qx = MathF.Max(MathF.Abs(x) - 0.65f, 0f);
            var qy = MathF.Max(MathF.Abs(y) - 0.65f, 0f);
            return (1f, Edge(0.28f - MathF.Sqrt(qx * qx + qy * qy)));
        },
        _ => (x, y) => (1f, Edge(0.95f - MathF.Sqrt(x * x + y * y))),
    };

    // About a pixel and a half of smooth edge at this size.
    private static float Edge(float inside) => Math.Clamp(inside * Size / 3f + 0.5f, 0f, 1f);

    private static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    private static unsafe Texture2D Make(Func<float, float, (float Grey, float Alpha)> shape)
    {
        var pixels = new byte[Size * Size * 4];
        for (var j = 0; j < Size; j++)
            for (var i = 0; i < Size; i++)
            {
                // Samples at pixel centres, so 0 to 63 maps to about -0.984 to 0.984, symmetric
                // about the middle.
                var (grey, alpha) = shape((i + 0.5f) / Size * 2 - 1, (j + 0.5f) / Size * 2 - 1);
                var k = (j * Size + i) * 4;
                pixels[k] = pixels[k + 1] = pixels[k + 2] = RaylibConvert.ToByte(grey);
                pixels[k + 3] = RaylibConvert.ToByte(alpha);
            }
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            // Mipmaps must exist before the trilinear filter is set, as it blends between them
            // when a sprite is drawn small.
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }
}
