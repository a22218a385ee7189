/*
 * Turns a scene's canvases into raylib 2D calls, once a frame. Draw collects the canvases in
 * order, walks the graphics of each and hands every one to the method for its type, so what comes
 * later covers what came before. Those methods read the graphic's finished screen rectangle and
 * pixel scale, turn canvas lengths into pixels and skip what is too small to show. Text tries the
 * outlined text cache first and falls back to the font. The font and textures are shared with the
 * caller, which disposes them; only the text cache is disposed here.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;
using Raylib_cs;

namespace FruitBazaar.Desktop.Rendering;

/// <summary>
/// Draws the screen canvases back to front from the canvas's own layout: rounded, textured and outlined images,
/// outlined text, sliders, buttons in their pressed or disabled tint, and a screen transition's panel as a radial
/// wipe closing in on its centre.
/// </summary>
internal sealed class CanvasRenderer : IDisposable
{
    private const int CornerSegments = 10;
    private const int WipeSegments = 96;

    private readonly GameFont _font;
    private readonly GpuTextureCache _textures;
    /// <summary>
    /// Kept between frames so its storage is reused; it holds canvases only while Draw runs.
    /// </summary>
    private readonly List<Canvas> _canvases = new();
    private readonly OutlinedTextCache _outlined = new();

    public CanvasRenderer(GameFont font, GpuTextureCache textures)
    {
        _font = font;
        _textures = textures;
    }

    public void Draw(Scene scene)
    {
        // Comes before the early return, so the cache is told of a frame even when the scene has
        // no canvases.
        _outlined.NextFrame();
        if (scene.Draw.Canvases.Count == 0) return;
        Canvas.InDrawOrder(scene, _canvases);
        foreach (var canvas in _canvases)
        {
            var graphics = canvas.GatherGraphics();
            for (var i = 0; i < graphics.Length; i++)
            {
                var g = graphics[i];
                var rect = g.Rect;
                if (rect is null) continue;
                var transition = g.Transition;
                switch (g)
                {
                    // The first matching case wins, so a panel with a transition must be tested
                    // before the plain image. A transition on text or a slider has no effect here.
                    case UIImage image when transition is not null: DrawWipe(image, rect, transition); break;
                    case UIImage image: DrawImage(image, rect); break;
                    case UIText text: DrawText(text, rect); break;
                    case UISlider slider: DrawSlider(slider, rect); break;
                }
            }
        }
        // Lets go of the canvases, so the list does not keep a removed one alive until the next
        // frame.
        _canvases.Clear();
    }

    public void Dispose() => _outlined.Dispose();

    private static Rectangle ToRaylib(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    private void DrawImage(UIImage image, UIRect rect)
    {
        var r = ToRaylib(rect.ScreenRect);
        if (r.Width <= 0 || r.Height <= 0) return;
        var color = image.DrawColor.ToRaylib();
        var scale = rect.PixelScale;
        var rotation = rect.TotalRotation;
        var shortSide = MathF.Min(r.Width, r.Height);
        // The smaller scale and the cap at half the short side keep the corners from overlapping.
        // Raylib wants a share of that half side: radius 10 on a 200 × 50 image at scale 1 gives
        // 20 / 50 = 0.4. Half a pixel or less counts as square.
        var radius = MathF.Min(image.CornerRadius * MathF.Min(scale.X, scale.Y), shortSide / 2);
        var roundness = radius > 0.5f ? radius * 2 / shortSide : 0f;

        if (image.Texture is not null)
        {
            var tex = _textures.Get(image.Texture);
            var source = new Rectangle(0, 0, tex.Width, tex.Height);
            var pivot = rect.ScreenPosition;
            // Raylib puts the origin point on the pivot and turns about it. With the pivot at x
            // 150 and the left edge at 100 the origin is 50, so unturned the image lands exactly
            // on its rectangle.
            Raylib.DrawTexturePro(tex, source, new Rectangle(pivot.X, pivot.Y, r.Width, r.Height),
                new Vector2(pivot.X - r.X, pivot.Y - r.Y), rotation, color);
        }
        else if (rotation != 0f || roundness <= 0f)
        {
            // Raylib turns plain rectangles only; a turned rounded one draws square-cornered.
            var pivot = rect.ScreenPosition;
            Raylib.DrawRectanglePro(new Rectangle(pivot.X, pivot.Y, r.Width, r.Height), new Vector2(pivot.X - r.X, pivot.Y - r.Y),
                rotation, color);
        }
        else
        {
            Raylib.DrawRectangleRounded(r, roundness, CornerSegments, color);
        }

        // Left out on a turned image, because raylib's outline calls take no angle and the frame
        // would not match.
        if (image.OutlineWidth > 0 && image.OutlineColor.A > 0 && rotation == 0f)
        {
            var thick = MathF.Max(1f, image.OutlineWidth * MathF.Min(scale.X, scale.Y));
            var outline = image.OutlineColor.ToRaylib(image.DrawColor.A);
            if (roundness > 0f && image.Texture is null) Raylib.DrawRectangleRoundedLinesEx(r, roundness, CornerSegments, thick, outline);
            else Raylib.DrawRectangleLinesEx(r, thick, outline);
        }
    }

    private void DrawText(UIText text, UIRect rect)
    {
        if (string.IsNullOrEmpty(text.Text)) return;
        var r = rect.ScreenRect;
        var scale = rect.PixelScale.Y;
        var size = text.FontSize * scale;
        if (size < 1f) return;
        var m = _font.Measure(text.Text, size);
        // Text wider than its rectangle is not clipped: centred, 140 pixels in 100 start 20 left
        // of it and end 20 right.
        var x = text.Align switch
        {
            TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => r.X,
            TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => r.X + r.Width - m.X,
            _ => r.X + (r.Width - m.X) / 2,
        };
        var y = text.Align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => r.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => r.Y + r.Height - m.Y,
            _ => r.Y + (r.Height - m.Y) / 2,
        };
        var color = text.DrawColor;
        var at = new Vector2(MathF.Round(x), MathF.Round(y));
        var outlineWidth = text.OutlineWidth * scale;
        // The quarter pixel matches the limit in GameFont.Draw, below which no outline is drawn.
        // When the cache returns false the text is still drawn, by the call below.
        if (outlineWidth > 0.25f && text.OutlineColor.A > 0 && color.A > 0
            && _outlined.TryDraw(_font, text, text.Text, at, size, color.ToRaylib(), text.OutlineColor.ToRaylib(), outlineWidth)) return;
        _font.Draw(text.Text, at, size, color.ToRaylib(), text.OutlineColor.ToRaylib(color.A), outlineWidth);
    }

    private static void DrawSlider(UISlider slider, UIRect rect)
    {
        var r = ToRaylib(rect.ScreenRect);
        if (r.Width <= 0 || r.Height <= 0) return;
        var tint = slider.DrawColor;
        var roundness = slider.Rounded ? 1f : 0f;
        Raylib.DrawRectangleRounded(r, roundness, CornerSegments, (slider.BackgroundColor * tint).ToRaylib());
        var inset = slider.FillInset * rect.PixelScale.Y;
        var inner = new Rectangle(r.X + inset, r.Y + inset, r.Width - inset * 2, r.Height - inset * 2);
        if (inner.Width <= 0 || inner.Height <= 0) return;
        // The left edge stays put and the clamp keeps the fill inside the track: 0.25 of 200
        // pixels is 50.
        var fill = inner with { Width = inner.Width * Math.Clamp(slider.Normalized, 0f, 1f) };
        if (fill.Width < 0.5f) return;
        // A fill shorter than it is tall keeps its round ends by rounding less.
        var fillRoundness = slider.Rounded ? MathF.Min(1f, fill.Width / inner.Height) : 0f;
        Raylib.DrawRectangleRounded(fill, fillRoundness, CornerSegments, (slider.FillColor * tint).ToRaylib());
        var shine = new Rectangle(fill.X + fill.Height * 0.3f, fill.Y + fill.Height * 0.18f,
            fill.Width - fill.Height * 0.6f, fill.Height * 0.22f);
        // The highlight is inset by 0.3 of the height at each end, so a fill 40 tall shows it only
        // when wider than 25. Its opacity follows the tint's alpha.
        if (shine.Width > 1f) Raylib.DrawRectangleRounded(shine, 1f, CornerSegments, new Raylib_cs.Color(255, 255, 255, (int)(60 * tint.A)));
    }

    /// <summary>The transition's panel everywhere but a round hole that shrinks onto its centre, with a warm rim.</summary>
    private static void DrawWipe(UIImage panel, UIRect rect, ScreenTransition wipe)
    {
        if (wipe.Factor <= 0f) return;
        var r = rect.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var color = panel.DrawColor.ToRaylib();
        if (wipe.Factor >= 1f)
        {
            Raylib.DrawRectangleRec(ToRaylib(r), color);
            return;
        }
        var centre = r.Position + wipe.Center * r.Size;
        var hole = wipe.HoleRadius(r.Size);
        // Distance to the farthest corner, so the ring covers the whole panel wherever the centre
        // lies: from the middle of 800 × 600 it is 500, plus 2 to spare because the ring's
        // straight segments cut slightly inside its radius.
        var far = Vector2.Max(Vector2.Abs(centre - r.Min), Vector2.Abs(r.Max - centre)).Length() + 2f;
        var edge = wipe.EdgeWidth * rect.PixelScale.X;
        // The ring reaches past the panel's sides; the scissor cuts it there and must be ended
        // before anything else is drawn.
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        Raylib.DrawRing(centre, hole, far, 0f, 360f, WipeSegments, color);
        // Drawn after the panel's ring, over its inner edge.
        if (edge > 0.5f) Raylib.DrawRing(centre, hole, MathF.Min(far, hole + edge), 0f, 360f, WipeSegments, wipe.EdgeColor.ToRaylib());
        Raylib.EndScissorMode();
    }
}
