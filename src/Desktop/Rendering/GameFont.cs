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

    /// <summary>The glyphs' padding in the atlas, as raylib gives a font loaded whole.</summary>
    private const int Padding = 4;

    /// <summary>Rasterises Latin-1 from the font embedded in the program and packs it into one image, on a worker:
    /// the longest part of the font's loading needs no window, so it runs while the window opens.</summary>
    public static Task<Atlas?> RasteriseAsync() => Task.Run(Rasterise);

    /// <summary>The font from <paramref name="rasterising"/>, put on the GPU (on the window's thread); raylib's own
    /// font if that failed.</summary>
    public static GameFont Load(Task<Atlas?> rasterising)
    {
        ArgumentNullException.ThrowIfNull(rasterising);
        if (rasterising.GetAwaiter().GetResult() is not { } atlas) return new GameFont(Raylib.GetFontDefault());
        var font = new Font
        {
            BaseSize = BaseSize, GlyphCount = atlas.Count, GlyphPadding = Padding, Glyphs = atlas.Glyphs, Recs = atlas.Recs,
            Texture = Raylib.LoadTextureFromImage(atlas.Image),
        };
        Raylib.UnloadImage(atlas.Image);
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new GameFont(font);
    }

    private static Atlas? Rasterise()
    {
        using var stream = typeof(GameFont).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"the font resource '{ResourceName}' is missing from the build");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var codepoints = new int[256 - 32];
        for (var i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, points, codepoints.Length, FontType.Default);
            if (glyphs is null) return null;
            Rectangle* recs = null;
            var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 0);
            return new Atlas(glyphs, recs, image, codepoints.Length);
        }
    }

    /// <summary>Glyphs and their packed image, not yet on the GPU.</summary>
    internal sealed class Atlas(GlyphInfo* glyphs, Rectangle* recs, Image image, int count)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public Image Image { get; } = image;
        public int Count { get; } = count;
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
