/*
 * Plays parts of the game and checks which cues sound, at what moment, and how loud or high.
 * SoundTrace.Start gives the running game and a trace of cue names and times, which tests compare
 * with game.Now or with the time something was shown. Volume and pitch come from a CommandRecorder
 * attached to the scene's audio. Clearing the trace first keeps the sounds of starting up out of
 * the counts.
 */
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Tests.Audio;

public class CueMomentTests
{
    [Fact]
    public void Completion_plays_the_fanfare_and_the_money_then_each_star_chimes_as_it_lights()
    {
        var (game, sounds) = SoundTrace.Start();
        using var _ = game;
        var tap = game.TapDrops[0];
        tap.SetGame();
        // The checks below expect three stars, so the fruit count is put at its target before the
        // run is completed by hand.
        tap._fruitCount = tap._targetFruitCount;
        sounds.Clear();
        var completedAt = game.Now;
        tap.MiniGameCompleted();
        game.StepSeconds(3f);

        Assert.Equal([completedAt], sounds.TimesOf("fanfare"));
        Assert.Equal([completedAt], sounds.TimesOf("money_count"));
        for (var i = 0; i < 3; i++)
            Assert.Equal([sounds.ShownAt($"starts[{i}]")], sounds.TimesOf($"star_{i + 1}"));
        // The money and the fanfare share one time, so the time checks cannot order them. This
        // compares the sequence in the trace, where the money comes first.
        Assert.Equal(["money_count", "fanfare", "star_1", "star_2", "star_3"],
            sounds.Cues.Select(c => c.Name).Where(n => n is "money_count" or "fanfare" || n.StartsWith("star_", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_music_steps_back_under_the_fanfare_and_comes_back_after_the_stars()
    {
        var (game, _) = SoundTrace.Start();
        using var __ = game;
        var audio = game.Scene.Audio;
        var tap = game.TapDrops[0];
        tap.SetGame();
        game.Step();
        tap.MiniGameCompleted();
        Assert.Equal(ParticleManager.DuckedMusic, audio.MusicVolume);
        // Stops 0.1 s short of the end of the ducking, where the volume must still be down. The
        // next 1.2 s reach 1.1 s past it, by which time it must be back at exactly 1.
        game.StepSeconds(ParticleManager.DuckSeconds - 0.1f);
        Assert.Equal(ParticleManager.DuckedMusic, audio.MusicVolume);
        game.StepSeconds(1.2f);
        Assert.Equal(1f, audio.MusicVolume);

        // Music that starts while it is stepped back starts stepped back.
        var output = new CommandRecorder();
        // Attached this late, the recorder can hold only what is started from here on. The market
        // music must then start at the ducked level times its own gain.
        audio.Attach(output);
        tap.SetGame();
        tap.MiniGameCompleted();
        game.Picker.LoadBasicMarket();
        var market = Assert.Single(output.Starts("music_basic_market"));
        Assert.Equal(ParticleManager.DuckedMusic * audio.Music!.Gain, market.Volume, 5);
    }

    [Fact]
    public void A_completion_with_no_star_chimes_no_star()
    {
        var (game, sounds) = SoundTrace.Start();
        using var _ = game;
        game.Screen.Card.Show(300, 0.1f, 0f);
        // Waits as long as the completion test above, in which three stars have chimed, so a late
        // star would be caught.
        game.StepSeconds(3f);
        Assert.DoesNotContain(sounds.Cues, c => c.Name.StartsWith("star_", StringComparison.Ordinal));
    }

    [Fact]
    public void The_countdown_ticks_only_in_its_last_five_seconds_each_tick_higher()
    {
        var (game, sounds) = SoundTrace.Start();
        using var _ = game;
        var output = new CommandRecorder();
        game.Scene.Audio.Attach(output);
        var tap = game.TapDrops[0];
        tap.SetGame();
        var start = game.Now;
        // One second more than the 30-second run, so a wrong tick at zero would be recorded too.
        game.StepSeconds(31f);

        // Rounding hides the fraction of a second by which a frame misses the whole second. The
        // countdown shows 5 when 25 s have passed, hence 25 to 29.
        var ticks = sounds.TimesOf("tick").Select(t => MathF.Round(t - start)).ToArray();
        // Shown 5, 4, 3, 2, 1: a tick each; the zero is the end of the run.
        Assert.Equal([25f, 26f, 27f, 28f, 29f], ticks);
        Assert.True(tap._isGameCompleted);
        var pitches = output.Starts("tick").Select(c => c.Pitch).ToArray();
        // Equal pitches would also pass as sorted; the count of five distinct values makes the
        // rise strict.
        Assert.Equal(pitches.OrderBy(p => p), pitches);
        Assert.Equal(5, pitches.Distinct().Count());
    }

    [Fact]
    public void Each_tap_drops_a_fruit_with_a_pop_and_the_transition_whooshes_both_ways()
    {
        var (game, sounds) = SoundTrace.Start();
        using var _ = game;
        var tap = game.TapDrops[0];
        tap.SetGame();
        sounds.Clear();
        for (var i = 0; i < 3; i++)
        {
            game.Tap();
            game.Step(3);
        }
        Assert.Equal(3, sounds.TimesOf("fruit_drop").Count());

        // Counted relative to this point, since the trace of events may already hold transitions.
        // The whooshes need no such base because the sounds were cleared above.
        var transitions = game.Events("transition").Count();
        game.Screen.Transition.Play(false, null);
        game.Step(20);
        game.Screen.Transition.Play(true, null);
        game.Step(20);
        Assert.Equal(2, sounds.TimesOf("whoosh").Count());
        Assert.Equal(transitions + 2, game.Events("transition").Count());
    }

    [Fact]
    public void The_fail_screen_stings_once_and_hiding_it_is_silent()
    {
        var (game, sounds) = SoundTrace.Start();
        using var _ = game;
        game.Card.ShowFail();
        game.Step();
        // Hides the panel the same way the game shows it; a sound on this change would add a
        // second time to the list.
        Panels.Set(game.Card, game.Card.failPanel, "FailPanel", false);
        Assert.Equal([sounds.ShownAt("FailPanel")], sounds.TimesOf("fail"));
    }

    [Fact]
    public void The_market_plays_its_music_the_games_theirs_and_the_truck_hoots_as_it_stops()
    {
        var (game, sounds) = SoundTrace.Start();
        using var _ = game;
        game.StepSeconds(2f);
        Assert.Equal("music_basic_market", game.Scene.Audio.Music?.Name);
        Assert.Contains(sounds.Cues, c => c.Name == "truck_engine");
        Assert.Single(sounds.TimesOf("truck_horn"));

        game.Picker.StartNewSeries();
        game.Step();
        Assert.Equal("music_minigame", game.Scene.Audio.Music?.Name);
        // Nothing was cleared, so these count from the start of the game: neither track may be
        // restarted while it plays.
        Assert.Single(sounds.TimesOf("music_basic_market"));
        Assert.Single(sounds.TimesOf("music_minigame"));
    }

    [Fact]
    public void Money_counts_up_aloud_only_when_it_grows()
    {
        var (game, sounds) = SoundTrace.Start();
        using var _ = game;
        // Up to 100 is the one rise. The drop to 40 and setting 40 again must both stay silent.
        game.Manager.Money = 100;
        game.Step();
        game.Manager.Money = 40;
        game.Step();
        game.Manager.Money = 40;
        Assert.Single(sounds.TimesOf("money_count"));
    }
}
