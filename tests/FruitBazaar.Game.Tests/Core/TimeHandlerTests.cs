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
        game.Manager.Timer = new TimeHandler();
        game.Host.FrameTime = frameTime;
        game.Scene.Time.TimeScale = timeScale;

        game.Step(frames);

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
            if (label.Text != seen[^1]) seen.Add(label.Text);
        }

        Assert.Equal(["3", "2", "1", "0", "first called", "2", "1", "0"], seen);
        Assert.Equal((1, 1), (first, second));
        Assert.Equal("AGAIN", game.Screen.Countdown.caption.Text);
        Assert.InRange(TimeHandler.secondCount, 7, 8);
    }
}
