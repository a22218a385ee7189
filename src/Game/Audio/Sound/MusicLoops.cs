/*
 * Composes each loop as a score in beats on its own MusicWriter, which fixes the tempo and a
 * length of four bars of four beats. A bar loop lays down the accompaniment by indexing the chord
 * and root tables, so those need one entry per bar. The melody is then written across the whole
 * loop in one call, and Build comes last because it turns everything written so far into the clip.
 * Strums and percussion take successive seeds from the writer, so reordering those calls changes
 * their seeds.
 */
using FruitBazaar.Engine.Audio;

namespace FruitBazaar.Game.Audio.Sound;

/// <summary>
/// The three music loops: four bars each, gentle and sunny, made to repeat for minutes without tiring. The basic
/// market strolls on mallets, the main market strums, the mini-games bounce along a little faster.
/// </summary>
internal static class MusicLoops
{
    /// <summary>Music plays at this share of an effect's level.</summary>
    public const float Level = 0.3f;

    public static SoundClip BasicMarket(string name)
    {
        var m = new MusicWriter(100f, 4);
        string[][] chords = [["C4", "E4", "G4", "C5"], ["A3", "C4", "E4", "A4"], ["F3", "A3", "C4", "F4"], ["G3", "B3", "D4", "G4"]];
        string[] roots = ["C3", "A2", "F2", "G2"];
        string[] fifths = ["G2", "E2", "C3", "D3"];
        int[] arp = [0, 1, 2, 1, 3, 2, 1, 2];
        for (var bar = 0; bar < 4; bar++)
        {
            var b = bar * 4f;
            m.Bass(b, 1.5f, roots[bar], 0.8f);
            m.Bass(b + 2f, 1f, fifths[bar], 0.6f);
            m.Bass(b + 3.5f, 0.5f, roots[bar], 0.45f);
            // Eight half-beat steps fill the bar. The pattern reaches index 3, so these chords
            // need four notes: bar 0 runs C4 E4 G4 E4 C5 G4 E4 G4, with on-beat notes louder.
            for (var s = 0; s < arp.Length; s++) m.Marimba(b + s * 0.5f, chords[bar][arp[s]], s % 2 == 0 ? 0.32f : 0.24f);
            for (var s = 0; s < 4; s++) m.Shaker(b + s + 0.5f, 0.1f);
            m.Pad(b, 4f, chords[bar][..3], 0.08f);
        }
        // Each bar holds eight half-beat tokens, 32 in all for 16 beats; the bar signs take no
        // time, so a missing token would shift all that follows.
        m.Line("E5 . G5 . A5 . G5 . | E5 . . . C5 . . . | F5 . A5 . C6 . A5 . | G5 . . . D5 . . .", 0.5f,
            (beat, note) => m.Bell(beat, note, 0.45f));
        return m.Build(name, Level);
    }

    public static SoundClip MainMarket(string name)
    {
        var m = new MusicWriter(92f, 4);
        string[][] chords = [["F3", "C4", "F4", "A4"], ["D3", "A3", "D4", "F4"], ["Bb2", "F3", "Bb3", "D4"], ["C3", "G3", "C4", "E4"]];
        string[] roots = ["F2", "D2", "Bb1", "C2"];
        float[] strums = [0f, 1.5f, 2f, 3f];
        for (var bar = 0; bar < 4; bar++)
        {
            var b = bar * 4f;
            m.Bass(b, 1.5f, roots[bar], 0.85f);
            m.Bass(b + 2f, 1.5f, roots[bar], 0.6f);
            foreach (var s in strums) m.Strum(b + s, chords[bar], 1f, s == 0f ? 0.28f : 0.2f);
            m.Shaker(b + 1f, 0.08f);
            m.Shaker(b + 3f, 0.08f);
            // Leaves out the chord's lowest note, so bar 0 holds C4, F4 and A4 above the bass.
            m.Pad(b, 4f, chords[bar][1..], 0.09f);
        }
        m.Line("A5 . . C6 A5 . G5 . | F5 . . A5 D5 . . . | D5 . F5 . Bb5 . A5 . | G5 . E5 . C5 . . .", 0.5f,
            (beat, note) => m.Bell(beat, note, 0.42f));
        return m.Build(name, Level);
    }

    public static SoundClip MiniGame(string name)
    {
        var m = new MusicWriter(118f, 4);
        string[][] chords = [["G3", "B3", "D4"], ["E3", "G3", "B3"], ["C3", "E3", "G3"], ["D3", "F#3", "A3"]];
        string[] roots = ["G2", "E2", "C2", "D2"];
        for (var bar = 0; bar < 4; bar++)
        {
            var b = bar * 4f;
            for (var s = 0; s < 8; s++)
            {
                var octave = s % 2 == 1;
                var root = roots[bar];
                // Odd steps jump an octave by raising the last digit: "G2" becomes "G3". This
                // needs a root ending in a single octave digit below 9.
                m.Bass(b + s * 0.5f, 0.45f, octave ? root[..^1] + (root[^1] - '0' + 1) : root, octave ? 0.45f : 0.7f);
            }
            m.Kick(b, 0.55f);
            m.Kick(b + 2f, 0.5f);
            m.Clap(b + 1f, 0.22f);
            m.Clap(b + 3f, 0.22f);
            // The quarter-beat offset puts each shake midway between two bass notes.
            for (var s = 0; s < 8; s++) m.Shaker(b + s * 0.5f + 0.25f, 0.07f);
            m.Strum(b + 0.5f, chords[bar], 0.4f, 0.14f);
            m.Strum(b + 2.5f, chords[bar], 0.4f, 0.14f);
        }
        m.Line("B4 D5 G5 D5 B5 . A5 G5 | G5 . E5 G5 B5 . G5 E5 | E5 G5 C6 . B5 A5 G5 E5 | F#5 . A5 . D6 . C6 A5", 0.5f,
            (beat, note) => m.Marimba(beat, note, 0.42f));
        return m.Build(name, Level);
    }
}
