using FruitBazaar.Engine.Audio;

namespace FruitBazaar.Game.Audio.Sound;

/// <summary>
/// Writes a looping bar-based tune into a <see cref="SoundBuilder"/>: positions in beats, notes by name, and the
/// small band the game's music is played by (mallets, bells, plucked strings, a soft bass, shaker, kick and clap).
/// Music is made at half the effects' rate: its band has nothing up high that needs more.
/// </summary>
internal sealed class MusicWriter
{
    public const int Rate = 22050;

    private uint _seed = 1000;

    public MusicWriter(float bpm, int bars)
    {
        Beat = 60f / bpm;
        Bars = bars;
        Builder = new SoundBuilder(bars * 4 * Beat, Rate, loop: true);
    }

    public float Beat { get; }
    public int Bars { get; }
    public SoundBuilder Builder { get; }

    public void Marimba(float beat, string note, float gain) =>
        Builder.Fm(At(beat), 0f, Notes.Hz(note), 4f, 2f, Envelope.Strike(0.3f, 0.002f), gain, 0.05f);

    public void Bell(float beat, string note, float gain)
    {
        Builder.Fm(At(beat), 0f, Notes.Hz(note), 3.5f, 1.3f, Envelope.Strike(0.55f, 0.003f), gain, 0.12f);
    }

    public void Bass(float beat, float beats, string note, float gain)
    {
        var env = new Envelope(0.006f, 0.3f, 0.45f, 0.1f);
        Builder.Tone(At(beat), beats * Beat * 0.85f, Notes.Hz(note), env, gain, Waveform.Triangle);
    }

    /// <summary>A soft held chord under everything, so the mallets' gaps never fall silent.</summary>
    public void Pad(float beat, float beats, string[] chord, float gain)
    {
        var env = Envelope.Pad(0.25f, 0.35f);
        foreach (var note in chord) Builder.Tone(At(beat), beats * Beat, Notes.Hz(note), env, gain, Waveform.Triangle, vibratoHz: 4f, vibratoCents: 4f);
    }

    public void Pluck(float beat, string note, float beats, float gain, float brightness = 0.55f) =>
        Builder.Pluck(At(beat), Notes.Hz(note), beats * Beat, gain, brightness, _seed++);

    /// <summary>A chord strummed downward, a string every 14 ms.</summary>
    public void Strum(float beat, string[] chord, float beats, float gain)
    {
        for (var i = 0; i < chord.Length; i++)
            Builder.Pluck(At(beat) + i * 0.014f, Notes.Hz(chord[i]), beats * Beat, gain, 0.6f, _seed++);
    }

    public void Shaker(float beat, float gain) =>
        Builder.Noise(At(beat), 0.01f, new Envelope(0.006f, 0.03f, 0f, 0.03f), gain, 7000f, 6000f, 0.8f, NoiseBand.High, _seed++);

    public void Kick(float beat, float gain) => Builder.Thump(At(beat), 0.16f, 120f, 50f, gain, 0.05f, _seed++);

    public void Clap(float beat, float gain)
    {
        Builder.Noise(At(beat), 0f, Envelope.Strike(0.012f, 0.001f), gain * 0.6f, 1500f, 1500f, 1f, seed: _seed++);
        Builder.Noise(At(beat) + 0.012f, 0f, Envelope.Strike(0.09f, 0.001f), gain, 1400f, 1200f, 1f, seed: _seed++);
    }

    /// <summary>Plays a line written as notes and rests ("."), one token per <paramref name="stepBeats"/>, bars
    /// divided by "|" for the reader's sake.</summary>
    public void Line(string line, float stepBeats, Action<float, string> play)
    {
        var beat = 0f;
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            if (token != ".") play(beat, token);
            beat += stepBeats;
        }
    }

    public SoundClip Build(string name, float gain)
    {
        Builder.HighPass(30f);
        return Builder.Build(name, 0.9f, gain);
    }

    private float At(float beat) => beat * Beat;
}
