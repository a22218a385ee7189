/*
 * Walks one full round of the game: from the hub into a series of two tap-drop runs and back to
 * the hub. The test presses the hub's and the card's buttons, while PlayToTheNextButton finishes
 * each run and waits for the button that leads on. The setgame and end events gathered on the way
 * then give the order in which the games opened and closed.
 */
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Minigames.TapDrop;

namespace FruitBazaar.Game.Tests.Core;

public class MainLoopTests
{
    [Fact]
    public void Hub_then_a_series_of_two_tap_drops_then_the_hub_again()
    {
        using var game = TestGame.Start();
        game.StepSeconds(2f);
        Assert.True(game.Ui.basicMainMarketPanel.ActiveSelf);

        game.Hub.NewGameButton();
        game.Host.RunUntil(() => !game.Hub.GameObject.ActiveSelf, 60, "the hub closes behind the cover");
        // The picker opens with entry 0 or 1 and then goes on from 2, so three tap drops make a
        // series of two runs.
        var first = game.Picker._lastGameIndex;
        Assert.InRange(first, 0, 1);
        PlayToTheNextButton(game, game.TapDrops[first]);

        game.Screen.Card.Next();
        game.Host.RunUntil(() => game.TapDrops[2].GameObject.ActiveSelf, 60, "the third game opens");
        Assert.False(game.TapDrops[first].GameObject.ActiveSelf);
        Assert.False(game.Screen.Card.panel.ActiveSelf);
        PlayToTheNextButton(game, game.TapDrops[2]);

        game.Screen.Card.Next();
        game.Host.RunUntil(() => game.Hub.GameObject.ActiveSelf, 60, "the hub opens again");
        game.StepSeconds(1f);

        Assert.Equal(602, game.Manager.Money);
        Assert.False(game.Screen.Progress.panel.ActiveSelf);
        // A hidden cover that still caught the pointer would swallow presses meant for the hub.
        Assert.False(game.Screen.Transition.panel.GetComponent<UIImage>()!.CatchesPointer);
        Assert.Equal(0f, game.Screen.Transition.panel.GetComponent<ScreenTransition>()!.Factor);
        var flow = game.Trace.Where(e => e.Name is "setgame" or "end").Select(e => $"{e.Name} {e["game"]}");
        Assert.Equal(
        [
            // Each hub entry starts the hub once.
            "setgame MainMarketBasic", "end MainMarketBasic",
            "setgame MiniTapDrop", "end MiniTapDrop", "setgame MiniTapDrop", "end MiniTapDrop",
            "setgame MainMarketBasic",
        ], flow);
    }

    private static void PlayToTheNextButton(TestGame game, MiniTapDrop tap)
    {
        game.StepSeconds(0.6f);
        // With the target lowered to two, the two taps below complete the run long before its
        // countdown would.
        tap._targetFruitCount = 2;
        game.Tap();
        game.Tap();
        game.Step(4);
        Assert.True(tap._isGameCompleted);
        game.Host.RunUntil(() => game.Screen.Card.nextButton.ActiveSelf, 80, "the next button shows");
    }
}
