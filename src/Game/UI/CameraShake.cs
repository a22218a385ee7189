using FruitBazaar.Engine;
using FruitBazaar.Engine.Cameras;

namespace FruitBazaar.Game.UI;

/// <summary>Shakes the virtual camera through its noise for 0.3 s from the first request.</summary>
public sealed class CameraShake : Component
{
    public VirtualCamera virtualCam = null!;
    internal Action? OnCameraShake;
    public NoiseChannel perlinChannel = null!;
    public float shakeTimer = 0.3f;
    public float intensity = 5f;
    public float frequency = 0.1f;

    private Action? _shakeTimer;

    protected override void Start()
    {
        virtualCam = GetComponent<VirtualCamera>()!;
        perlinChannel = virtualCam.Noise;
        OnCameraShake = null;
        perlinChannel.AmplitudeGain = 0f;
        perlinChannel.FrequencyGain = 0f;
    }

    protected override void Update() => OnCameraShake?.Invoke();

    /// <summary>A request during a shake re-applies the gains but does not make it last longer.</summary>
    public void CameraShaker()
    {
        perlinChannel.AmplitudeGain = intensity;
        perlinChannel.FrequencyGain = frequency;
        OnCameraShake = _shakeTimer ??= ShakeTimer;
    }

    private void ShakeTimer()
    {
        shakeTimer -= Time.DeltaTime;
        if (shakeTimer > 0f) return;
        perlinChannel.AmplitudeGain = 0f;
        perlinChannel.FrequencyGain = 0f;
        shakeTimer = 0.3f;
        OnCameraShake = null;
    }
}
