/*
 * Lays out the built game scene at several window sizes and checks the resulting screen
 * rectangles. The tests switch on the panels they need, step the headless host so that layout
 * runs, then compare ScreenRect values in pixels. They cover three things: screens stay inside the
 * window with text at a steady size, the new best tag overlaps nothing on its card, and the
 * sorting caption keeps clear of the progress bar. Child, Bounds and Inside at the end do the
 * lookup and the geometry for them.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Game.Tests.UI;

public class ScreenShapeTests
{
    // The screens that cover the middle, and the HUD's money text whose size the other shapes are held to.
    private static readonly string[] Screens =
        ["BasicCompletPanel", "FailPanel", "ShelveBuyPanel", "PauseMenuPanel", "UpgradePanel", "GameListPanel"];

    // The hub panels the upgrade card and the game list sit on.
    private static readonly string[] Holders = ["MainMarketPanel", "BasicMainMarketPanel"];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    public void Every_screen_fits_the_window_and_text_is_as_tall_as_in_portrait_of_the_same_short_side(int w, int h)
    {
        using var host = new HeadlessHost(GameSceneBuilder.Build, screenSize: new Vector2(w, h));
        host.Step(2);
        // The holders are switched on as well because a panel counts as active in the hierarchy
        // only when its parents are active too.
        foreach (var name in Holders.Concat(Screens)) host.Scene.Find(name)!.SetActive(true);
        var tutorial = host.Scene.Find("SweepTutorial_3")!;
        tutorial.SetActive(true);
        var caption = Child(tutorial, "Caption");
        caption.SetActive(true);
        host.Step(1);

        var screen = new RectF(0, 0, w, h);
        var fitted = new List<FitInScreen>();
        host.Scene.FindComponents(fitted);
        // The count must match exactly, so a listed screen without an active FitInScreen fails
        // here instead of being skipped by the loop below.
        Assert.Equal(Screens.Length, fitted.Count(f => f.GameObject.ActiveInHierarchy));
        foreach (var f in fitted)
            Inside(screen, f.GameObject.GetComponent<UIRect>()!.ScreenRect, f.GameObject.Name);
        Inside(screen, caption.GetComponent<UIRect>()!.ScreenRect, "the tutorial's caption");

        // 70 canvas units on the money label: 35 pixels on a short side of 540, 70 on one of 1080.
        var money = host.Scene.Find("MoneyText")!;
        var pixels = money.GetComponent<UIText>()!.FontSize * money.GetComponent<UIRect>()!.PixelScale.Y;
        // Only the short side matters: 540x960, 540x1170 and 960x540 all expect 35 pixels.
        Assert.Equal(70f * Math.Min(w, h) / 1080f, pixels, 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void The_new_best_tag_covers_nothing_else_on_the_completion_card(int w, int h)
    {
        using var host = new HeadlessHost(GameSceneBuilder.Build, screenSize: new Vector2(w, h));
        host.Step(2);
        var card = Child(Child(host.Scene.Find("BasicCompletPanel")!, "CardFrame"), "Card");
        // Two steps up from Card, past CardFrame, is BasicCompletPanel, the object that has to be
        // switched on for the card to show.
        card.Transform.Parent!.GameObject.Transform.Parent!.GameObject.SetActive(true);
        string[] parts = ["NewBest", "Note", "NextButton", "StarSlot1", "StarSlot2", "StarSlot3"];
        foreach (var name in parts) Child(card, name).SetActive(true);
        // The tag and the button pop in, grown to their size within a second.
        host.Step(90);

        // The tag is tilted, so its own rectangle would not tell how far its corners reach; Bounds
        // gives the box that holds them.
        var tag = Bounds(Child(card, "NewBest").GetComponent<UIRect>()!);
        var c = card.GetComponent<UIRect>()!.ScreenRect;
        Assert.True(tag.X >= c.X && tag.Y >= c.Y && tag.X + tag.Width <= c.X + c.Width && tag.Y + tag.Height <= c.Y + c.Height,
            $"the NEW BEST! tag at {tag} leaves the card at {c}");
        var coin = Child(Child(card, "Earnings"), "Coin");
        // Skip(1) leaves out NewBest, the first of the parts, which would otherwise be found to
        // cover itself.
        foreach (var other in new[] { Child(card, "Ribbon"), coin }.Concat(parts.Skip(1).Select(n => Child(card, n))))
        {
            var r = other.GetComponent<UIRect>()!.ScreenRect;
            // Two boxes are apart when one ends before the other starts on either axis. Touching
            // edges pass: a tag from 100 to 150 is apart from a part that starts at 150.
            var apart = tag.X >= r.X + r.Width || r.X >= tag.X + tag.Width || tag.Y >= r.Y + r.Height || r.Y >= tag.Y + tag.Height;
            Assert.True(apart, $"the NEW BEST! tag at {tag} covers {other.Name} at {r}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void The_sorting_caption_stands_clear_of_the_bar_and_its_count(int w, int h)
    {
        using var host = new HeadlessHost(GameSceneBuilder.Build, screenSize: new Vector2(w, h));
        host.Step(2);
        var bar = host.Scene.Find("ProgressBar")!;
        bar.SetActive(true);
        var count = Child(bar, "ProgressCount");
        count.SetActive(true);
        // The sweep up is Fresh and Rotten's first caption, placed from the top.
        var tutorial = host.Scene.Find("SweepTutorial_3")!;
        tutorial.SetActive(true);
        var caption = Child(tutorial, "Caption");
        caption.SetActive(true);
        host.Step(1);

        var c = caption.GetComponent<UIRect>()!.ScreenRect;
        foreach (var other in new[] { bar, count })
        {
            var r = other.GetComponent<UIRect>()!.ScreenRect;
            // Only the vertical extents are compared, so the caption must be wholly above or below
            // the bar and its count, even where they would miss each other sideways.
            Assert.True(c.Y >= r.Y + r.Height || r.Y >= c.Y + c.Height, $"the caption at {c} covers {other.Name} at {r}");
        }
    }

    // The screen box round an element turned about its pivot.
    private static RectF Bounds(UIRect rect)
    {
        var r = rect.ScreenRect;
        // TotalRotation is in degrees and CreateRotation takes radians. The turn is about
        // ScreenPosition, the pivot on screen, so the box moves as well as grows when the pivot is
        // off centre.
        var turn = Matrix3x2.CreateRotation(rect.TotalRotation * MathF.PI / 180f, rect.ScreenPosition);
        Vector2[] corners = [r.Min, new(r.X + r.Width, r.Y), r.Max, new(r.X, r.Y + r.Height)];
        // The extremes start reversed so that the first corner replaces both. A 100 by 20 box
        // turned 90 degrees about its centre comes out 20 by 100.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, turn);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new RectF(min, max - min);
    }

    /// <summary>
    /// Looks at direct children only and returns the first with the name, so deeper objects are
    /// reached by nesting calls. Inactive children are found too, which lets the tests switch them
    /// on.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        for (var i = 0; i < parent.Transform.ChildCount; i++)
            if (parent.Transform.GetChild(i).GameObject.Name == name) return parent.Transform.GetChild(i).GameObject;
        throw new InvalidOperationException(name + " not under " + parent.Name);
    }

    private static void Inside(RectF screen, RectF rect, string what)
    {
        // Half a pixel is allowed for rounding: in a window 540 wide, a right edge at 540.4 passes
        // and one at 540.6 fails.
        const float slack = 0.5f;
        Assert.True(rect.X >= screen.X - slack && rect.Y >= screen.Y - slack &&
            rect.X + rect.Width <= screen.Width + slack && rect.Y + rect.Height <= screen.Height + slack,
            $"{what} at {rect} leaves the screen {screen}");
    }
}
