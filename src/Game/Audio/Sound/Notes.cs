/*
 * Parses a note name into a MIDI number, then converts that to hertz in equal temperament,
 * throwing on names it can't read.
 */
namespace FruitBazaar.Game.Audio.Sound;

/// <summary>Note names to frequencies: "C4" is middle C, "A4" 440 Hz, sharps with '#', flats with 'b'.</summary>
internal static class Notes
{
    public static float Hz(string note) => HzOfMidi(Midi(note));

    public static float HzOfMidi(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static int Midi(string note)
    {
        ArgumentException.ThrowIfNullOrEmpty(note);
        var semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{note}' is not a note"),
        };
        var i = 1;
        // Takes at most one accidental; a second one fails the octave parse below.
        if (i < note.Length && note[i] == '#') { semitone++; i++; }
        else if (i < note.Length && note[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(note.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out var octave))
            throw new FormatException($"'{note}' has no octave");
        // Octave -1 starts at 0, so "Bb3" gives 4 * 12 + 10 = 58. "Cb4" gives 59, the same as
        // "B3", without special handling.
        return (octave + 1) * 12 + semitone;
    }
}
