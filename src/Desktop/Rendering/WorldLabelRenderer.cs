/*
 * Draws scene labels as textured quads in world space, so the camera's matrices must already be
 * loaded when Draw runs. Draw works out each label's axes and its size per font pixel, then calls
 * DrawLine for the outline copies and last for the fill. DrawLine measures the text, centres it
 * and walks a pen along it, with Advance giving the step and Vertex turning pen positions into
 * world positions. The render state Draw changes is put back before it returns.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using Raylib_cs;
using EngineCamera = FruitBazaar.Engine.Rendering.Camera;
using EngineColor = FruitBazaar.Engine.Color;

namespace FruitBazaar.Desktop.Rendering;

/// <summary>
/// Text in the world: each label's glyphs as quads cut from the game font's mipmapped atlas, so a label stays
/// sharp near and far. Depth-tested against the scene (a wall in front hides it) without writing depth, so an
/// outline and its fill never fight.
/// </summary>
internal sealed unsafe class WorldLabelRenderer
{
    private readonly GameFont _font;

    public WorldLabelRenderer(GameFont font) => _font = font;

    public void Draw(Scene scene, EngineCamera camera)
    {
        var set = scene.Draw.Labels;
        if (set.Count == 0) return;
        var font = _font.Font;
        // rlgl queues vertices, so earlier geometry is flushed before the state changes; otherwise
        // it would be drawn with this pass's depth and culling settings.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(font.Texture.Id);
        for (var i = 0; i < set.Count; i++)
        {
            var label = set[i];
            if (label.Text.Length == 0) continue;
            var t = label.Transform;
            var m = t.LocalToWorldMatrix;
            // Only the Y axis's length sizes the text. The axes below are normalized, so a
            // stretched X axis does not widen the glyphs.
            var scale = new Vector3(m.M21, m.M22, m.M23).Length();
            Vector3 right, up;
            if (label.FacesCamera)
            {
                right = camera.Transform.Right;
                up = camera.Transform.Up;
            }
            else
            {
                right = Vector3.Normalize(new Vector3(m.M11, m.M12, m.M13));
                up = Vector3.Normalize(new Vector3(m.M21, m.M22, m.M23));
            }
            // World units per font pixel: height 0.5 at scale 2 with a base size of 50 gives 0.02.
            var px = label.Height * scale / font.BaseSize;
            var centre = t.Position;
            if (label.OutlineWidth > 0f && label.OutlineColor.A > 0f)
            {
                // The outline width is a fraction of the font size: 0.05 at base size 64 shifts
                // the copies by 3.2 font pixels.
                var o = label.OutlineWidth * font.BaseSize;
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.Tau / 8;
                    DrawLine(font, label.Text, centre, right, up, px, new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, label.OutlineColor);
                }
            }
            DrawLine(font, label.Text, centre, right, up, px, Vector2.Zero, label.Color);
        }
        Rlgl.SetTexture(0);
        // The labels must be flushed while blending and the depth and culling settings still
        // apply.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void DrawLine(Font font, string text, Vector3 centre, Vector3 right, Vector3 up, float px, Vector2 offset,
        EngineColor c)
    {
        // Uses the same Advance as the drawing loop, so the measured width matches the pen's
        // travel.
        var width = 0f;
        foreach (var ch in text) width += Advance(font, Raylib.GetGlyphIndex(font, ch));
        // Pen space in font pixels: x right, y down from the line's top; the line is centred on the label.
        var origin = centre - right * (width * 0.5f * px) + up * (font.BaseSize * 0.5f * px);
        var pad = font.GlyphPadding;
        var tw = (float)font.Texture.Width;
        var th = (float)font.Texture.Height;
        // Four vertices per character is an upper bound, since spaces emit none.
        Rlgl.CheckRenderBatchLimit(text.Length * 4);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(RaylibConvert.ToByte(c.R), RaylibConvert.ToByte(c.G), RaylibConvert.ToByte(c.B), RaylibConvert.ToByte(c.A));
        var pen = 0f;
        foreach (var ch in text)
        {
            var g = Raylib.GetGlyphIndex(font, ch);
            var rec = font.Recs[g];
            var info = font.Glyphs[g];
            if (ch != ' ')
            {
                // Quad and texture rectangle grow by the same padding, so glyphs keep their scale:
                // a 20-pixel-wide glyph with padding 4 spans 28 pixels in both.
                var x0 = pen + info.OffsetX - pad + offset.X;
                var y0 = info.OffsetY - pad + offset.Y;
                var x1 = x0 + rec.Width + 2 * pad;
                var y1 = y0 + rec.Height + 2 * pad;
                var u0 = (rec.X - pad) / tw;
                var v0 = (rec.Y - pad) / th;
                var u1 = (rec.X + rec.Width + pad) / tw;
                var v1 = (rec.Y + rec.Height + pad) / th;
                Vertex(origin, right, up, px, x0, y0, u0, v0);
                Vertex(origin, right, up, px, x0, y1, u0, v1);
                Vertex(origin, right, up, px, x1, y1, u1, v1);
                Vertex(origin, right, up, px, x1, y0, u1, v0);
            }
            pen += Advance(font, g);
        }
        Rlgl.End();
    }

    /// <summary>
    /// A glyph with no advance of its own steps by its atlas width. Spacing of 2% of the base size
    /// is added: advance 20 at base size 50 gives 21.
    /// </summary>
    private static float Advance(Font font, int glyph)
    {
        var a = font.Glyphs[glyph].AdvanceX;
        return (a == 0 ? font.Recs[glyph].Width : a) + font.BaseSize * 0.02f;
    }

    private static void Vertex(Vector3 origin, Vector3 right, Vector3 up, float px, float x, float y, float u, float v)
    {
        // Pen y grows downwards, hence the subtraction along up.
        var p = origin + right * (x * px) - up * (y * px);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
