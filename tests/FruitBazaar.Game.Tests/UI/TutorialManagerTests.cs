/*
 * Checks the timed hint overlays of a running game: hidden at the start, shown for the seconds
 * asked, and hidden again by their own timer or by a stop. The tests start a TestGame, call its
 * tutorial manager directly, then move game time on with Step and StepSeconds and read which
 * objects are active. Time passes only through those calls, so the order of starting, stepping and
 * asserting is what is being tested.
 */
namespace FruitBazaar.Game.Tests.UI;

public class TutorialManagerTests
{
    [Fact]
    public void Every_overlay_starts_hidden()
    {
        using var game = TestGame.Start();
        var t = game.Tutorials;
        Assert.All(new[] { t._tapTutorial, t._holdTutorial, t._horizontalTutorial, t._infinityTutorial,
            t._sweepTutorial_1, t._sweepTutorial_2, t._sweepTutorial_3, t._fingerTutorial }, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void A_games_first_hint_since_the_start_has_its_caption_and_later_hints_show_the_hand_alone()
    {
        using var game = TestGame.Start();
        var t = game.Tutorials;
        // Index 0 is the tap hand and 1 the hold hand, matching the Overlay numbers in the steps
        // below.
        var holders = new[] { t._tapTutorial, t._holdTutorial }.Select(o =>
        {
            var holder = game.Scene.CreateObject("Caption", o.Transform);
            game.Scene.CreateObject("Text", holder.Transform).AddComponent<FruitBazaar.Engine.UI.UIText>();
            return holder;
        }).ToArray();
        t._captions = holders;
        // ActiveInHierarchy is false when either the holder or the overlay above it is off, so
        // null means no caption is on screen.
        string? Caption(int i) => holders[i].ActiveInHierarchy ? holders[i].GetComponentInChildren<FruitBazaar.Engine.UI.UIText>()!.Text : null;

        // Two games share the tap hand, each with its own words; a hint without words never shows old ones.
        var steps = new (Action Start, int Overlay, string? Caption)[]
        {
            (() => t.StartTapTutorial(1f, "Tap to drop!"), 0, "Tap to drop!"),
            (() => t.StartHoldTutorial(1f, "Hold to brake!"), 1, "Hold to brake!"),
            (() => t.StartTapTutorial(1f, "Tap to drop!"), 0, null),
            (() => t.StartTapTutorial(1f, "Tap the bricks!"), 0, "Tap the bricks!"),
            (() => t.StartTapTutorial(1f), 0, null),
            (() => t.StartHoldTutorial(1f, "Hold to brake!"), 1, null),
        };
        foreach (var (start, overlay, caption) in steps)
        {
            start();
            game.Step();
            Assert.Equal(caption, Caption(overlay));
            // Outlasts the 1 s hint, so its showing is over before the next step starts.
            game.StepSeconds(1.1f);
        }
        Assert.Equal(["Tap to drop!", "Hold to brake!", "Tap the bricks!"],
            game.Events("tutorial_caption").Select(e => (string)e["text"]!));
    }

    [Fact]
    public void An_overlay_shown_again_is_hidden_when_the_earlier_showing_ends()
    {
        using var game = TestGame.Start();
        var tap = game.Tutorials._tapTutorial;
        game.Tutorials.StartTapTutorial(3f);
        game.StepSeconds(2f);
        game.Tutorials.StartTapTutorial(3f);

        // The first showing ends at 3 s and the second would run to 5 s. The checks fall at 2.95 s
        // and 3.05 s, so the earlier timer must be the one that hides the overlay.
        game.StepSeconds(0.95f);
        Assert.True(tap.ActiveSelf);
        game.StepSeconds(0.1f);
        Assert.False(tap.ActiveSelf);
    }

    [Fact]
    public void Stopping_all_hides_an_overlay_at_once_and_its_time_running_out_does_not_show_it()
    {
        using var game = TestGame.Start();
        var finger = game.Tutorials._fingerTutorial;
        game.Tutorials.StartFingerTutorial(5f);
        game.StepSeconds(1f);
        Assert.True(finger.ActiveSelf);

        game.Tutorials.StopAllTutorials();
        Assert.False(finger.ActiveSelf);
        // Looks after every frame, so an overlay coming back for a single frame fails too.
        for (var frame = 0; frame < 120; frame++)
        {
            game.Step();
            Assert.False(finger.ActiveSelf);
        }
    }
}
