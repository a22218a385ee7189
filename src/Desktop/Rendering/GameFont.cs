using System.Numerics;
using Raylib_cs;

namespace FruitBazaar.Desktop.Rendering;

/// <summary>The game's rounded font, rasterised once at a large size and scaled down with mipmaps.</summary>
internal sealed unsafe class GameFont : IDisposable
{
    public const int BaseSize = 96;
    private const string ResourceName = "FruitBazaar.Desktop.Assets.Fredoka-SemiBold.ttf";

    private byte[] _utf8 = new byte[256];

    private GameFont(Font font) => Font = font;

    public Font Font { get; }

    /// <summary>Latin-1 from the font embedded in the program; raylib's own font if that fails.</summary>
    public static GameFont Load()
    {
        using var stream = typeof(GameFont).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"the font resource '{ResourceName}' is missing from the build");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var codepoints = new int[256 - 32];
        for (var i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        var font = Raylib.LoadFontFromMemory(".ttf", bytes, BaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) return new GameFont(Raylib.GetFontDefault());
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new GameFont(font);
    }

    public Vector2 Measure(string text, float size)
    {
        Encode(text);
        fixed (byte* p = _utf8) return Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
    }

    /// <summary>Text with its top left at <paramref name="position"/>, outlined by drawing it offset around.</summary>
    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color, Raylib_cs.Color outline, float outlineWidth)
    {
        var spacing = Spacing(size);
        Encode(text);
        fixed (byte* bytes = _utf8)
        {
            var p = (sbyte*)bytes;
            if (outlineWidth > 0.25f && outline.A > 0)
            {
                // Eight offsets make a thin stroke; a thick one needs sixteen to stay round.
                var steps = outlineWidth > 3f ? 16 : 8;
                for (var i = 0; i < steps; i++)
                {
                    var a = i * MathF.Tau / steps;
                    var o = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outlineWidth;
                    Raylib.DrawTextEx(Font, p, position + o, size, spacing, outline);
                }
            }
            Raylib.DrawTextEx(Font, p, position, size, spacing, color);
        }
    }

    public void DrawCentered(string text, Vector2 centre, float size, Raylib_cs.Color color, Raylib_cs.Color outline, float outlineWidth)
    {
        var m = Measure(text, size);
        Draw(text, centre - m / 2, size, color, outline, outlineWidth);
    }

    public void Dispose()
    {
        if (Font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(Font);
    }

    // A NUL-terminated UTF-8 copy in a buffer kept between calls, so drawing text allocates nothing.
    private void Encode(string text)
    {
        var need = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (need > _utf8.Length) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        var n = System.Text.Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
    }

    private static float Spacing(float size) => size * 0.02f;
}
