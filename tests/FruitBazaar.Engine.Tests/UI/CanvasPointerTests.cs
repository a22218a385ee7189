/*
 * Drives a fake pointer on a headless host and checks who receives a press: the UI button, or the
 * scene code behind the canvas. Host builds a canvas, one button and an InputProbe. The tests then
 * mix pointer calls with host.Step, so that a frame runs between one pointer state and the next.
 * Results are read from two sides: Rig.Clicks counts what the button got, and the probe counts
 * what got past the canvas. A press the canvas takes must leave the probe at zero even when no
 * click follows.
 */
using System.Numerics;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Engine.Tests.UI;

public class CanvasPointerTests
{
    /// <summary>
    /// Filled in by the build callback in Host, which has run by the time the host's constructor
    /// returns. Before that the references are null, so a test must create the host before it
    /// touches Button, Canvas or Probe.
    /// </summary>
    private sealed class Rig
    {
        public Canvas Canvas = null!;
        public UIButton Button = null!;
        public InputProbe Probe = null!;
        public int Clicks;
    }

    /// <summary>
    /// The extra build step runs last, so it can cover or reparent a finished button. Whatever it
    /// adds to the same canvas comes after the button among the children and is drawn over it. With
    /// no screen size given, tests aim at (300, 200), the middle of a button spanning 100 to 500
    /// across and 100 to 300 down.
    /// </summary>
    private static HeadlessHost Host(Rig rig, Action<Scene, Rig>? more = null, Vector2? screen = null) =>
        new(s =>
        {
            rig.Probe = s.CreateObject("Probe").AddComponent<InputProbe>();
            rig.Canvas = Ui.Canvas(s, withRootRect: true);
            rig.Button = Ui.Button(s, rig.Canvas.Transform, "Button", new(100, 100), new(400, 200));
            rig.Button.AddOnClick(() => rig.Clicks++);
            more?.Invoke(s, rig);
        }, screenSize: screen);

    /// <summary>
    /// The press and the hold get a frame each. The last move and the release share one, so the
    /// release is judged at the new position. The steps after it leave time for a late click or a
    /// stray probe count to show up.
    /// </summary>
    private static void Gesture(HeadlessHost host, Vector2 press, Vector2 hold, Vector2 release)
    {
        host.Pointer.Press(press);
        host.Step();
        host.Pointer.DragTo(hold);
        host.Step();
        host.Pointer.DragTo(release).Release();
        host.Step(3);
    }

    // At 540 × 960 the button covers pixels (50, 50) to (250, 150).
    [Theory]
    [InlineData(150f, 100f, 150f, 100f, 150f, 100f, true, 1, true)]
    [InlineData(150f, 100f, 300f, 300f, 300f, 300f, true, 0, false)]
    [InlineData(150f, 100f, 300f, 300f, 150f, 100f, true, 1, false)]
    [InlineData(150f, 100f, 249f, 149f, 249f, 149f, true, 1, true)]
    [InlineData(50f, 50f, 50f, 50f, 150f, 100f, true, 1, true)]
    [InlineData(150f, 100f, 150f, 100f, 150f, 100f, false, 0, false)]
    public void A_press_that_began_on_the_button_clicks_when_released_over_it(float px, float py, float hx, float hy,
        float rx, float ry, bool interactable, int clicks, bool pressedWhileHeld)
    {
        var rig = new Rig();
        using var host = Host(rig, screen: new Vector2(540, 960));
        // A disabled button is the last row: it must not click, yet the probe check at the end
        // still expects nothing, so it keeps the press from the scene.
        rig.Button.Interactable = interactable;
        host.Pointer.Press(new(px, py));
        host.Step();
        host.Pointer.DragTo(new(hx, hy));
        host.Step();
        // Being held is not enough to look pressed; the pointer must also be over the button. In
        // the third row the pointer is away at (300, 300) here, so this is false, yet coming back
        // to (150, 100) before the release still clicks.
        Assert.Equal(pressedWhileHeld, rig.Button.IsPressed);
        host.Pointer.DragTo(new(rx, ry)).Release();
        host.Step(3);

        Assert.Equal(clicks, rig.Clicks);
        Assert.False(rig.Button.IsPressed);
        Assert.False(rig.Probe.SawAnything);
    }

    /// <summary>
    /// Ownership is settled where the press begins. It starts at (800, 1000), off the button, and
    /// is dragged onto the button's middle before the release, so the scene must see both the down
    /// and the up.
    /// </summary>
    [Fact]
    public void A_press_that_began_elsewhere_goes_to_the_scene_and_never_clicks()
    {
        var rig = new Rig();
        using var host = Host(rig);
        Gesture(host, new(800, 1000), new(300, 200), new(300, 200));
        Assert.Equal(0, rig.Clicks);
        Assert.Equal(1, rig.Probe.Downs);
        Assert.Equal(1, rig.Probe.Ups);
        Assert.False(host.Scene.Input.CapturedByCanvas);
    }

    /// <summary>
    /// Arrangements of one extra element that fills its parent. CatchingPanelOver is the one case
    /// expected to block the button; the others differ from it in a single respect, such as
    /// catching, order, parent or being active.
    /// </summary>
    public enum Cover { CatchingPanelOver, ImageOverNotCatching, TextOver, CatchingPanelUnder, CatchingLabelOnTheButton, InactivePanelOver }

    [Theory]
    [InlineData(Cover.CatchingPanelOver, 0)]
    [InlineData(Cover.ImageOverNotCatching, 1)]
    [InlineData(Cover.TextOver, 1)]
    [InlineData(Cover.CatchingPanelUnder, 1)]
    [InlineData(Cover.CatchingLabelOnTheButton, 1)]
    [InlineData(Cover.InactivePanelOver, 1)]
    public void What_lies_over_the_button_decides_whether_it_is_reached(Cover cover, int clicks)
    {
        var rig = new Rig();
        using var host = Host(rig, (s, r) =>
        {
            // As a child of the button, a catching label still lies on top, but a press on it must
            // count for the button that holds it.
            var parent = cover == Cover.CatchingLabelOnTheButton ? r.Button.Transform : r.Canvas.Transform;
            var over = Ui.Fill(s, parent, "Over").GameObject;
            UIGraphic g = cover == Cover.TextOver ? over.AddComponent<UIText>() : over.AddComponent<UIImage>();
            g.CatchesPointer = cover != Cover.ImageOverNotCatching && cover != Cover.TextOver;
            if (cover == Cover.InactivePanelOver) over.SetActive(false);
            if (cover == Cover.CatchingPanelUnder)
            {
                // The button becomes the last child, drawn over the panel.
                r.Button.Transform.SetParent(null);
                r.Button.Transform.SetParent(r.Canvas.Transform);
            }
        });
        Gesture(host, new(300, 200), new(300, 200), new(300, 200));
        Assert.Equal(clicks, rig.Clicks);
        // Holds for the blocked case too: a panel that takes the press away from the button must
        // not hand it on to the scene.
        Assert.False(rig.Probe.SawAnything);
        // The keyboard asks the same question of a button and must get the pointer's answer.
        Assert.Equal(clicks == 1, ReferenceEquals(Canvas.ButtonAt(host.Scene, new(300, 200), new()), rig.Button));
    }

    /// <summary>
    /// The higher SortOrder wins. At 0 and 0 the tie goes to the cover, the canvas created later,
    /// so the button gets no click.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(0, 0, 0)]
    public void The_top_canvas_takes_the_press_first(int coverOrder, int buttonOrder, int clicks)
    {
        var rig = new Rig();
        using var host = Host(rig, (s, r) =>
        {
            r.Canvas.SortOrder = buttonOrder;
            var cover = Ui.Canvas(s, "Cover", withRootRect: true);
            cover.SortOrder = coverOrder;
            // CatchesPointer is left at its default here, and the rows with no click pass only if
            // an image catches by default.
            Ui.Fill(s, cover.Transform, "Shade").GameObject.AddComponent<UIImage>();
        });
        Gesture(host, new(300, 200), new(300, 200), new(300, 200));
        Assert.Equal(clicks, rig.Clicks);
        Assert.False(rig.Probe.SawAnything);
    }

    [Fact]
    public void The_pressed_look_shrinks_and_tints_the_button_with_what_is_on_it()
    {
        var rig = new Rig();
        UIRect label = null!;
        using var host = Host(rig, (s, r) => label = Ui.Fill(s, r.Button.Transform, "Label"));
        var image = rig.Button.GetComponent<UIImage>()!;
        image.Color = new Color(1f, 0.5f, 0.2f);
        var rect = rig.Button.GetComponent<UIRect>()!;
        // With the pivot in the middle, the pressed scale shrinks the button about its centre,
        // which the centre check relies on. Moving the anchor to (300, 200) keeps it over the same
        // area, 300 ± 200 by 200 ± 100. The rest rectangle is read after both changes.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(300, 200);
        var rest = rect.ScreenRect;

        host.Pointer.Press(new(300, 200));
        host.Step();
        Assert.True(rig.Button.IsPressed);
        var k = rig.Button.PressedScale;
        Ui.Near(rest.Size * k, rect.ScreenRect.Size);
        Ui.Near(rest.Center, rect.ScreenRect.Center);
        // The label fills the button, so at rest it has the button's size and must shrink by the
        // same factor.
        Ui.Near(rest.Size * k, label.ScreenRect.Size);
        Assert.Equal(image.Color * rig.Button.PressedTint, image.DrawColor);

        host.Pointer.Release();
        host.Step();
        Assert.Equal(rest, rect.ScreenRect);
        Assert.Equal(image.Color, image.DrawColor);
        // No step follows, so DrawColor must reflect the disabled state at once, without waiting
        // for a frame.
        rig.Button.Interactable = false;
        Assert.Equal(image.Color * rig.Button.DisabledTint, image.DrawColor);
    }

    // A 400 × 200 button turned a quarter about its middle (300, 200) stands 200 wide and 400 tall.
    [Theory]
    [InlineData(300f, 200f, 1)]
    [InlineData(300f, 380f, 1)]
    [InlineData(450f, 200f, 0)]
    [InlineData(110f, 110f, 0)]
    public void A_turned_button_is_hit_where_it_shows(float x, float y, int clicks)
    {
        var rig = new Rig();
        using var host = Host(rig);
        var rect = rig.Button.GetComponent<UIRect>()!;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(300, 200);
        rect.Rotation = 90f;
        // Turned, the button covers x 200 to 400 and y 0 to 400. The point (300, 380) is inside
        // only when turned, while (450, 200) and (110, 110) would be hits only on the unturned
        // shape, so a test against the unrotated rectangle fails.
        host.Pointer.Tap(new(x, y));
        host.Step(3);
        Assert.Equal(clicks, rig.Clicks);
        Assert.Equal(1 - clicks, rig.Probe.Downs);
    }

    [Fact]
    public void A_button_hidden_while_held_does_not_click_and_the_release_stays_with_the_canvas()
    {
        var rig = new Rig();
        using var host = Host(rig);
        host.Pointer.Press(new(300, 200));
        host.Step();
        // One frame passes with the button hidden, and it is back before the release. The pointer
        // is over an active button when it lets go, so the click is avoided only if hiding has
        // already cancelled the press.
        rig.Button.GameObject.SetActive(false);
        host.Step();
        rig.Button.GameObject.SetActive(true);
        host.Pointer.Release();
        host.Step(2);
        Assert.Equal(0, rig.Clicks);
        Assert.False(rig.Button.IsPressed);
        Assert.False(rig.Probe.SawAnything);

        // A fresh tap must work, which shows the cancelled press left nothing stuck.
        host.Pointer.Tap(new(300, 200));
        host.Step(2);
        Assert.Equal(1, rig.Clicks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hidden_game_clicks_no_button(bool pressedBeforeHiding)
    {
        var rig = new Rig();
        using var host = Host(rig);
        var social = host.Scene.Sdk.Social;
        // Covers both orders: a press already under way when the game is hidden and released while
        // hidden, and a whole tap made while hidden.
        if (pressedBeforeHiding)
        {
            host.Pointer.Press(new(300, 200));
            host.Step();
            social.SetGameShown(false);
            host.Pointer.Release();
        }
        else
        {
            social.SetGameShown(false);
            host.Pointer.Tap(new(300, 200));
        }
        host.Step(3);
        Assert.Equal(0, rig.Clicks);
        Assert.False(rig.Button.IsPressed);

        // The count must reach exactly 1 after this tap, so the earlier press must be dropped and
        // not delivered late.
        social.SetGameShown(true);
        host.Pointer.Tap(new(300, 200));
        host.Step(3);
        Assert.Equal(1, rig.Clicks);
    }

    [Fact]
    public void A_click_that_hides_its_panel_lets_the_next_press_through_to_the_scene()
    {
        var rig = new Rig();
        GameObject panel = null!;
        using var host = Host(rig, (s, r) =>
        {
            panel = Ui.Fill(s, r.Canvas.Transform, "Panel").GameObject;
            panel.AddComponent<UIImage>();
            // The panel was added after the button and would cover it. Moving the button inside
            // the panel puts it on top again and makes it vanish along with the panel.
            r.Button.Transform.SetParent(panel.Transform);
            r.Button.AddOnClick(() => panel.SetActive(false));
        });
        host.Pointer.Tap(new(300, 200));
        host.Step(2);
        Assert.Equal(1, rig.Clicks);
        Assert.False(panel.ActiveSelf);
        Assert.False(rig.Probe.SawAnything);

        // Same point as before, but the canvas has nothing active there now, so the probe must see
        // one down and one up and the click count must stay at 1.
        host.Pointer.Tap(new(300, 200));
        host.Step(2);
        Assert.Equal(1, rig.Clicks);
        Assert.Equal(1, rig.Probe.Downs);
        Assert.Equal(1, rig.Probe.Ups);
    }
}
