using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;
using Raylib_cs;
using EngineColor = FruitBazaar.Engine.Color;

namespace FruitBazaar.Desktop.Rendering;

/// <summary>
/// Draws the screen canvases in sort order, each element after its parent: rounded, textured and outlined
/// images, outlined text, sliders, buttons that sink when pressed, and the screen transition's radial wipe.
/// </summary>
internal sealed class CanvasRenderer : IDisposable
{
    private const int CornerSegments = 10;

    private static readonly Raylib_cs.Color WipeEdge = new(255, 214, 120, 255);

    private readonly GameFont _font;
    private readonly GpuTextureCache _textures;
    private Canvas[] _order = new Canvas[8];
    private float _screenScale;

    public CanvasRenderer(GameFont font, GpuTextureCache textures)
    {
        _font = font;
        _textures = textures;
    }

    public void Draw(Scene scene, int width, int height)
    {
        var set = scene.Draw.Canvases;
        if (set.Count == 0) return;
        if (_order.Length < set.Count) _order = new Canvas[Math.Max(set.Count, _order.Length * 2)];
        var n = set.Count;
        for (var i = 0; i < n; i++) _order[i] = set[i];
        // Insertion sort: a handful of canvases, and it keeps equal sort orders stable.
        for (var i = 1; i < n; i++)
        {
            var c = _order[i];
            var j = i - 1;
            while (j >= 0 && _order[j].SortOrder > c.SortOrder)
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = c;
        }
        var screen = new Vector2(width, height);
        for (var i = 0; i < n; i++)
        {
            var canvas = _order[i];
            _screenScale = CanvasLayout.ScaleFactor(canvas.ReferenceResolution, screen);
            var units = screen / _screenScale;
            var root = new Space(Vector2.Zero, units, Vector2.One, Vector2.Zero);
            DrawChildren(canvas.GameObject, root);
        }
        Array.Clear(_order, 0, n);
    }

    public void Dispose() { }

    private void DrawChildren(GameObject parent, Space space)
    {
        var t = parent.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveInHierarchy) DrawElement(child, space);
        }
    }

    private void DrawElement(GameObject go, Space parent)
    {
        var space = parent;
        var rect = go.GetComponent<UIRect>();
        var rotation = 0f;
        if (rect is not null && rect.IsActiveAndEnabled)
        {
            var (pos, size, pivot) = CanvasLayout.Place(rect, parent.Position, parent.Size);
            var scale = rect.Scale;
            var button = go.GetComponent<UIButton>();
            // A pressed button sinks a little, and so does everything on it.
            if (button is { IsActiveAndEnabled: true, IsPressed: true, Interactable: true }) scale *= 0.94f;
            space = parent.Child(pos, size, pivot, scale);
            rotation = rect.Rotation;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!components[i].IsActiveAndEnabled) continue;
            switch (components[i])
            {
                case UIImage image: DrawImage(go, image, space, rotation); break;
                case UIText text: DrawText(text, space); break;
                case UISlider slider: DrawSlider(slider, space); break;
                case ScreenTransition wipe: DrawWipe(wipe); break;
            }
        }
        DrawChildren(go, space);
    }

    private Rectangle ScreenRect(Space s)
    {
        var tl = s.ToScreen(s.Position) * _screenScale;
        var br = s.ToScreen(s.Position + s.Size) * _screenScale;
        return new Rectangle(tl.X, tl.Y, br.X - tl.X, br.Y - tl.Y);
    }

    private void DrawImage(GameObject go, UIImage image, Space space, float rotation)
    {
        var r = ScreenRect(space);
        if (r.Width <= 0 || r.Height <= 0) return;
        var color = image.Color;
        var button = go.GetComponent<UIButton>();
        if (button is { IsActiveAndEnabled: true })
        {
            if (!button.Interactable) color = EngineColor.Lerp(color, new EngineColor(0.6f, 0.6f, 0.6f, color.A), 0.55f);
            else if (button.IsPressed) color = new EngineColor(color.R * 0.82f, color.G * 0.82f, color.B * 0.82f, color.A);
        }
        var pixelsPerUnit = _screenScale * space.Scale.X;
        var radius = MathF.Min(image.CornerRadius * pixelsPerUnit, MathF.Min(r.Width, r.Height) / 2);
        var roundness = radius > 0.5f ? radius * 2 / MathF.Min(r.Width, r.Height) : 0f;

        if (image.Texture is not null)
        {
            var tex = _textures.Get(image.Texture);
            var source = new Rectangle(0, 0, tex.Width, tex.Height);
            if (rotation != 0f)
            {
                var pivot = space.ToScreen(space.Pivot) * _screenScale;
                var dest = new Rectangle(pivot.X, pivot.Y, r.Width, r.Height);
                var origin = new Vector2(pivot.X - r.X, pivot.Y - r.Y);
                Raylib.DrawTexturePro(tex, source, dest, origin, rotation, color.ToRaylib());
            }
            else
            {
                Raylib.DrawTexturePro(tex, source, r, Vector2.Zero, 0f, color.ToRaylib());
            }
        }
        else if (rotation != 0f)
        {
            var pivot = space.ToScreen(space.Pivot) * _screenScale;
            Raylib.DrawRectanglePro(new Rectangle(pivot.X, pivot.Y, r.Width, r.Height), new Vector2(pivot.X - r.X, pivot.Y - r.Y),
                rotation, color.ToRaylib());
        }
        else if (roundness > 0f)
        {
            Raylib.DrawRectangleRounded(r, roundness, CornerSegments, color.ToRaylib());
        }
        else
        {
            Raylib.DrawRectangleRec(r, color.ToRaylib());
        }

        if (image.OutlineWidth > 0 && image.OutlineColor.A > 0)
        {
            var thick = MathF.Max(1f, image.OutlineWidth * pixelsPerUnit);
            if (roundness > 0f) Raylib.DrawRectangleRoundedLinesEx(r, roundness, CornerSegments, thick, image.OutlineColor.ToRaylib());
            else Raylib.DrawRectangleLinesEx(r, thick, image.OutlineColor.ToRaylib());
        }
    }

    private void DrawText(UIText text, Space space)
    {
        if (string.IsNullOrEmpty(text.Text)) return;
        var r = ScreenRect(space);
        var size = text.FontSize * _screenScale * space.Scale.Y;
        if (size < 1f) return;
        var m = _font.Measure(text.Text, size);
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
        var outline = text.OutlineWidth * _screenScale * space.Scale.Y;
        _font.Draw(text.Text, new Vector2(MathF.Round(x), MathF.Round(y)), size, text.Color.ToRaylib(), text.OutlineColor.ToRaylib(), outline);
    }

    private void DrawSlider(UISlider slider, Space space)
    {
        var r = ScreenRect(space);
        if (r.Width <= 0 || r.Height <= 0) return;
        var roundness = 1f;
        Raylib.DrawRectangleRounded(r, roundness, CornerSegments, slider.BackgroundColor.ToRaylib());
        var inset = MathF.Max(1f, r.Height * 0.12f);
        var inner = new Rectangle(r.X + inset, r.Y + inset, r.Width - inset * 2, r.Height - inset * 2);
        var fill = inner with { Width = MathF.Max(0f, inner.Width * Math.Clamp(slider.Normalized, 0f, 1f)) };
        // A fill narrower than it is tall cannot be fully rounded; let it grow into its ends.
        if (fill.Width >= 1f) Raylib.DrawRectangleRounded(fill, MathF.Min(1f, fill.Width / MathF.Max(1f, fill.Height)), CornerSegments, slider.FillColor.ToRaylib());
        var shine = new Rectangle(fill.X + fill.Height * 0.3f, fill.Y + fill.Height * 0.18f, MathF.Max(0f, fill.Width - fill.Height * 0.6f), fill.Height * 0.22f);
        if (shine.Width > 1f) Raylib.DrawRectangleRounded(shine, 1f, CornerSegments, new Raylib_cs.Color(255, 255, 255, 70));
    }

    private static void DrawWipe(ScreenTransition wipe)
    {
        var f = Math.Clamp(wipe.Factor, 0f, 1f);
        if (f <= 0f) return;
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        var centre = new Vector2(w / 2f, h / 2f);
        var radius = MathF.Sqrt(w * w + h * h) / 2 + 2;
        if (f >= 1f)
        {
            Raylib.DrawRectangle(0, 0, w, h, wipe.Color.ToRaylib());
            return;
        }
        // A clock sweep from twelve o'clock with a lighter leading edge.
        var end = -90f + 360f * f;
        Raylib.DrawCircleSector(centre, radius, -90f, end, 96, wipe.Color.ToRaylib());
        Raylib.DrawCircleSector(centre, radius, MathF.Max(-90f, end - 10f), end, 12, WipeEdge);
    }

    /// <summary>An element's rectangle in canvas units with the scale that its ancestors' pivots apply.</summary>
    private readonly record struct Space(Vector2 Position, Vector2 Size, Vector2 Scale, Vector2 Offset)
    {
        public Vector2 Pivot { get; init; }

        public Vector2 ToScreen(Vector2 p) => p * Scale + Offset;

        public Space Child(Vector2 position, Vector2 size, Vector2 pivot, Vector2 localScale)
        {
            // p maps through the child's own scale about its pivot, then through this space.
            var scale = Scale * localScale;
            var offset = Offset + (pivot - pivot * localScale) * Scale;
            return new Space(position, size, scale, offset) { Pivot = pivot };
        }
    }
}
