/*
 * Checks the end-of-run card and the screen transition in a stepped TestGame. The card tests call
 * Show with a score and advance time, then compare the panel, stars, title, earnings and next
 * button with the traced events; the transition test chains a reveal from a cover's callback. All
 * timing is in scene time at 0.05 s a frame, so the expected moments allow for one frame of delay.
 */
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Tests.UI;

public class CompletionCardTests
{
    /// <summary>
    /// fakePercent is in hundredths and is added to the share before the limits, which must be
    /// exceeded and not just met. So 0.5 with 20 gives 0.7 and two stars, 0.51 with 20 gives 0.71
    /// and three, and -0.5 with 20 stays below zero and gives none.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, 0)]
    [InlineData(0.21f, 0f, 1)]
    [InlineData(0.4f, 0f, 1)]
    [InlineData(0.41f, 0f, 2)]
    [InlineData(0.7f, 0f, 2)]
    [InlineData(0.71f, 0f, 3)]
    [InlineData(1.5f, 0f, 3)]
    [InlineData(-0.5f, 0f, 0)]
    [InlineData(-0.5f, 20f, 0)]
    [InlineData(0.01f, 20f, 1)]
    [InlineData(0.5f, 20f, 2)]
    [InlineData(0.51f, 20f, 3)]
    public void Stars_light_by_score_above_20_40_and_70(float percent, float fakePercent, int stars)
    {
        using var game = TestGame.Start();
        game.Screen.Card.Show(0, percent, fakePercent);
        // Three stars take the longest, with the next button at 2.4 s, so 3 s covers every row.
        game.StepSeconds(3f);

        Assert.Equal(stars, game.Screen.Card.stars.Count(s => s.ActiveSelf));
        Assert.Equal(stars, (int)game.Events("complete_panel").Single()["stars"]!);
        Assert.True(game.Screen.Card.nextButton.ActiveSelf);
    }

    [Theory]
    // A slow Match Them All passes a share below 0: a plain title, no star, the share traced as none.
    [InlineData(-0.97f, 0f, 357, 0f, "FINISHED", "Puff")]
    [InlineData(0f, 20f, 0, 0f, "FINISHED", "Puff")]
    [InlineData(0.3f, 0f, 12, 0.3f, "NOT BAD!", "Modest")]
    [InlineData(0.5f, 0f, 450, 0.5f, "WELL DONE!", "Modest")]
    [InlineData(1f, 0f, 550, 1f, "AMAZING!", "Full")]
    public void The_result_reads_by_its_stars_and_its_earnings_count_up_to_what_the_run_paid(float percent,
        float fakePercent, int earnings, float tracedPercent, string title, string cheer)
    {
        using var game = TestGame.Start();
        var card = game.Card;
        // TestGame leaves the title and the two lesser effects unset, so the test supplies them.
        card.titleText = game.Scene.CreateObject("Title").AddComponent<UIText>();
        var particles = game.Particles;
        var effects = new Dictionary<string, FruitBazaar.Engine.Particles.ParticleSystem>
        {
            ["Full"] = particles.completedParticleEffect,
            ["Modest"] = particles.modestCompletedEffect = game.Scene.CreateObject("Modest").AddComponent<FruitBazaar.Engine.Particles.ParticleSystem>(),
            ["Puff"] = particles.completedPuffEffect = game.Scene.CreateObject("Puff").AddComponent<FruitBazaar.Engine.Particles.ParticleSystem>(),
        };
        // The two new systems were not told to stay quiet on awake, so all three are stopped
        // before the cheer is measured.
        foreach (var e in effects.Values) e.Stop();

        // What Show returns decides which effect plays, and exactly one of the three may be
        // running afterwards.
        particles.PlayCompletedEffect(card.Show(earnings, percent, fakePercent));
        Assert.Equal(new[] { cheer }, effects.Where(e => e.Value.IsPlaying).Select(e => e.Key));

        var panel = game.Events("complete_panel").Single();
        Assert.Equal(tracedPercent, (float)panel["percent"]!);
        // Just past the 1.2 s at which the panel appears, while the earnings are still counting.
        game.StepSeconds(1.25f);
        Assert.Equal(title, card.titleText.Text);
        var shown = new List<int>();
        // The label is sampled before each step, so the list holds every value shown until the
        // button appears.
        while (!card.nextButton.ActiveSelf)
        {
            shown.Add(int.Parse(card.earningsText.Text.TrimStart('+')));
            game.Step();
        }
        // From nothing, never down, ending on the run's pay the moment the next button shows.
        Assert.True(shown[0] < earnings || earnings == 0);
        Assert.Equal(shown.OrderBy(v => v), shown);
        Assert.Equal("+" + earnings, card.earningsText.Text);
        Assert.Equal(earnings, (int)game.Events("earnings_shown").Single()["earnings"]!);
    }

    [Theory]
    [InlineData(1f, 3)]
    [InlineData(0.3f, 1)]
    [InlineData(0f, 0)]
    public void Completion_screen_shows_at_1_2_s_then_a_star_each_0_3_s_then_the_next_button(float percent, int stars)
    {
        using var game = TestGame.Start();
        var card = game.Card;
        var countdown = game.Screen.Countdown;
        countdown.panel.SetActive(true);
        // The order matters: index 0 is the panel, 1 to 3 the stars and 4 the next button,
        // matching the expected list below.
        var watched = new[] { card.panel }.Concat(card.stars).Append(card.nextButton).ToArray();
        var shownAt = new float?[watched.Length];
        var t0 = game.Now;

        card.Show(300, percent, 0f);
        // Eighty frames are 4 s, well past the last expected moment, so a star that should stay
        // dark has time to show up wrongly.
        for (var frame = 0; frame < 80; frame++)
        {
            game.Step();
            for (var i = 0; i < watched.Length; i++)
                if (shownAt[i] is null && watched[i].ActiveSelf) shownAt[i] = game.Now - t0;
            if (shownAt[0] is null) Assert.True(countdown.panel.ActiveSelf);
        }

        // With one star the list is 1.2, 1.5, null, null and 1.8: the button takes the slot after
        // the last lit star and doesn't wait for the dark ones. With none it comes at 1.5.
        var expected = new List<float?> { 1.2f };
        for (var k = 1; k <= 3; k++) expected.Add(k <= stars ? 1.2f + 0.3f * k : null);
        expected.Add(1.2f + 0.3f * (stars + 1));
        for (var i = 0; i < watched.Length; i++)
        {
            if (expected[i] is null) Assert.Null(shownAt[i]);
            else Assert.InRange(shownAt[i]!.Value, expected[i]!.Value - 1e-4f, expected[i]!.Value + 0.05f + 1e-4f);
        }
        Assert.False(countdown.panel.ActiveSelf);
    }

    [Fact]
    public void The_pointer_is_caught_while_covering_and_released_once_the_covers_callback_has_started_the_reveal()
    {
        using var game = TestGame.Start();
        // Twice the transition's half second, so one already under way has time to finish.
        game.StepSeconds(1f);
        var image = game.Screen.Transition.panel.GetComponent<UIImage>()!;
        var transition = game.Screen.Transition.panel.GetComponent<ScreenTransition>()!;
        var covered = 0;

        // Play(false) covers and Play(true) reveals. The callback runs at full cover and starts
        // the reveal from inside it, so the transition must accept a new play while it is ending
        // the old one.
        game.Screen.Transition.Play(false, () =>
        {
            covered++;
            Assert.Equal(1f, transition.Factor);
            game.Screen.Transition.Play(true, null);
        });
        Assert.True(image.CatchesPointer);
        game.Host.RunUntil(() => covered == 1, 40, "the cover ends");

        // The pointer is free as soon as the reveal begins, not when it ends.
        Assert.False(image.CatchesPointer);
        Assert.True(transition.IsPlaying);
        game.Host.RunUntil(() => !transition.IsPlaying, 40, "the reveal ends");
        Assert.Equal(0f, transition.Factor);
        Assert.Equal(1, covered);
    }
}
