/*
 * Covers the canvas user interface: fitting the canvas to the window, placing rectangles by
 * anchors, pivot, scale and rotation, converting points between world, screen, canvas and element
 * space, and the order in which graphics and canvases are drawn. Most tests build a small tree in
 * the headless host's scene callback, keep the elements in locals, and read positions back after
 * the host is made or after a change. Canvas units grow right and down from the top left, and the
 * canvas scale turns them into pixels. The last tests check refused values and the slider's range.
 */
using System.Numerics;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// The scale is the smaller of the two ratios of window to reference, with the reference of
    /// 1080 × 1920 turned on its side for a wide window. For 800 × 2000 the ratios are 0.74 and
    /// 1.04, so 0.74 is taken, the width stays 1080 and the height grows to 2000 / 0.74 = 2700.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(1920, 1080, 1f, 1920, 1080)]
    [InlineData(960, 540, 0.5f, 1920, 1080)]
    [InlineData(2400, 1080, 1f, 2400, 1080)]
    [InlineData(1000, 1000, 0.5208333f, 1920, 1920)]
    [InlineData(1080, 1920, 1f, 1080, 1920)]
    [InlineData(1080, 2400, 1f, 1080, 2400)]
    [InlineData(800, 2000, 0.7407407f, 1080, 2700)]
    public void Canvas_fits_the_reference_turned_to_the_screen_and_widens_along_the_spare_axis(float w, float h, float scale, float cw, float ch)
    {
        Canvas canvas = null!;
        using var host = new HeadlessHost(s => canvas = Ui.Canvas(s), screenSize: new Vector2(w, h));
        Assert.Equal(scale, canvas.Scale, 4);
        Ui.Near(new Vector2(cw, ch), canvas.Size, 0.01f);
        // The canvas's far corner must land on the window's far corner, so no strip along the
        // spare axis is left uncovered.
        Ui.Near(new Vector2(w, h), canvas.CanvasToScreen(canvas.Size), 0.01f);
        Ui.Near(new Vector2(cw / 2, ch / 4), canvas.ScreenToCanvas(new Vector2(w / 2, h / 4)), 0.01f);
    }

    // A money badge 36 in from the top-right corner and a button 200 up from the bottom middle, as the HUD has them.
    [Theory]
    [InlineData(540, 960, 357f, 24f, 165f, 56f, 170f, 790f, 200f, 70f)]
    [InlineData(1920, 1080, 1554f, 48f, 330f, 112f, 760f, 740f, 400f, 140f)]
    public void Edge_anchored_elements_follow_the_window_edges(float w, float h,
        float bx, float by, float bw, float bh, float nx, float ny, float nw, float nh)
    {
        UIRect badge = null!, button = null!;
        using var host = new HeadlessHost(s =>
        {
            var root = Ui.Canvas(s).Transform;
            // Anchor and pivot share the corner, so the offset is the gap to the edge. On the 540
            // × 960 window the left side is 1080 - 36 - 330 = 714 canvas units, or 357 pixels at
            // scale 0.5.
            badge = Ui.Element(s, root, "Badge", new(1, 0), new(1, 0), new(1, 0), new(-36, 48), new(330, 112));
            // The pivot is the button's bottom middle, so its bottom sits at 1920 - 200 = 1720 and
            // its top at 1580, which is pixel 790 at scale 0.5.
            button = Ui.Element(s, root, "Next", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -200), new(400, 140));
        }, screenSize: new Vector2(w, h));
        Ui.Near(new RectF(bx, by, bw, bh), badge.ScreenRect);
        Ui.Near(new RectF(nx, ny, nw, nh), button.ScreenRect);
    }

    // Inside a 400 × 600 parent whose top-left corner is at (100, 200); screen and canvas agree at 1080 × 1920.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 250f, 450f, 100f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 50f, 60f, 110f, 220f, 50f, 60f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -10f, 20f, 50f, 60f, 440f, 220f, 50f, 60f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -20f, 50f, 60f, 110f, 720f, 50f, 60f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 200f, 400f, 600f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -60f, 120f, 230f, 360f, 540f)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0.5f, 0f, 30f, -20f, 80f, 110f, 490f, 380f, 80f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 1f, 1f, 0f, 0f, 100f, 50f, 200f, 450f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 5f, 5f, 0f, 0f, 105f, 205f, 400f, 600f)]
    [InlineData(0.25f, 0.25f, 0.75f, 0.75f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 200f, 350f, 200f, 300f)]
    public void Anchors_pivot_and_size_place_the_rectangle(float minX, float minY, float maxX, float maxY,
        float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float width, float height)
    {
        UIRect parent = null!, child = null!;
        using var host = new HeadlessHost(s =>
        {
            var root = Ui.Canvas(s).Transform;
            parent = Ui.Box(s, root, "Parent", new(100, 200), new(400, 600));
            // The size adds to the span between the anchors, and the position shifts the pivot
            // from its matching point in that span. With anchors (0, 0.5) to (1, 0.5), position
            // (0, 30) and size (-20, 80), the width is 400 - 20 = 380 and the left side 300 - 190
            // = 110; the pivot's height is 200 + 300 + 30 = 530, so the top is 490.
            child = Ui.Element(s, parent.Transform, "Child", new(minX, minY), new(maxX, maxY), new(pivotX, pivotY),
                new(posX, posY), new(sizeX, sizeY));
        });
        Ui.Near(new RectF(x, y, width, height), child.ScreenRect);
        Ui.Near(new Vector2(width, height), child.RectSize);
        // The pivot is a fraction of the finished rectangle, so it can be worked out from the
        // expected values alone.
        var pivot = new Vector2(x + pivotX * width, y + pivotY * height);
        Ui.Near(pivot, child.CanvasPosition);
        // The local position counts from the parent's top-left corner here, not from the child's
        // anchors.
        Ui.Near(pivot - new Vector2(100, 200), child.LocalPosition);

        // Writing the local position puts the pivot there, whatever the anchors.
        child.LocalPosition = new Vector2(7, -9);
        // 100 + 7 and 200 - 9. Only the place may change; the size must survive, even when it
        // comes from stretched anchors.
        Ui.Near(new Vector2(107, 191), child.CanvasPosition);
        Ui.Near(new Vector2(width, height), child.RectSize);
    }

    [Fact]
    public void Scale_and_rotation_carry_children_about_the_pivot()
    {
        UIRect parent = null!, child = null!;
        using var host = new HeadlessHost(s =>
        {
            var root = Ui.Canvas(s).Transform;
            parent = Ui.Element(s, root, "Parent", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 200));
            child = Ui.Element(s, parent.Transform, "Child", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 0), new(40, 20));
        }, screenSize: new Vector2(540, 960));
        // The parent's pivot is at pixel (270, 480), and 100 canvas units to the right are 50
        // pixels at scale 0.5.
        Ui.Near(new Vector2(320, 480), child.ScreenPosition);

        parent.Scale = new Vector2(2, 2);
        // The parent's scale stretches the child's offset too: 100 units become 200, or 100
        // pixels.
        Ui.Near(new Vector2(370, 480), child.ScreenPosition);
        // The child's 40 × 20 units are doubled by the parent and halved by the canvas, so they
        // come out as 40 × 20 pixels around (370, 480).
        Ui.Near(new RectF(350, 470, 40, 20), child.ScreenRect);
        Ui.Near(new Vector2(1f, 1f), child.PixelScale);

        // Clockwise on screen: what was to the right of the pivot ends up below it.
        parent.Rotation = 90f;
        // The 100 pixels that lay to the right now point down: 480 + 100 = 580.
        Ui.Near(new Vector2(270, 580), child.ScreenPosition);
        Assert.Equal(90f, child.TotalRotation, 3);

        child.Rotation = -30f;
        child.Scale = new Vector2(0.5f, 0.5f);
        // Angles add up along the chain, 90 - 30 = 60, and scales multiply, 2 × 0.5 = 1. The child
        // turns and shrinks about its own pivot, so its place on the screen stays.
        Assert.Equal(60f, child.TotalRotation, 3);
        Ui.Near(new Vector2(1f, 1f), child.TotalScale);
        Ui.Near(new Vector2(270, 580), child.ScreenPosition);
    }

    [Fact]
    public void Reads_follow_changes_up_the_chain()
    {
        Canvas canvas = null!;
        UIRect panel = null!, fill = null!, other = null!;
        using var host = new HeadlessHost(s =>
        {
            canvas = Ui.Canvas(s);
            panel = Ui.Box(s, canvas.Transform, "Panel", new(100, 100), new(200, 200));
            fill = Ui.Fill(s, panel.Transform, "Fill");
            other = Ui.Box(s, canvas.Transform, "Other", new(500, 600), new(50, 50));
        });
        Ui.Near(new RectF(100, 100, 200, 200), fill.ScreenRect);

        // Nothing is stepped between a change and the read that follows it, so a cached rectangle
        // must notice changes made higher up by itself.
        panel.Size = new Vector2(300, 100);
        Ui.Near(new RectF(100, 100, 300, 100), fill.ScreenRect);

        panel.AnchoredPosition = new Vector2(0, 0);
        Ui.Near(new RectF(0, 0, 300, 100), fill.ScreenRect);

        // The stretched element keeps its anchors rather than its place, so it takes on the new
        // parent's rectangle at once.
        fill.Transform.SetParent(other.Transform);
        Ui.Near(new RectF(500, 600, 50, 50), fill.ScreenRect);

        // Half the window halves the canvas scale, so each number of the rectangle above is
        // halved.
        host.Scene.ScreenSize = new Vector2(540, 960);
        Ui.Near(new RectF(250, 300, 25, 25), fill.ScreenRect);
        Assert.Same(canvas, fill.Canvas);
    }

    // A 200 × 100 element at the middle of a 540 × 960 window (pivot at (270, 480) on the screen).
    [Theory]
    [InlineData(0f, 1f, 295f, 490f, 50f, 20f)]
    [InlineData(90f, 1f, 260f, 505f, 50f, 20f)]
    [InlineData(0f, 2f, 320f, 500f, 50f, 20f)]
    [InlineData(180f, 2f, 220f, 460f, 50f, 20f)]
    [InlineData(0f, 1f, 220f, 455f, -100f, -50f)]
    public void Screen_points_map_into_an_element_local_space(float rotation, float scale, float sx, float sy,
        float lx, float ly)
    {
        Canvas canvas = null!;
        UIRect rect = null!;
        using var host = new HeadlessHost(s =>
        {
            canvas = Ui.Canvas(s);
            rect = Ui.Element(s, canvas.Transform, "E", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100));
            rect.Rotation = rotation;
            rect.Scale = new Vector2(scale, scale);
        }, screenSize: new Vector2(540, 960));
        // Undoes the chain in reverse. In the 90° row, the point is (-10, 25) pixels from the
        // pivot; turning it back gives (25, 10), and dividing by the canvas scale of 0.5 gives
        // (50, 20).
        Assert.True(canvas.ScreenPointToLocalPoint(rect, new Vector2(sx, sy), out var local));
        Ui.Near(new Vector2(lx, ly), local);
        // The element reaches 100 units sideways and 50 up from its pivot, so the last row's
        // (-100, -50) is its very corner: the edge counts as inside.
        Assert.True(rect.ContainsScreenPoint(new Vector2(sx, sy)));
    }

    [Fact]
    public void An_element_scaled_to_nothing_has_no_local_point_and_catches_nothing()
    {
        UIRect rect = null!;
        using var host = new HeadlessHost(s =>
        {
            rect = Ui.Box(s, Ui.Canvas(s).Transform, "E", new(0, 0), new(100, 100));
            // A zero scale cannot be undone, so no local point exists. The checks ask about the
            // pivot itself, the one spot where the collapsed element still sits, and must fail
            // even there.
            rect.Scale = Vector2.Zero;
        });
        Assert.False(rect.ScreenPointToLocalPoint(new Vector2(0, 0), out _));
        Assert.False(rect.ContainsScreenPoint(new Vector2(0, 0)));
    }

    // A 90° camera at the origin looking down -z, in a 540 × 960 window: at depth 10 the view is 11.25 × 20 wide.
    [Theory]
    [InlineData(0f, 0f, false, 540f, 960f)]
    [InlineData(0f, 10f, false, 540f, 0f)]
    [InlineData(5.625f, 0f, false, 1080f, 960f)]
    [InlineData(0f, -5f, false, 540f, 1440f)]
    [InlineData(0f, 0f, true, 0f, 0f)]
    [InlineData(-5.625f, 10f, true, -540f, -960f)]
    [InlineData(0f, -5f, true, 0f, 480f)]
    public void World_points_project_into_the_canvas_local_space(float wx, float wy, bool rootRect, float cx, float cy)
    {
        Canvas canvas = null!;
        Camera camera = null!;
        UIRect follower = null!;
        using var host = new HeadlessHost(s =>
        {
            camera = s.CreateObject("Camera").AddComponent<Camera>();
            camera.FieldOfView = 90f;
            canvas = Ui.Canvas(s, withRootRect: rootRect);
            follower = Ui.Box(s, canvas.Transform, "Follower", Vector2.Zero, new(10, 10));
        }, screenSize: new Vector2(540, 960));
        // At depth 10 the view reaches 5.625 sideways and 10 up, so x = 5.625 is the right edge,
        // 1080, and y = -5 is a quarter of the height below the middle, 960 + 480 = 1440. With a
        // root rectangle the origin moves to the canvas's middle, which turns the top-left corner
        // into (-540, -960).
        var p = canvas.WorldToCanvasPoint(new Vector3(wx, wy, -10f), camera);
        Ui.Near(new Vector2(cx, cy), p, 0.01f);

        // The point is in the space a direct child's local position lives in: writing it there lands on it.
        follower.LocalPosition = p;
        Ui.Near(new Vector2(cx, cy), canvas.LocalPointOf(follower), 0.01f);
        // Goes straight from the camera to pixels, without the canvas, so both routes have to
        // agree on where the point is.
        var screen = camera.WorldToScreenPoint(new Vector3(wx, wy, -10f));
        Ui.Near(new Vector2(screen.X, screen.Y), follower.ScreenPosition, 0.01f);
    }

    [Fact]
    public void Graphics_gather_in_hierarchy_order_skipping_what_is_hidden()
    {
        Canvas canvas = null!;
        // Filled in the callback in the order the canvas should report: an object's own graphics
        // as they were added, then its children's, then the next sibling's.
        var expected = new List<UIGraphic>();
        UIGraphic disabled = null!;
        using var host = new HeadlessHost(s =>
        {
            canvas = Ui.Canvas(s, withRootRect: true);
            var c = canvas.Transform;
            var back = Ui.Fill(s, c, "Back").GameObject;
            expected.Add(back.AddComponent<UIImage>());
            expected.Add(back.AddComponent<UIText>());
            var card = Ui.Box(s, back.Transform, "Card", new(10, 10), new(100, 100)).GameObject;
            expected.Add(card.AddComponent<UISlider>());
            var hidden = Ui.Box(s, c, "Hidden", Vector2.Zero, new(10, 10)).GameObject;
            hidden.AddComponent<UIImage>();
            Ui.Box(s, hidden.Transform, "UnderHidden", Vector2.Zero, new(10, 10)).GameObject.AddComponent<UIImage>();
            // Switching off the parent has to hide the child's image as well, though that child is
            // still active itself.
            hidden.SetActive(false);
            disabled = Ui.Box(s, c, "Disabled", Vector2.Zero, new(10, 10)).GameObject.AddComponent<UIImage>();
            disabled.Enabled = false;
            // An image on an object given no rectangle has nowhere to be drawn, so it must not be
            // gathered.
            s.CreateObject("NoRect", c).AddComponent<UIImage>();
            var nested = Ui.Box(s, c, "Nested", Vector2.Zero, new(10, 10)).GameObject;
            // An object with a canvas of its own is left out of the outer canvas's list, its image
            // included.
            nested.AddComponent<Canvas>();
            nested.AddComponent<UIImage>();
            expected.Add(Ui.Box(s, c, "Front", Vector2.Zero, new(10, 10)).GameObject.AddComponent<UIImage>());
        });
        Assert.Equal(expected, canvas.GatherGraphics().ToArray());

        disabled.Enabled = true;
        // Back's image and text and the card's slider fill places 0 to 2, so the re-enabled image
        // belongs at 3, ahead of Front.
        expected.Insert(3, disabled);
        Assert.Equal(expected, canvas.GatherGraphics().ToArray());
    }

    [Fact]
    public void Canvases_draw_by_sort_order_then_by_enabling_order()
    {
        Canvas low = null!, high = null!, tie = null!;
        using var host = new HeadlessHost(s =>
        {
            // High is made first but given the larger sort order, so creation order alone would
            // give the wrong answer; Tie shares its order of 5 to bring the second rule into play.
            high = Ui.Canvas(s, "High");
            high.SortOrder = 5;
            low = Ui.Canvas(s, "Low");
            tie = Ui.Canvas(s, "Tie");
            tie.SortOrder = 5;
        });
        var order = new List<Canvas>();
        Canvas.InDrawOrder(host.Scene, order);
        Assert.Equal(new[] { low, high, tie }, order);

        // Turning a canvas off and on puts it at the end of the enabling order, so it now follows
        // the one it ties with. Low stays first, because the sort order is compared before that.
        high.Enabled = false;
        high.Enabled = true;
        // The same list is passed again and must hold just three canvases, so the call has to
        // replace what was in it.
        Canvas.InDrawOrder(host.Scene, order);
        Assert.Equal(new[] { low, tie, high }, order);
    }

    [Theory]
    [InlineData("AnchoredPosition")]
    [InlineData("Size")]
    [InlineData("Rotation")]
    [InlineData("LocalPosition")]
    [InlineData("ReferenceResolution")]
    [InlineData("FontSize")]
    [InlineData("CornerRadius")]
    [InlineData("Value")]
    [InlineData("PressedScale")]
    public void Values_that_would_spoil_the_layout_are_refused_naming_the_argument(string name)
    {
        UIRect rect = null!;
        using var host = new HeadlessHost(s => rect = Ui.Box(s, Ui.Canvas(s).Transform, "E", Vector2.Zero, new(10, 10)));
        var go = rect.GameObject;
        // The switch only picks an action; nothing is assigned until the assertion runs it. The
        // names double as the expected parameter names, so a renamed property needs its row
        // changed too.
        Action misuse = name switch
        {
            "AnchoredPosition" => () => rect.AnchoredPosition = new Vector2(float.NaN, 0),
            "Size" => () => rect.Size = new Vector2(0, float.PositiveInfinity),
            "Rotation" => () => rect.Rotation = float.NaN,
            "LocalPosition" => () => rect.LocalPosition = new Vector2(float.NaN, 1),
            "ReferenceResolution" => () => rect.Canvas!.ReferenceResolution = new Vector2(0, 1920),
            "FontSize" => () => go.AddComponent<UIText>().FontSize = 0f,
            "CornerRadius" => () => go.AddComponent<UIImage>().CornerRadius = -1f,
            "Value" => () => go.AddComponent<UISlider>().Value = float.NaN,
            "PressedScale" => () => go.AddComponent<UIButton>().PressedScale = 0f,
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };
        // ThrowsAny also accepts exceptions derived from ArgumentException, so a setter is free to
        // throw the out-of-range kind.
        var e = Assert.ThrowsAny<ArgumentException>(misuse);
        Assert.Equal(name, e.ParamName);
    }

    [Theory]
    [InlineData(0f, 10f, 4f, 4f, 0.4f)]
    [InlineData(0f, 10f, -3f, 0f, 0f)]
    [InlineData(0f, 10f, 12f, 10f, 1f)]
    [InlineData(-1f, 1f, 0f, 0f, 0.5f)]
    [InlineData(2f, 2f, 5f, 2f, 0f)]
    public void A_slider_keeps_its_value_in_range(float min, float max, float value, float kept, float normalized)
    {
        // An initializer assigns in the order written, so the range is in place before the value
        // is clamped to it. Setting the value first would clamp it to the default range.
        var slider = new UISlider { MinValue = min, MaxValue = max, Value = value };
        Assert.Equal(kept, slider.Value, 5);
        // The share of the range, such as (0 - -1) / 2 = 0.5. When both ends are 2 the range has
        // no width, and the result has to be 0 rather than a division by zero.
        Assert.Equal(normalized, slider.Normalized, 5);
    }

    [Fact]
    public void Narrowing_a_slider_range_pulls_its_value_in()
    {
        var slider = new UISlider { MaxValue = 10f, Value = 8f };
        // Lowering the top below the value drags the value from 8 to 5, which is then the full end
        // of the range.
        slider.MaxValue = 5f;
        Assert.Equal(5f, slider.Value);
        Assert.Equal(1f, slider.Normalized);
        // A lower end above the upper one pushes the upper end along, so the range is not turned
        // inside out: 5 becomes 7 for the maximum and for the value.
        slider.MinValue = 7f;
        Assert.Equal(7f, slider.Value);
        Assert.Equal(7f, slider.MaxValue);
    }
}
