using System.Runtime.CompilerServices;

namespace FruitBazaar.Engine.Audio;

/// <summary>The gentlest filter: one pole, 6 dB an octave; rounds off harsh tops or takes out rumble.</summary>
public struct OnePoleFilter
{
    private float _coefficient;
    private float _state;

    public OnePoleFilter(float cutoffHz, int sampleRate)
    {
        _coefficient = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / sampleRate);
        _state = 0f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float LowPass(float input)
    {
        _state += _coefficient * (input - _state);
        // Silence would otherwise leave the state decaying into denormal numbers, which are slow to compute.
        if (MathF.Abs(_state) < 1e-15f) _state = 0f;
        return _state;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float HighPass(float input) => input - LowPass(input);
}
