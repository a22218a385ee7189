/*
 * Checks that the built game scene layers its UI properly, using a headless host and no real
 * window. The first test switches on HUD pieces, the completion card and the transition, then
 * compares their places in the canvas's gathered drawing order. The second follows the pause
 * button, which sits on a canvas of its own and so must be hidden, not drawn over, during a
 * transition.
 */
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Content;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Tests.UI;

public class ScreenLayerTests
{
    [Fact]
    public void The_transition_draws_over_everything_on_the_canvas_and_the_cards_over_every_game_s_own_hud()
    {
        using var host = new HeadlessHost(GameSceneBuilder.Build);
        host.Step(2);
        var scene = host.Scene;
        // Every HUD piece a game shows, and the screens that must cover them.
        string[] hud = ["ProgressBar", "ProgressCount", "SecondCounterPanel", "PoliceBar", "FreshLabel", "RottenLabel"];
        foreach (var name in hud.Append("BasicCompletPanel").Append("TransitionPanel")) scene.Find(name)!.SetActive(true);

        var canvas = scene.Find("MainCanvas")!.GetComponent<Canvas>()!;
        var order = new List<string>();
        foreach (var graphic in canvas.GatherGraphics()) order.Add(TopName(graphic.GameObject.Transform, canvas.Transform));

        // Later entries are drawn on top, so the last one must belong to the transition.
        Assert.Equal("TransitionPanel", order[^1]);
        var card = order.IndexOf("BasicCompletPanel");
        // One canvas child can own several graphics, so the last of the HUD's is compared with the
        // first of the card's.
        foreach (var name in hud) Assert.True(order.LastIndexOf(Under(name)) < card, $"{name} draws over the completion card");
    }

    [Fact]
    public void The_pause_button_on_its_own_canvas_goes_while_the_transition_covers_the_screen()
    {
        using var host = new HeadlessHost(GameSceneBuilder.Build);
        host.Step(2);
        var button = host.Scene.Find(PauseMenu.PauseButtonName)!;
        // The button is still hidden after two frames and appears within the following second.
        Assert.False(button.ActiveSelf);
        host.StepSeconds(1f);
        Assert.True(button.ActiveSelf);

        using (host.Scene.MakeCurrent()) GameManager.instance.screen.Transition.Play(false, null);
        host.Step(2);
        Assert.False(button.ActiveSelf);
    }

    private static string Under(string name) => name is "PoliceBar" or "FreshLabel" or "RottenLabel" ? "GameHud" : name is "ProgressCount" ? "ProgressBar" : name;

    // The canvas's child the object lies under: what sets its place in the drawing order.
    private static string TopName(Transform t, Transform canvas)
    {
        while (t.Parent is { } p && p != canvas) t = p;
        return t.GameObject.Name;
    }
}
