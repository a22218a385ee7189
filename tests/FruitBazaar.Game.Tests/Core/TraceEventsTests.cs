/*
 * Plays one Tap Drop run with no taps and checks that its countdown and its tutorial leave one
 * trace event per change and none for a repeated hide.
 */
namespace FruitBazaar.Game.Tests.Core;

public class TraceEventsTests
{
    [Fact]
    public void A_run_traces_each_change_of_the_countdown_and_each_tutorial_shown_and_hidden()
    {
        using var game = TestGame.Start();
        game.Trace.Clear();
        game.Picker.StartNewSeries();
        game.StepSeconds(32f);

        // The start value is traced too, so a countdown from 30 to 0 gives 31 events, and 32 s of
        // play covers it.
        var countdown = game.Events("countdown").Select(e => (int)e["value"]!).ToArray();
        Assert.Equal(Enumerable.Range(0, 31).Reverse(), countdown);
        var tutorials = game.Events("tutorial").Select(e => ((string)e["name"]!, (bool)e["shown"]!));
        Assert.Equal([("_tapTutorial", true), ("_tapTutorial", false)], tutorials);
        // Hiding what is hidden is no change.
        game.Tutorials.StopAllTutorials();
        Assert.Equal(2, game.Events("tutorial").Count());
    }
}
