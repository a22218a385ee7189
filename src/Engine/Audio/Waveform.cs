namespace FruitBazaar.Engine.Audio;

/// <summary>The oscillator shapes of <see cref="SoundBuilder"/>; square and saw are band-limited.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
