using FruitBazaar.Engine.Audio;

namespace FruitBazaar.Engine.Tests.Audio;

/// <summary>Small clips whose every sample is known.</summary>
internal static class Clips
{
    public static SoundClip Constant(string name, float value, int samples, bool loops = false, int rate = 44100) =>
        new(name, Enumerable.Repeat(value, samples).ToArray(), rate, loops);

    /// <summary>A sine of <paramref name="cycles"/> whole cycles, so it loops without a seam.</summary>
    public static SoundClip Sine(string name, int cycles, int samples, bool loops = true, float amplitude = 0.5f) =>
        new(name, Enumerable.Range(0, samples).Select(i => amplitude * MathF.Sin(2f * MathF.PI * cycles * i / samples)).ToArray(),
            44100, loops);

    public static float[] Render(AudioMixer mixer, int samples)
    {
        var buffer = new float[samples];
        mixer.Render(buffer);
        return buffer;
    }

    public static float Peak(ReadOnlySpan<float> s)
    {
        var p = 0f;
        foreach (var v in s) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    public static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f != s[i] < 0f) n++;
        return n;
    }

    /// <summary>The biggest step from one sample to the next: a click shows as a jump.</summary>
    public static float LargestStep(ReadOnlySpan<float> s)
    {
        var m = 0f;
        for (var i = 1; i < s.Length; i++) m = MathF.Max(m, MathF.Abs(s[i] - s[i - 1]));
        return m;
    }
}
