/*
 * Plays the demo scene without a window, in a host with a 540 by 960 screen. Each test steps the
 * host by frames or seconds and then reads components of objects it finds by name, so renaming an
 * object in the scene breaks the lookup.
 */
using System.Numerics;
using FruitBazaar.Desktop.Demo;
using FruitBazaar.Engine.Cameras;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Desktop.Tests.Demo;

public sealed class DemoSceneTests
{
    private static HeadlessHost Host() => new(DemoScene.Build, screenSize: new Vector2(540, 960));

    [Fact]
    public void A_tap_on_the_drop_button_drops_six_more_fruit()
    {
        using var host = Host();
        host.Step(2);
        var dropper = host.Scene.Find("Dropper")!.GetComponent<DemoDropper>()!;
        var button = host.Scene.Find("Drop Button")!.GetComponent<UIRect>()!;
        var before = dropper.Count;

        host.Pointer.Tap(button.ScreenPosition);
        // The tap takes effect only as frames run, so the count is read after a few of them.
        host.Step(3);

        Assert.Equal(before + 6, dropper.Count);
    }

    [Fact]
    public void The_live_view_swaps_after_its_time_and_the_slider_counts_towards_it()
    {
        using var host = Host();
        var brain = host.Scene.Find("Main Camera")!.GetComponent<CameraBrain>()!;
        var slider = host.Scene.Find("Next View")!.GetComponent<UISlider>()!;
        host.Step();
        var first = brain.LiveCamera;
        Assert.Equal("View A", first?.Name);

        host.StepSeconds(DemoDirector.ViewSeconds / 2);
        // Half the view's time should fill half the slider; the margin leaves room for the frame
        // already stepped.
        Assert.InRange(slider.Normalized, 0.45f, 0.55f);
        host.StepSeconds(DemoDirector.ViewSeconds / 2);

        Assert.Equal("View B", brain.LiveCamera?.Name);
    }

    [Fact]
    public void Dropped_fruit_falls_and_comes_to_rest_on_the_floor()
    {
        using var host = Host();
        host.Step();
        var first = host.Scene.Find("Fruit")!;
        var start = first.Transform.Position.Y;
        host.StepSeconds(5f);
        var y = first.Transform.Position.Y;
        // The height at the start is checked too, because fruit that began on the floor would pass
        // the second check without falling.
        Assert.True(start > 5f, $"starts high, at {start}");
        Assert.InRange(y, 0.2f, 1.6f);
    }

    [Fact]
    public void Past_its_cap_the_dropper_reuses_its_fruit()
    {
        using var host = Host();
        host.Step();
        var dropper = host.Scene.Find("Dropper")!.GetComponent<DemoDropper>()!;
        // Asks for ten more than the cap on top of what the scene has dropped by itself, and the
        // count must still stop at the cap.
        dropper.Drop(DemoDropper.Cap + 10);
        host.Step();
        Assert.Equal(DemoDropper.Cap, dropper.Count);
    }
}
