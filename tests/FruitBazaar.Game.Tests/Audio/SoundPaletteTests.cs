/*
 * Checks the samples of the shared sound palette: loudness, length, clean loops, repeatable
 * making, and how the cues compare in gain and pitch. The per-cue tests take their rows from the
 * Cue enum, so a new value is tested without being listed. All tests read the same shared clips
 * and none changes them.
 */
using FruitBazaar.Game.Audio;
using FruitBazaar.Game.Audio.Sound;

namespace FruitBazaar.Game.Tests.Audio;

public class SoundPaletteTests
{
    public static TheoryData<Cue> Cues => new(Enum.GetValues<Cue>());

    /// <summary>
    /// The expected loops, kept by hand: a new looping cue fails the check on Loops until it is
    /// added here.
    /// </summary>
    private static readonly Cue[] LoopCues =
        [Cue.MusicBasicMarket, Cue.MusicMainMarket, Cue.MusicMiniGame, Cue.TruckEngine, Cue.PoliceSiren, Cue.MachineHum];

    /// <summary>
    /// Peak is the largest distance from zero; rms is the root of the mean square, a measure of
    /// overall loudness. An empty clip gives a peak of 0 and so fails the range check.
    /// </summary>
    private static (float Peak, float Rms) Measure(float[] s)
    {
        double sum = 0;
        var peak = 0f;
        foreach (var v in s)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
            sum += v * v;
        }
        return (peak, (float)Math.Sqrt(sum / s.Length));
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void Every_cue_is_made_audible_short_enough_and_never_clips(Cue cue)
    {
        var clip = SoundPalette.Shared[cue];
        var (peak, rms) = Measure(clip.Samples);

        Assert.Equal(SoundPalette.NameOf(cue), clip.Name);
        Assert.All(clip.Samples, v => Assert.True(float.IsFinite(v)));
        Assert.InRange(peak, 0.5f, 0.95f);
        Assert.True(rms > 0.02f, $"{clip.Name} is nearly silent (rms {rms})");
        Assert.Equal(LoopCues.Contains(cue), clip.Loops);
        Assert.InRange(clip.Seconds, 0.05, clip.Loops ? 12 : 2);
        // A one-shot must end on exactly zero, since stopping at any other level is a jump that
        // can be heard as a click.
        if (!clip.Loops) Assert.Equal(0f, clip.Samples[^1]);
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void A_loop_joins_its_end_to_its_start_without_a_click(Cue cue)
    {
        var clip = SoundPalette.Shared[cue];
        if (!clip.Loops) return;
        var s = clip.Samples;
        // In a loop the last sample is followed by the first, so this is the step heard at the
        // join. It may be as large as the biggest step inside the clip, but no larger.
        var seam = MathF.Abs(s[0] - s[^1]);
        var typical = 0f;
        for (var i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= typical, $"{clip.Name}: the seam jumps {seam}, the loop's largest step inside is {typical}");
    }

    [Fact]
    public void Made_again_on_other_threads_every_cue_comes_out_sample_for_sample_the_same()
    {
        var again = SoundPalette.MakeAgain();
        // Compares exact values with no tolerance, and relies on both palettes listing their cues
        // in the same order.
        for (var c = 0; c < again.All.Count; c++)
            Assert.True(again.All[c].Samples.AsSpan().SequenceEqual(SoundPalette.Shared.All[c].Samples), again.All[c].Name);
    }

    [Fact]
    public void Music_sits_under_the_effects_and_the_names_are_distinct()
    {
        var all = SoundPalette.Shared.All;
        var music = all.Where(c => c.Name.StartsWith("music_", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, music.Count);
        // Anything not named music_ counts as an effect here, including loops such as the truck
        // engine.
        var quietestEffect = all.Except(music).Min(c => c.Gain);
        Assert.All(music, m => Assert.True(m.Gain < quietestEffect, $"{m.Name} at {m.Gain}"));
        Assert.Equal(all.Count, all.Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public void The_stars_chime_higher_one_after_another()
    {
        // The strongest partial of each chime, by counting the crossings of its first tenth of a second.
        int Crossings(Cue cue)
        {
            var s = SoundPalette.Shared[cue].Samples.AsSpan(0, 4410);
            // A tone crosses zero twice a cycle, so 880 Hz would give about 176 crossings in a
            // tenth of a second. More crossings mean a higher chime.
            var n = 0;
            for (var i = 1; i < s.Length; i++)
                if (s[i - 1] < 0f != s[i] < 0f) n++;
            return n;
        }
        Assert.True(Crossings(Cue.Star1) < Crossings(Cue.Star2));
        Assert.True(Crossings(Cue.Star2) < Crossings(Cue.Star3));
        // A star number beyond three falls back to the third chime.
        Assert.Equal(Cue.Star3, CueAudio.StarCue(4));
    }
}
