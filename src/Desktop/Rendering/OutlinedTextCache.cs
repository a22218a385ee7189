using System.Numerics;
using FruitBazaar.Engine.UI;
using Raylib_cs;

namespace FruitBazaar.Desktop.Rendering;

/// <summary>
/// Outlined canvas text drawn once into a texture of its own and then copied each frame: an outline is the text
/// drawn eight or sixteen times around, which on a big window costs a software rasteriser more than the rest of
/// the canvas. A text is cached once it has shown the same words, size and colours two frames running, so one that
/// animates its size is drawn directly meanwhile; its fading only tints the copy.
/// </summary>
internal sealed class OutlinedTextCache : IDisposable
{
    private const int Pad = 2;
    private const int KeepFrames = 300;

    private readonly Dictionary<UIText, Slot> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<UIText> _unused = new();
    private int _frame;

    /// <summary>Once a frame: texts not drawn for a while give their textures back.</summary>
    public void NextFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        foreach (var (text, slot) in _slots)
            if (_frame - slot.LastUsed > KeepFrames) _unused.Add(text);
        foreach (var text in _unused)
        {
            _slots.Remove(text, out var slot);
            slot!.Dispose();
        }
        _unused.Clear();
    }

    /// <summary>Draws <paramref name="owner"/>'s words from its texture, made now if they have held still a frame;
    /// false when they changed since the last frame and the caller draws them itself.</summary>
    public bool TryDraw(GameFont font, UIText owner, string text, Vector2 position, float size, Raylib_cs.Color fill, Raylib_cs.Color outline,
        float outlineWidth)
    {
        var key = new Key(text, size, fill with { A = 255 }, outline, outlineWidth);
        if (!_slots.TryGetValue(owner, out var slot))
        {
            slot = new Slot();
            _slots.Add(owner, slot);
        }
        slot.LastUsed = _frame;
        if (!slot.Drawn.Equals(key))
        {
            if (!slot.Seen.Equals(key))
            {
                slot.Seen = key;
                return false;
            }
            Render(font, slot, key);
        }
        var margin = MathF.Ceiling(outlineWidth) + Pad;
        var (w, h) = (slot.Width, slot.Height);
        // The texture holds colour already multiplied by coverage; the text's own fading scales all four.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(slot.Target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(position.X - margin, position.Y - margin, w, h),
            Vector2.Zero, 0f, new Raylib_cs.Color(fill.A, fill.A, fill.A, fill.A));
        Raylib.EndBlendMode();
        return true;
    }

    public void Dispose()
    {
        foreach (var slot in _slots.Values) slot.Dispose();
        _slots.Clear();
    }

    private static void Render(GameFont font, Slot slot, Key key)
    {
        var margin = MathF.Ceiling(key.OutlineWidth) + Pad;
        var m = font.Measure(key.Text, key.Size);
        var w = (int)MathF.Ceiling(m.X + margin * 2);
        var h = (int)MathF.Ceiling(m.Y + margin * 2);
        if (slot.Target.Id == 0 || slot.Target.Texture.Width < w || slot.Target.Texture.Height < h)
        {
            slot.Dispose();
            slot.Target = Raylib.LoadRenderTexture(Math.Max(w, slot.Target.Texture.Width), Math.Max(h, slot.Target.Texture.Height));
            Raylib.SetTextureFilter(slot.Target.Texture, TextureFilter.Point);
        }
        (slot.Width, slot.Height) = (w, h);
        Raylib.BeginTextureMode(slot.Target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blended as on the screen, coverage summed: the texture ends up premultiplied.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        font.Draw(key.Text, new Vector2(margin, margin), key.Size, key.Fill, key.Outline, key.OutlineWidth);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        slot.Drawn = key;
    }

    private readonly record struct Key(string Text, float Size, Raylib_cs.Color Fill, Raylib_cs.Color Outline, float OutlineWidth)
    {
        // The library's colour has no equality of its own: compared as a record field it would be boxed, twice a
        // text every frame.
        public bool Equals(Key other) => Text == other.Text && Size == other.Size && Same(Fill, other.Fill) && Same(Outline, other.Outline)
            && OutlineWidth == other.OutlineWidth;

        public override int GetHashCode() => HashCode.Combine(Text, Size, OutlineWidth);

        private static bool Same(Raylib_cs.Color a, Raylib_cs.Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
    }

    private sealed class Slot : IDisposable
    {
        public RenderTexture2D Target;
        public int Width, Height, LastUsed;
        public Key Seen, Drawn;

        public void Dispose()
        {
            if (Target.Id != 0) Raylib.UnloadRenderTexture(Target);
            Target = default;
            Drawn = default;
        }
    }
}
