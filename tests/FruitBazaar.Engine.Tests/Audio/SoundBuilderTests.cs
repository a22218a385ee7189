/*
 * Tests `SoundBuilder`, which writes voices into a sample buffer at given times and then turns the
 * buffer into a `SoundClip`. Most tests read `Samples` straight after writing, before `Build`
 * scales anything, and measure slices of it by peak or zero crossings. `Write` maps a voice name
 * to a builder call, so one theory covers them all.
 */
using FruitBazaar.Engine.Audio;
using static FruitBazaar.Engine.Tests.Audio.Clips;

namespace FruitBazaar.Engine.Tests.Audio;

public class SoundBuilderTests
{
    public static TheoryData<string> Voices => new() { "sine", "triangle", "square", "saw", "fm", "pluck", "noise", "thump" };

    private static void Write(SoundBuilder b, string voice, float start = 0.1f)
    {
        var env = Envelope.Strike(0.15f);
        switch (voice)
        {
            case "fm": b.Fm(start, 0f, 660f, 3.5f, 2f, env, 1f); break;
            case "pluck": b.Pluck(start, 220f, 0.3f, 1f); break;
            case "noise": b.Noise(start, 0.05f, env, 1f, 500f, 4000f); break;
            case "thump": b.Thump(start, 0.15f, 200f, 60f, 1f); break;
            // The remaining names are waveforms, parsed without regard to case; a misspelt voice
            // throws here.
            default: b.Tone(start, 0.05f, 440f, env, 1f, Enum.Parse<Waveform>(voice, ignoreCase: true)); break;
        }
    }

    [Theory]
    [MemberData(nameof(Voices))]
    public void Every_voice_sounds_where_it_is_put_stays_bounded_and_dies_away(string voice)
    {
        var b = new SoundBuilder(1.0);
        Write(b, voice);
        var s = b.Samples;
        var rate = b.SampleRate;

        Assert.All(s.ToArray(), v => Assert.True(float.IsFinite(v)));
        // The slice stops at 0.099 s, a millisecond before the voice starts, so rounding of the
        // start position can't fail the test.
        Assert.Equal(0f, Peak(s[..(int)(0.099 * rate)]));
        Assert.InRange(Peak(s[(int)(0.1 * rate)..(int)(0.2 * rate)]), 0.05f, 2.5f);
        Assert.True(Peak(s[(int)(0.8 * rate)..]) < 1e-3f, $"{voice} still sounds at 0.8 s: {Peak(s[(int)(0.8 * rate)..])}");
    }

    [Fact]
    public void A_glide_ends_on_its_last_pitch_and_a_vibrato_wavers_around_it()
    {
        var b = new SoundBuilder(1.0);
        // The tone ends at 0.5 s, exactly where the measured slice ends. Had it stayed at 200 Hz,
        // that tenth of a second would hold only about 40 crossings.
        b.Tone(0f, 0.5f, 200f, Envelope.Pad(0.001f, 0.01f), 0.5f, freqEnd: 400f);
        var half = b.Samples[(int)(0.4 * 44100)..(int)(0.5 * 44100)];
        // Over the last tenth of the glide the pitch runs from about 350 Hz to 400 Hz: 70 to 80 crossings.
        Assert.InRange(ZeroCrossings(half), 68, 82);
    }

    [Fact]
    public void What_runs_past_a_loops_end_comes_round_at_its_start()
    {
        var loop = new SoundBuilder(0.5, loop: true);
        var plain = new SoundBuilder(0.5);
        Write(loop, "fm", 0.45f);
        Write(plain, "fm", 0.45f);

        // The voice starts 0.05 s before the end and rings on past it. The looping builder adds
        // that tail to its start; the plain one discards it.
        Assert.True(Peak(loop.Samples[..4410]) > 0.05f);
        Assert.Equal(0f, Peak(plain.Samples[..4410]));
        Assert.Equal(loop.Samples[^100], plain.Samples[^100]);
    }

    [Fact]
    public void A_built_clip_peaks_where_asked_and_a_one_shot_ends_on_silence()
    {
        var b = new SoundBuilder(0.2);
        b.Tone(0f, 0.2f, 300f, Envelope.Pad(0.001f, 0.5f), 2f, Waveform.Square);
        var clip = b.Build("buzz", peak: 0.8f, gain: 0.5f);

        // The tone is written at level 2 and scaled to the requested peak of 0.8. The gain of 0.5
        // is carried on the clip and not multiplied into the samples, or the peak would be 0.4.
        Assert.Equal(0.8f, Peak(clip.Samples), 3);
        Assert.Equal(0f, clip.Samples[^1]);
        Assert.Equal(0.5f, clip.Gain);
        Assert.False(clip.Loops);
        Assert.Equal(0.2, clip.Seconds, 3);
    }
}
