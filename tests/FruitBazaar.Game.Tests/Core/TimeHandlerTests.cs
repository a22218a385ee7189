/*
 * Checks how frames become whole seconds and how the countdown on the screen follows them.
 * TimeHandler keeps its count and its running countdown in static members, so each test starts a
 * game and reads the state through the class. The first test sets frame time and time scale by
 * hand, the second chains two countdowns, and the third ends a run while its countdown is still
 * going.
 */
using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.Tests.Core;

public class TimeHandlerTests
{
    [Theory]
    [InlineData(2.5f, 1f, 1, 1)] // a frame longer than a second counts one second
    [InlineData(2.5f, 1f, 3, 3)]
    [InlineData(0.4f, 1f, 3, 1)] // 1.2 s: the 0.2 s beyond the second is dropped...
    [InlineData(0.4f, 1f, 5, 1)] // ...so 2.0 s of frames still count one
    [InlineData(0.4f, 1f, 6, 2)]
    [InlineData(0.05f, 0f, 200, 0)] // paused game time counts nothing
    public void Seconds_are_counted_from_scaled_frame_time(float frameTime, float timeScale, int frames, int seconds)
    {
        using var game = TestGame.Start();
        // The expected figure is an absolute count, so a new handler goes in before the first
        // measured frame.
        game.Manager.Timer = new TimeHandler();
        game.Host.FrameTime = frameTime;
        game.Scene.Time.TimeScale = timeScale;

        game.Step(frames);

        // Six frames of 0.4 s give 2, as each group of three passes one second and begins again
        // from zero.
        Assert.Equal(seconds, TimeHandler.secondCount);
    }

    [Fact]
    public void Countdown_calls_back_once_on_the_step_that_shows_zero_and_a_callback_may_start_the_next()
    {
        using var game = TestGame.Start();
        var seen = new List<string>();
        var label = game.Screen.Countdown.number;
        int first = 0, second = 0;
        TimeHandler.SetAndStartTimer(3, "TIME", () =>
        {
            first++;
            // The loop below can't see this 0: the callback starts the next countdown within the
            // same step, and the label reads 2 by the time the step returns.
            seen.Add(label.Text);
            seen.Add("first called");
            TimeHandler.SetAndStartTimer(2, "AGAIN", () => second++);
        });
        Assert.True(game.Screen.Countdown.panel.ActiveSelf);
        Assert.Equal("TIME", game.Screen.Countdown.caption.Text);
        seen.Add(label.Text);

        for (var frame = 0; frame < 200; frame++)
        {
            game.Step();
            // A text is noted when it differs from the last entry, so the many frames that show
            // the same number add one entry.
            if (label.Text != seen[^1]) seen.Add(label.Text);
        }

        Assert.Equal(["3", "2", "1", "0", "first called", "2", "1", "0"], seen);
        Assert.Equal((1, 1), (first, second));
        Assert.Equal("AGAIN", game.Screen.Countdown.caption.Text);
        // The two countdowns take 3 + 2 seconds; a count above five shows that seconds go on being
        // counted after them.
        Assert.InRange(TimeHandler.secondCount, 7, 8);
    }

    [Fact]
    public void A_countdown_ticks_for_its_own_game_and_once_that_run_is_over_runs_on_unseen_unheard_and_its_call_at_zero_is_ignored()
    {
        using var game = TestGame.Start();
        game.StepSeconds(2f);
        game.Hub.NewGameButton();
        game.Host.RunUntil(() => !game.Hub.GameObject.ActiveSelf, 60, "the hub closes behind the cover");
        var tap = game.TapDrops[game.Picker._lastGameIndex];
        var label = game.Screen.Countdown.number;

        // 30 s from the start: the last five seconds tick, each for the game that started the countdown.
        game.Host.RunUntil(() => game.Events("countdown_tick").Count() == 2, 60 * 30, "two ticks");
        Assert.Equal([("MiniTapDrop", 5), ("MiniTapDrop", 4)],
            game.Events("countdown_tick").Select(e => ((string)e["game"]!, (int)e["value"]!)));
        Assert.Equal(2, game.Events("sound").Count(e => (string?)e["name"] == "tick"));

        tap._targetFruitCount = 2;
        game.Tap();
        game.Tap();
        game.Step(4);
        Assert.True(tap._isGameCompleted);
        // The label and the number of countdown events are kept here, so the checks below can tell
        // that the screen stood still while the countdown ran down to 0.
        var shown = label.Text;
        var changes = game.Events("countdown").Count();
        game.StepSeconds(6f);

        Assert.Equal(0, TimeHandler.ReverseSecond);
        Assert.Equal(2, game.Events("countdown_tick").Count());
        Assert.Equal(2, game.Events("sound").Count(e => (string?)e["name"] == "tick"));
        Assert.Equal(shown, label.Text);
        Assert.Equal(changes, game.Events("countdown").Count());
        // The countdown's call at zero comes after the run was completed by taps, and must not
        // bring up a second completion.
        Assert.Single(game.Events("complete_panel"));
    }
}
