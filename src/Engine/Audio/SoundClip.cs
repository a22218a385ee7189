namespace FruitBazaar.Engine.Audio;

/// <summary>
/// A made sound: mono samples from -1 to 1 at a sample rate, and the name traces know it by. Clips never change
/// once made, so one clip serves every scene and the mixer's thread reads it without a lock.
/// </summary>
public sealed class SoundClip
{
    public SoundClip(string name, float[] samples, int sampleRate, bool loops = false, float gain = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0) throw new ArgumentException($"the clip '{name}' has no samples", nameof(samples));
        if (sampleRate is < 8000 or > 192000)
            throw new ArgumentException($"sample rate must be from 8000 to 192000, was {sampleRate}", nameof(sampleRate));
        if (!float.IsFinite(gain) || gain < 0f) throw new ArgumentException($"gain must be finite and not negative, was {gain}", nameof(gain));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Loops = loops;
        Gain = gain;
    }

    public string Name { get; }

    /// <summary>The samples; read only, by convention (the mixer reads them on its own thread).</summary>
    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>A loop's end runs seamlessly into its start.</summary>
    public bool Loops { get; }

    /// <summary>How loud the clip plays at volume 1: the mix's level of this kind of sound.</summary>
    public float Gain { get; }

    public double Seconds => Samples.Length / (double)SampleRate;

    public override string ToString() => Name;
}
