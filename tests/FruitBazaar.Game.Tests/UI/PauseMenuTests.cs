/*
 * Tests the pause menu from several sides: that game time stops under it, that sound and quality
 * settings reach the mixer, the labels and the save, and that the pause button keeps its place.
 * InTapDrop gives a running game for the time and input tests; WithMenuOpen gives the market with
 * the menu open and a LastWrite store that keeps the settings last saved. PauseMenu.instance is
 * shared static state, so it is read after the game has been built. Settings are saved with a
 * delay, so the tests run on for about a second before they look at the store.
 */
using System.Numerics;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Checks;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Market;
using FruitBazaar.Game.Minigames.TapDrop;
using FruitBazaar.Game.Saving;
using FruitBazaar.Game.Tests.Market;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Tests.UI;

public class PauseMenuTests
{
    /// <summary>
    /// Starts Tap Drop by calling the market's button method directly, then waits until it is
    /// uncovered. Single also demands that the scene holds exactly one market and one Tap Drop. The
    /// caller owns the returned game and must dispose it.
    /// </summary>
    private static MarketHubGame InTapDrop(out MiniTapDrop tapDrop, Action<FruitBazaar.Engine.Scene>? configure = null)
    {
        var game = new MarketHubGame(configure: configure, series: ["tapdrop", "tapdrop", "tapdrop"]);
        game.Host.RunUntil(() => game.Ui.basicMainMarketPanel.ActiveInHierarchy && game.ScreenClear, 600, "the basic market");
        var hubs = new List<MainMarketBasic>();
        game.Host.Scene.FindComponents(hubs);
        hubs.Single().NewGameButton();
        var games = new List<MiniTapDrop>();
        game.Host.Scene.FindComponents(games);
        // A lambda can't capture an out parameter, so the wait uses this local and tapDrop is set
        // afterwards.
        var found = games.Single();
        game.Host.RunUntil(() => found.GameObject.ActiveInHierarchy && game.ScreenClear, 600, "Tap Drop is uncovered");
        tapDrop = found;
        return game;
    }

    [Fact]
    public void Under_the_menu_the_countdown_physics_and_taps_stand_still_and_the_menu_still_animates()
    {
        using var game = InTapDrop(out var tapDrop);
        var menu = PauseMenu.instance;
        game.Host.Pointer.Tap(new Vector2(540, 1100));
        game.Host.Step(30);
        game.Press(menu.pauseButton);
        Assert.True(menu.IsOpen);
        // The values from here to the countdown count are the state at the moment of pausing, and
        // the checks after the loop compare with them.
        var countdown = game.Screen.Countdown.number.Text;
        var fixedTime = game.Host.Scene.Time.FixedTime;
        var fruit = tapDrop.FruitCount;
        var musicTarget = game.Host.Scene.Audio.MusicDuck;
        var countdowns = game.Trace.Count(e => e.Name == "countdown");

        // Ten taps and 300 steps would move a running countdown and the physics clock; under the
        // menu neither may change at all, hence the exact comparisons.
        for (var i = 0; i < 10; i++)
        {
            game.Host.Pointer.Tap(new Vector2(540, 1840));
            game.Host.Step(30);
        }

        Assert.Equal(countdown, game.Screen.Countdown.number.Text);
        Assert.Equal(countdowns, game.Trace.Count(e => e.Name == "countdown"));
        Assert.Equal(fixedTime, game.Host.Scene.Time.FixedTime);
        Assert.Equal(fruit, tapDrop.FruitCount);
        Assert.Equal(PauseMenu.DuckedMusic, musicTarget);
        // The card has grown to full size while game time stood still, so the menu's animation
        // can't depend on that clock.
        Assert.Equal(Vector2.One, menu.card.Scale);

        game.Press(game.Button(menu.menuPanel, "PauseResumeButton"));
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, game.Host.Scene.Audio.MusicDuck);
        game.Host.StepSeconds(1.5f);
        // The other half of the proof: the same values move again after Resume, so they stood
        // still because of the pause and not for some other reason.
        Assert.NotEqual(countdown, game.Screen.Countdown.number.Text);
        Assert.True(game.Host.Scene.Time.FixedTime > fixedTime);
        game.Host.Pointer.Tap(new Vector2(540, 1100));
        game.Host.Step(6);
        Assert.Equal(fruit + 1, tapDrop.FruitCount);
    }

    [Fact]
    public void The_social_sdk_showing_the_game_again_under_the_menu_keeps_it_still()
    {
        using var game = InTapDrop(out _);
        var scene = game.Host.Scene;
        // The order matters: hidden, menu opened, shown again. Being shown ends the SDK's reason
        // to pause, but the menu's reason remains, and time may not run until both are gone.
        scene.Sdk.Social.SetGameShown(false);
        PauseMenu.instance.Toggle();
        scene.Sdk.Social.SetGameShown(true);
        var fixedTime = scene.Time.FixedTime;
        game.Host.StepSeconds(2f);
        Assert.Equal(fixedTime, scene.Time.FixedTime);
        PauseMenu.instance.Toggle();
        game.Host.StepSeconds(0.5f);
        Assert.True(scene.Time.FixedTime > fixedTime);
    }

    [Fact]
    public void A_drag_under_way_when_a_key_opens_the_menu_ends_for_the_game_and_the_menu_takes_only_a_fresh_press()
    {
        using var game = InTapDrop(out _);
        var scene = game.Host.Scene;
        var seen = new List<(bool Held, bool WentUp)>();
        // A hold of 200 outlasts the 5 + 3 steps run here, so the finger is still down when the
        // list is checked.
        game.Host.Pointer.Press(new Vector2(540, 1200)).Hold(200);
        game.Host.Step(5);
        PauseMenu.instance.Toggle();
        for (var i = 0; i < 3; i++)
        {
            game.Host.Step();
            seen.Add((scene.Input.Held, scene.Input.WentUp));
        }
        // The first step under the menu reports one release, so the game can finish its drag. The
        // next two report nothing, although the finger has not moved.
        Assert.Equal([(false, true), (false, false), (false, false)], seen);
        // The finger still held on the Resume button never clicks it: a new press does.
        Assert.True(PauseMenu.instance.IsOpen);
    }

    /// <summary>
    /// The rows for "all" give its rule: if either sound is on, both go off, and both come on only
    /// when both were off. With effects on and music off, the result is silence and not a swap.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool> SoundCases => new()
    {
        // what, effects before, music before, effects after, music after
        { "effects", true, true, false, true },
        { "music", true, true, true, false },
        { "all", true, true, false, false },
        { "all", true, false, false, false },
        { "all", false, false, true, true },
    };

    [Theory]
    [MemberData(nameof(SoundCases))]
    public void Sound_settings_reach_the_mixer_the_menu_and_the_save(string what, bool effects, bool music, bool effectsAfter, bool musicAfter)
    {
        var store = new LastWrite();
        using var game = new MarketHubGame(configure: s => SaveLoadHandler.Attach(store, s));
        game.Host.Step(2);
        var menu = PauseMenu.instance;
        var audio = game.Host.Scene.Audio;
        // Set on the mixer after the first steps, so that applying the loaded settings at the
        // start doesn't overwrite the case.
        audio.EffectsOn = effects;
        audio.MusicOn = music;
        switch (what)
        {
            case "effects": menu.ToggleEffects(); break;
            case "music": menu.ToggleMusic(); break;
            default: menu.ToggleAllSound(); break;
        }
        // Gives the delayed save time to arrive; before a first write store.Last is null.
        game.Host.StepSeconds(1.2f);

        Assert.Equal((effectsAfter, musicAfter), (audio.EffectsOn, audio.MusicOn));
        Assert.Equal(effectsAfter ? "EFFECTS: 100%" : "EFFECTS: OFF", menu.effectsLabel.Text);
        Assert.Equal(musicAfter ? "MUSIC: 100%" : "MUSIC: OFF", menu.musicLabel.Text);
        Assert.Equal((effectsAfter, musicAfter), (store.Last!.soundEffects, store.Last.music));
    }

    [Fact]
    public void The_volume_sliders_step_by_ten_take_a_tap_on_their_bar_switch_a_muted_sound_on_and_are_kept()
    {
        using var game = WithMenuOpen(out var store, out var menu);
        var audio = game.Host.Scene.Audio;
        var effectsDown = game.Button(menu.menuPanel, "PauseEffectsDown");
        for (var i = 0; i < 3; i++) game.Press(effectsDown);
        // Three steps of ten from 100 give 70. The mixer holds the same level as a fraction,
        // compared to five decimals because it is a float.
        Assert.Equal((70, "EFFECTS: 70%"), (menu.EffectsPercent, menu.effectsLabel.Text));
        Assert.Equal(0.7f, audio.EffectsLevel, 5);
        game.Press(game.Button(menu.menuPanel, "PauseEffectsUp"));
        Assert.Equal(80, menu.EffectsPercent);
        // Twelve steps down from 80 would reach -40, so this checks that the level stops at 0.
        for (var i = 0; i < 12; i++) game.Press(effectsDown);
        Assert.Equal((0, 0f), (menu.EffectsPercent, menu.effectsSlider.Value));

        // M mutes all; a tap at a quarter of the music bar sets 30 % (the nearest step) and brings the music back.
        menu.ToggleAllSound();
        Assert.Equal("MUSIC: OFF", menu.musicLabel.Text);
        var bar = menu.musicBar.ScreenRect;
        // The press is at 0.27 of the bar's width, so 27 % has to round to 30 and not down to 20.
        game.Host.Pointer.Press(new Vector2(bar.X + bar.Width * 0.27f, bar.Center.Y)).Hold(2).Release();
        game.Step(4);
        Assert.True(audio.MusicOn);
        // Touching the music bar brings back the music alone; the effects stay muted.
        Assert.False(audio.EffectsOn);
        Assert.Equal((30, "MUSIC: 30%"), (menu.MusicPercent, menu.musicLabel.Text));
        Assert.Equal(0.3f, menu.musicSlider.Value, 5);
        Assert.Equal((0, 30), ((int)game.Events("volume").Last()["effects"]!, (int)game.Events("volume").Last()["music"]!));

        game.Press(game.Button(menu.menuPanel, "PauseResumeButton"));
        game.Host.StepSeconds(1.2f);
        // Level and on/off switch are saved as separate values, so muted music would keep its 30.
        Assert.Equal((0, 30, false, true), (store.Last!.effectsVolume, store.Last.musicVolume, store.Last.soundEffects, store.Last.music));
    }

    [Fact]
    public void The_quality_button_goes_round_auto_high_low_and_is_traced_and_kept()
    {
        using var game = WithMenuOpen(out var store, out var menu);
        var button = game.Button(menu.menuPanel, "PauseQualityButton");
        Assert.Equal((QualitySetting.Auto, "QUALITY: AUTO"), (game.Host.Scene.Draw.Quality, menu.qualityLabel.Text));
        // Three presses go once round and the fourth stops on High. The saved word then differs
        // from the Auto it began with, so a save that never happened can't pass.
        foreach (var (setting, words) in new[] { (QualitySetting.High, "QUALITY: HIGH"), (QualitySetting.Low, "QUALITY: LOW"), (QualitySetting.Auto, "QUALITY: AUTO"), (QualitySetting.High, "QUALITY: HIGH") })
        {
            game.Press(button);
            Assert.Equal((setting, words), (game.Host.Scene.Draw.Quality, menu.qualityLabel.Text));
            Assert.Equal(setting.ToString(), (string)game.Events("quality").Last()["setting"]!);
        }
        game.Press(game.Button(menu.menuPanel, "PauseResumeButton"));
        game.Host.StepSeconds(1.2f);
        Assert.Equal("High", store.Last!.quality);
    }

    [Theory]
    [InlineData(null, QualitySetting.Auto)]
    [InlineData("Low", QualitySetting.Low)]
    [InlineData("High", QualitySetting.High)]
    [InlineData("Medium", QualitySetting.Auto)]
    [InlineData("2", QualitySetting.Auto)]
    public void A_kept_quality_is_played_and_a_save_without_one_or_with_an_unknown_word_plays_auto(string? kept, QualitySetting played)
    {
        using var game = new MarketHubGame();
        game.Host.Step(2);
        var data = GameData.Fresh();
        data.quality = kept;
        // Applies the settings directly, so the case depends on how the word is read and not on
        // loading a save.
        PauseMenu.instance.ApplySettings(data);
        Assert.Equal(played, game.Host.Scene.Draw.Quality);
    }

    [Fact]
    public void The_pause_button_stays_in_its_corner_clear_of_the_money_and_the_countdown_at_every_shape()
    {
        // Upright, lying, very tall and square windows, as the interface is laid out differently
        // for the shape of each.
        foreach (var size in new[] { new Vector2(540, 960), new Vector2(1920, 1080), new Vector2(400, 1600), new Vector2(1000, 1000) })
        {
            using var game = InTapDrop(out _);
            game.Host.Scene.ScreenSize = size;
            // The rectangles are worked out anew in a step, so reading them before it would give
            // the old size.
            game.Host.Step();
            var button = PauseMenu.instance.pauseButton.GetComponent<UIRect>()!.ScreenRect;
            Assert.True(button.X >= 0 && button.Y >= 0 && button.X + button.Width <= size.X && button.Y + button.Height <= size.Y, $"{size}: {button}");
            // For 540 x 960 this means a left edge under 108 and a bottom edge below row 864.
            Assert.True(button.X < size.X * 0.2f && button.Y + button.Height > size.Y * 0.9f, $"{size}: {button} is not in the bottom left corner");
            foreach (var other in new[] { game.Screen.Money.text.GetComponent<UIRect>()!, game.Screen.Countdown.panel.GetComponent<UIRect>()! })
            {
                var o = other.ScreenRect;
                // Two rectangles overlap when they cross on both axes. The comparisons are strict,
                // so edges that just touch are allowed.
                var overlaps = button.X < o.X + o.Width && o.X < button.X + button.Width && button.Y < o.Y + o.Height && o.Y < button.Y + button.Height;
                Assert.False(overlaps, $"{size}: the pause button {button} covers {other.Name} {o}");
            }
        }
    }

    [Fact]
    public void The_checker_breaks_the_pause_rule_when_time_runs_under_the_open_menu()
    {
        using var game = InTapDrop(out _);
        using var checker = new InvariantChecker(game.Host.Scene);
        PauseMenu.instance.Toggle();
        // Thirty frames without a break show that the rule is quiet during a proper pause;
        // otherwise the break found below would prove nothing.
        for (var i = 0; i < 30; i++) Assert.Null(checker.Frame(1f / 60f));
        // A fault: the clock let go while the menu still shows.
        game.Host.Scene.Time.Paused = false;
        InvariantBreak? broken = null;
        // The checker may need a few frames to notice that the clock moves, so it gets up to five
        // and the loop stops at the first break.
        for (var i = 0; i < 5 && broken is null; i++) broken = checker.Frame(1f / 60f);
        Assert.Equal("pause", broken?.Rule);
    }

    // The basic market with the menu open over it, its saves caught in the store.
    private static MarketHubGame WithMenuOpen(out LastWrite store, out PauseMenu menu)
    {
        // The locals saves and open stand in for the out parameters, which the lambdas below can't
        // capture.
        var saves = store = new LastWrite();
        var game = new MarketHubGame(configure: s => SaveLoadHandler.Attach(saves, s));
        game.Host.Step(2);
        var open = menu = PauseMenu.instance;
        // The button comes out from under the opening reveal.
        game.Host.RunUntil(() => open.pauseButton.ActiveSelf, 120, "the reveal is over");
        game.Press(open.pauseButton);
        game.Step(15);
        return game;
    }

    private sealed class LastWrite : ISaveStore
    {
        public GameData? Last { get; private set; }
        /// <summary>
        /// With nothing to read, the game begins without a saved state and the settings have their
        /// starting values.
        /// </summary>
        public GameData? Read(SaveRules rules) => null;
        /// <summary>
        /// Copies the values into a new object, so later changes to the game's own data can't alter
        /// what was caught. A setting not listed here keeps its default in Last, so a test of a new
        /// one must add it.
        /// </summary>
        public void Write(GameData data) => Last = new GameData
        {
            soundEffects = data.soundEffects, music = data.music, effectsVolume = data.effectsVolume, musicVolume = data.musicVolume,
            quality = data.quality,
        };
        public void Flush() { }
    }
}
