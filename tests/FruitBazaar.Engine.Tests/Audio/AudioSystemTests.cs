/*
 * Checks what the audio system traces and what it sends to an output, by driving a scene's Audio
 * in a headless host. Start builds the host with a trace sink that collects the names of sounds,
 * so a test can compare cues asked for with commands sent. Tests that need an output attach either
 * a RecordingOutput, to read the commands, or a real AudioMixer, to render samples and count
 * voices. Frames advance only through host.Step, which matters because a clip starts at most once
 * a frame.
 */
using FruitBazaar.Engine.Audio;
using FruitBazaar.Engine.Hosting;
using static FruitBazaar.Engine.Tests.Audio.Clips;

namespace FruitBazaar.Engine.Tests.Audio;

public class AudioSystemTests
{
    /// <summary>
    /// The sink is added while the scene is being built, so it is in place before a test plays
    /// anything. The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, List<string> Sounds) Start()
    {
        var sounds = new List<string>();
        var host = new HeadlessHost(s => s.Trace.AddSink((name, fields) =>
        {
            if (name == "sound") sounds.Add((string)fields.Value("name")!);
        }));
        return (host, sounds);
    }

    [Fact]
    public void Without_a_device_every_cue_is_traced_and_nothing_is_heard_or_fails()
    {
        var (host, sounds) = Start();
        using var _ = host;
        var audio = host.Scene.Audio;
        var clip = Constant("pop", 0.5f, 100);

        Assert.True(audio.IsSilent);
        Assert.Same(SilentAudioOutput.Instance, audio.Output);
        audio.Play(clip);
        var loop = audio.StartLoop(Constant("hum", 0.5f, 100, loops: true));
        loop.Pitch = 1.5f;
        loop.Stop();
        audio.PlayMusic(Constant("tune", 0.5f, 100, loops: true));
        audio.Muted = true;
        // This repeats "pop" in the frame that already played it, so it leaves no trace. After the
        // Step below the same call is traced, although the audio is still muted.
        audio.Play(clip, 0.5f);

        Assert.Equal(["pop", "hum", "tune"], sounds);
        host.Step();
        audio.Play(clip, 0.5f);
        Assert.Equal(["pop", "hum", "tune", "pop"], sounds);
    }

    [Fact]
    public void A_clip_starts_once_a_frame_however_often_it_is_asked()
    {
        var (host, sounds) = Start();
        using var _ = host;
        var output = new RecordingOutput();
        host.Scene.Audio.Attach(output);
        var thud = Constant("thud", 0.5f, 100);
        var other = Constant("other", 0.5f, 100);

        Assert.True(host.Scene.Audio.Play(thud));
        // Another volume does not make it another request: the clip alone decides, so this is
        // refused while a different clip still starts.
        Assert.False(host.Scene.Audio.Play(thud, 0.2f));
        Assert.True(host.Scene.Audio.Play(other));
        host.Step();
        Assert.True(host.Scene.Audio.Play(thud));

        Assert.Equal(["thud", "other", "thud"], sounds);
        Assert.Equal(3, output.Commands.Count(c => c.Kind == AudioCommandKind.Start));
    }

    [Fact]
    public void Music_crossfades_asking_for_the_same_music_changes_nothing_and_a_late_device_still_hears_it()
    {
        var (host, sounds) = Start();
        using var _ = host;
        var audio = host.Scene.Audio;
        var market = Sine("market", 10, 441);
        var games = Sine("games", 20, 441);
        audio.PlayMusic(market);
        audio.PlayMusic(market);
        Assert.Equal(["market"], sounds);

        var mixer = new AudioMixer();
        audio.Attach(mixer);
        // One second at 44100 samples a second, enough for the music to fade in before its voice
        // and loudness are checked.
        Render(mixer, 44100);
        Assert.Equal(1, mixer.ActiveVoices);
        Assert.True(Peak(Render(mixer, 4410)) > 0.1f);

        audio.PlayMusic(games);
        // A tenth of a second into the crossfade both tunes still sound. Rendering a further full
        // MusicFade leaves only the new one.
        Render(mixer, 4410);
        Assert.Equal(2, mixer.ActiveVoices);
        Render(mixer, (int)(AudioSystem.MusicFade * 44100));
        Assert.Equal(1, mixer.ActiveVoices);
        Assert.Same(games, audio.Music);

        audio.PlayMusic(null);
        Render(mixer, 44100);
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.Equal(["market", "games"], sounds);
    }

    [Fact]
    public void A_loop_sends_only_audible_changes_and_a_stopped_handle_sends_nothing()
    {
        var (host, _) = Start();
        using var __ = host;
        var output = new RecordingOutput();
        host.Scene.Audio.Attach(output);
        var loop = host.Scene.Audio.StartLoop(Constant("engine", 0.5f, 100, loops: true), 0.5f, 1f);
        // Pitch creeps from 1.0005 to 1.05 in 100 steps too small to send one by one. With the
        // volume change below, only 20 to 30 SetLoop commands may come out.
        for (var i = 1; i <= 100; i++) loop.Pitch = 1f + i * 0.0005f;
        loop.Volume = 0f;
        loop.Stop();
        loop.Pitch = 2f;
        loop.Stop();

        var updates = output.Commands.Where(c => c.Kind == AudioCommandKind.SetLoop).ToList();
        Assert.InRange(updates.Count, 20, 30);
        // The last update must be the one to volume 0, which also proves that the pitch set after
        // Stop sent nothing.
        Assert.Equal(0f, updates[^1].Volume);
        Assert.Single(output.Commands, c => c.Kind == AudioCommandKind.StopLoop);
    }

    [Fact]
    public void The_players_volumes_scale_what_reaches_the_mixer_effects_and_music_apart()
    {
        var (host, _) = Start();
        using var __ = host;
        var output = new RecordingOutput();
        var audio = host.Scene.Audio;
        audio.Attach(output);
        var pop = Constant("pop", 0.5f, 100);
        var hum = audio.StartLoop(Constant("hum", 0.5f, 100, loops: true), 0.5f);
        audio.PlayMusic(Constant("tune", 0.5f, 100, loops: true));
        // Drops the commands that started the loops, so what follows comes from the level changes
        // and the new effect.
        output.Commands.Clear();

        audio.EffectsLevel = 0.4f;
        audio.MusicLevel = 0.7f;
        audio.Play(pop);
        var loops = output.Commands.Where(c => c.Kind == AudioCommandKind.SetLoop).ToList();
        Assert.Equal(0.4f * 0.5f * hum.Clip.Gain, loops.Last(c => c.LoopId == hum.Id).Volume, 5);
        Assert.Equal(0.7f * audio.Music!.Gain, loops.Last(c => c.LoopId != hum.Id).Volume, 5);
        Assert.Equal(0.4f * pop.Gain, output.Commands.Single(c => c.Kind == AudioCommandKind.Start).Volume, 5);

        // At nothing an effect is not even sent.
        audio.EffectsLevel = 0f;
        // Without a new frame "pop" would be refused as a repeat, and the check below would pass
        // whatever the level did.
        host.Step();
        output.Commands.Clear();
        audio.Play(pop);
        Assert.DoesNotContain(output.Commands, c => c.Kind == AudioCommandKind.Start);
    }

    [Theory]
    [InlineData(-0.1f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(1f, 9f)]
    [InlineData(1f, float.PositiveInfinity)]
    public void A_volume_below_zero_or_a_pitch_outside_three_octaves_is_an_error(float volume, float pitch)
    {
        var (host, sounds) = Start();
        using var _ = host;
        // Three octaves up is a factor of 8, so a pitch of 9 is just too high. The empty list
        // below shows that a refused cue is not traced either.
        Assert.Throws<ArgumentException>(() => host.Scene.Audio.Play(Constant("x", 0.1f, 10), volume, pitch));
        Assert.Empty(sounds);
    }
}
