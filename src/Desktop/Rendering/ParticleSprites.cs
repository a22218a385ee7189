using Raylib_cs;

namespace FruitBazaar.Desktop.Rendering;

/// <summary>Small white sprites made in code, tinted by each particle's colour.</summary>
internal static class ParticleSprites
{
    public const int Size = 64;

    /// <summary>A round dot with a soft edge: puffs, dust, sparkles.</summary>
    public static Texture2D SoftDot() => Make((x, y) =>
    {
        var d = MathF.Sqrt(x * x + y * y);
        var a = Math.Clamp((1f - d) * 2.2f, 0f, 1f);
        return a * a * (3 - 2 * a);
    });

    /// <summary>A five-pointed star with a glow: completion bursts.</summary>
    public static Texture2D Star() => Make((x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        var angle = MathF.Atan2(y, x) + MathF.PI / 2;
        var spikes = 0.55f + 0.45f * MathF.Pow(MathF.Abs(MathF.Cos(angle * 2.5f)), 3f);
        var body = Math.Clamp((spikes * 0.95f - r) * 12f, 0f, 1f);
        var glow = Math.Clamp(1f - r, 0f, 1f) * 0.25f;
        return MathF.Max(body, glow);
    });

    /// <summary>A ring: ripples and pick-up flashes.</summary>
    public static Texture2D Ring() => Make((x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        return Math.Clamp(1f - MathF.Abs(r - 0.72f) * 7f, 0f, 1f);
    });

    private static unsafe Texture2D Make(Func<float, float, float> alpha)
    {
        var pixels = new byte[Size * Size * 4];
        for (var j = 0; j < Size; j++)
            for (var i = 0; i < Size; i++)
            {
                var x = (i + 0.5f) / Size * 2 - 1;
                var y = (j + 0.5f) / Size * 2 - 1;
                var k = (j * Size + i) * 4;
                pixels[k] = pixels[k + 1] = pixels[k + 2] = 255;
                pixels[k + 3] = RaylibConvert.ToByte(alpha(x, y));
            }
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
    }
}
