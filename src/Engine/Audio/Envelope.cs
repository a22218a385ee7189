namespace FruitBazaar.Engine.Audio;

/// <summary>
/// Attack, decay to a sustain level, and release after the note's length, in seconds. Decay and release fall
/// exponentially (a struck or plucked sound); the attack rises in a straight line.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A strike: a click-free attack, then a fall to silence over about <paramref name="decay"/> seconds.</summary>
    public static Envelope Strike(float decay, float attack = 0.002f) => new(attack, decay, 0f, decay);

    /// <summary>A held tone with soft edges.</summary>
    public static Envelope Pad(float attack, float release) => new(attack, 0.1f, 1f, release);

    /// <summary>The level at <paramref name="t"/> seconds into a note of <paramref name="length"/> seconds.</summary>
    public float Level(float t, float length)
    {
        if (t < 0f) return 0f;
        var held = HeldLevel(MathF.Min(t, length));
        if (t <= length) return held;
        return Release <= 0f ? 0f : held * Fall(t - length, Release);
    }

    /// <summary>Seconds after the note's start until the envelope is inaudible (below -60 dB).</summary>
    public float Tail(float length) => length + (Release <= 0f ? 0f : Release * 6.9f / 5f);

    private float HeldLevel(float t)
    {
        if (t < Attack) return t / Attack;
        var d = t - Attack;
        return Decay <= 0f ? Sustain : Sustain + (1f - Sustain) * Fall(d, Decay);
    }

    // Falls by 60 dB over 1.38 × the time constant given, so "decay 0.2" sounds about 0.2 s long.
    private static float Fall(float t, float time) => MathF.Exp(-5f * t / time);
}
