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
    public void An_overlay_shown_again_is_hidden_when_the_earlier_showing_ends()
    {
        using var game = TestGame.Start();
        var tap = game.Tutorials._tapTutorial;
        game.Tutorials.StartTapTutorial(3f);
        game.StepSeconds(2f);
        game.Tutorials.StartTapTutorial(3f);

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
        for (var frame = 0; frame < 120; frame++)
        {
            game.Step();
            Assert.False(finger.ActiveSelf);
        }
    }
}
