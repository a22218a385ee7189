namespace FruitBazaar.Engine.Cameras;

/// <summary>Camera noise: the smooth wobble of <see cref="Profile"/>, its size scaled by <see cref="AmplitudeGain"/>
/// and its pace by <see cref="FrequencyGain"/>. Both gains 0 (the start): still.</summary>
public sealed class NoiseChannel
{
    private float _amplitudeGain;
    private float _frequencyGain;
    private NoiseProfile _profile = NoiseProfile.Shake;

    public float AmplitudeGain
    {
        get => _amplitudeGain;
        set => _amplitudeGain = RequireGain(value, nameof(AmplitudeGain));
    }

    public float FrequencyGain
    {
        get => _frequencyGain;
        set => _frequencyGain = RequireGain(value, nameof(FrequencyGain));
    }

    public NoiseProfile Profile
    {
        get => _profile;
        set => _profile = value ?? throw new ArgumentNullException(nameof(Profile));
    }

    internal NoiseChannel Clone() => (NoiseChannel)MemberwiseClone();

    private static float RequireGain(float value, string name) =>
        float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentException($"{name} must be finite and not negative, was {value}", name);
}
