using System.Runtime.CompilerServices;

namespace FruitBazaar.Engine.Audio;

/// <summary>
/// A state-variable filter (two integrators in a loop): low-, band- and high-pass at once, with a cutoff that may
/// move every sample, which the swept noises of whooshes and sirens need.
/// </summary>
public struct ResonantFilter
{
    private float _low;
    private float _band;

    /// <summary>The filter's outputs after the last <see cref="Process"/>.</summary>
    public float Low => _low;
    public float Band => _band;
    public float High { get; private set; }

    /// <summary>Feeds one sample. <paramref name="q"/> from 0.5 (soft) up; the cutoff is kept below a sixth of the rate,
    /// where this form stays stable.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Process(float input, float cutoffHz, float q, int sampleRate)
    {
        var fc = MathF.Min(cutoffHz, sampleRate / 6f);
        // 2·sin(x) by its series: x stays below π/6 here, where three terms are exact to 2e-5.
        var x = MathF.PI * fc / sampleRate;
        var x2 = x * x;
        var f = 2f * x * (1f - x2 / 6f * (1f - x2 / 20f));
        var damp = 1f / MathF.Max(q, 0.5f);
        _low += f * _band;
        High = input - _low - damp * _band;
        _band += f * High;
        if (MathF.Abs(_band) < 1e-15f && MathF.Abs(_low) < 1e-15f) _band = _low = 0f;
    }
}
