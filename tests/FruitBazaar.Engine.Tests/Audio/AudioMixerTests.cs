/*
 * Drives `AudioMixer` directly, with no scene or device, and checks the samples it produces. Each
 * test submits commands, then calls `Render`, which drains the queue and returns the next stretch
 * of the mix, so a command has no audible effect until the render after it. Clips hold constants
 * or whole sine cycles, so the expected output can be worked out by hand. The arithmetic takes
 * 44100 samples as one second.
 */
using FruitBazaar.Engine.Audio;
using static FruitBazaar.Engine.Tests.Audio.Clips;

namespace FruitBazaar.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// One-shots carry id 0 and no fade; only loops need an id, because later `SetLoop` and
    /// `StopLoop` commands use it to find their voice.
    /// </summary>
    private static AudioCommand Shot(SoundClip clip, float volume = 1f, float pitch = 1f) =>
        new(AudioCommandKind.Start, clip, 0, volume, pitch, 0f);

    private static AudioCommand Loop(SoundClip clip, int id, float volume = 1f, float pitch = 1f, float fade = 0f) =>
        new(AudioCommandKind.Start, clip, id, volume, pitch, fade);

    [Fact]
    public void A_one_shot_plays_at_its_volume_then_ends_and_frees_its_voice()
    {
        var mixer = new AudioMixer();
        mixer.Submit(Shot(Constant("c", 0.5f, 1000), volume: 0.8f));
        var out1 = Render(mixer, 2000);
        // 0.5 times the volume 0.8 gives 0.4. Sample 1500 lies beyond the clip's 1000 samples, so
        // it must be exactly zero.
        Assert.Equal(0.4f, out1[500], 4);
        Assert.Equal(0f, out1[1500]);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(32)]
    public void However_many_loud_voices_pile_up_the_mix_stays_under_the_ceiling(int voices)
    {
        var mixer = new AudioMixer();
        // Each sine has its own name and cycle count, so the voices are separate clips that don't
        // simply repeat one another. At 32 voices the amplitudes add up to about 30, far above the
        // ceiling.
        for (var i = 0; i < voices; i++) mixer.Submit(Shot(Sine("s" + i, 20 + i, 4410, loops: false, amplitude: 0.95f)));
        var mix = Render(mixer, 4410);
        Assert.All(mix, v => Assert.True(float.IsFinite(v)));
        // The limiter's division may round a hair over; a millionth is no clipping.
        Assert.InRange(Peak(mix), 0.5f, AudioMixer.Ceiling + 1e-6f);
    }

    [Fact]
    public void A_loop_runs_past_its_end_and_its_pitch_follows_the_game()
    {
        var mixer = new AudioMixer();
        var clip = Sine("hum", 10, 4410);
        mixer.Submit(Loop(clip, 1));
        var first = Render(mixer, 44100);
        mixer.Submit(new AudioCommand(AudioCommandKind.SetLoop, clip, 1, 1f, 2f, 0.05f));
        // The 0.05 s glide takes 2205 samples, so this render outlasts it and the next one
        // measures only the settled pitch.
        Render(mixer, 4410); // the glide
        var doubled = Render(mixer, 44100);

        // 10 cycles a tenth of a second: 100 a second, 200 crossings; an octave up, twice that.
        Assert.InRange(ZeroCrossings(first), 198, 202);
        Assert.InRange(ZeroCrossings(doubled), 396, 404);
        Assert.Equal(1, mixer.ActiveVoices);
    }

    [Fact]
    public void Stopping_a_loop_fades_it_without_a_click_and_a_stale_id_stops_nothing_else()
    {
        var mixer = new AudioMixer();
        var clip = Constant("drone", 0.5f, 441, loops: true);
        mixer.Submit(Loop(clip, 1));
        mixer.Submit(Loop(clip, 2));
        Render(mixer, 1000);
        mixer.Submit(new AudioCommand(AudioCommandKind.StopLoop, clip, 1, 0f, 1f, 0.02f));
        var fading = Render(mixer, 2205);
        // Loop 1 has already faded out (0.02 s is 882 samples of the 2205 rendered), so its id is
        // stale. Loop 2 plays the same clip, so a stop that matched by clip would silence it.
        mixer.Submit(new AudioCommand(AudioCommandKind.StopLoop, clip, 1, 0f, 1f, 0.02f));
        var after = Render(mixer, 1000);

        // Cutting the loop off at once would show as a jump far above 0.01; spread over 882
        // samples, each step is tiny.
        Assert.True(LargestStep(fading) < 0.01f, $"step {LargestStep(fading)}");
        Assert.Equal(0.5f, fading[^1], 4);
        Assert.All(after, v => Assert.Equal(0.5f, v, 4));
        Assert.Equal(1, mixer.ActiveVoices);
    }

    [Fact]
    public void Muting_eases_the_whole_mix_down_and_back_without_clicks()
    {
        var mixer = new AudioMixer();
        mixer.Submit(Loop(Constant("drone", 0.6f, 441, loops: true), 1));
        Render(mixer, 500);
        // `Master` acts on the whole mix, so it names no clip and no loop id. The loop keeps its
        // voice while muted, which is why it can return to 0.6 without a new start.
        mixer.Submit(new AudioCommand(AudioCommandKind.Master, null, 0, 0f, 1f, 0.05f));
        var down = Render(mixer, 4410);
        mixer.Submit(new AudioCommand(AudioCommandKind.Master, null, 0, 1f, 1f, 0.05f));
        var up = Render(mixer, 4410);

        Assert.Equal(0f, down[^1]);
        Assert.Equal(0.6f, up[^1], 4);
        Assert.True(LargestStep(down) < 0.01f && LargestStep(up) < 0.01f);
    }

    [Fact]
    public void With_every_voice_busy_a_new_sound_takes_the_oldest_one_shot_never_a_loop()
    {
        var mixer = new AudioMixer(voices: 3);
        mixer.Submit(Loop(Constant("loop", 0.1f, 441, loops: true), 1));
        mixer.Submit(Shot(Constant("old", 0.2f, 44100)));
        mixer.Submit(Shot(Constant("mid", 0.3f, 44100)));
        Render(mixer, 100);
        mixer.Submit(Shot(Constant("new", 0.01f, 44100)));
        var mix = Render(mixer, 100);
        // The levels all differ, so the sum tells which voice went: 0.41 means "old" was replaced.
        // Losing "mid" would give 0.31, losing the loop 0.51, and refusing the new sound 0.6.
        Assert.Equal(0.1f + 0.3f + 0.01f, mix[50], 4);
    }

    [Fact]
    public void A_clip_made_at_half_the_rate_plays_at_its_own_pitch()
    {
        var mixer = new AudioMixer();
        // 2205 samples at 22050 Hz last a tenth of a second, so 10 cycles make 100 Hz and 200
        // crossings a second. Read at 44100 Hz without conversion, the clip would give about 400.
        var slow = new SoundClip("slow", Enumerable.Range(0, 2205).Select(i => MathF.Sin(2f * MathF.PI * 10 * i / 2205f) * 0.5f).ToArray(), 22050, loops: true);
        mixer.Submit(Loop(slow, 1));
        var mix = Render(mixer, 44100);
        Assert.InRange(ZeroCrossings(mix), 198, 202);
    }

    [Fact]
    public void A_queue_nobody_drains_drops_commands_and_counts_them()
    {
        var mixer = new AudioMixer();
        var clip = Constant("c", 0.1f, 10);
        for (var i = 0; i < 1100; i++) mixer.Submit(Shot(clip));
        // The queue holds 1023 waiting commands, so 77 of the 1100 are dropped. After a render
        // there is room again and the count stays where it was.
        Assert.Equal(1100 - 1023, mixer.Dropped);
        Render(mixer, 16);
        mixer.Submit(Shot(clip));
        Assert.Equal(1100 - 1023, mixer.Dropped);
    }
}
