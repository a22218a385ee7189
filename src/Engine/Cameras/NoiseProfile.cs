using System.Numerics;

namespace FruitBazaar.Engine.Cameras;

/// <summary>
/// The shape of a camera's noise at gains of 1: how far it wanders along its own right, up and back axes, how far it
/// turns about them (degrees: pitch, yaw, roll), and how many wobbles a second on each. Immutable, so the presets can
/// be shared by every camera.
/// </summary>
public sealed record NoiseProfile
{
    private readonly Vector3 _positionAmplitude;
    private readonly Vector3 _rotationAmplitude;
    private readonly Vector3 _positionFrequency = Vector3.One;
    private readonly Vector3 _rotationFrequency = Vector3.One;

    /// <summary>A quick jolt: a handful of centimetres and about a degree, tens of wobbles a second, so that a small
    /// frequency gain still reads as a shake.</summary>
    public static NoiseProfile Shake { get; } = new()
    {
        PositionAmplitude = new Vector3(0.04f, 0.04f, 0.02f),
        RotationAmplitude = new Vector3(0.6f, 0.6f, 0.3f),
        PositionFrequency = new Vector3(47f, 53f, 41f),
        RotationFrequency = new Vector3(59f, 43f, 37f),
    };

    /// <summary>A slow drift, as of a camera held by hand.</summary>
    public static NoiseProfile Handheld { get; } = new()
    {
        PositionAmplitude = new Vector3(0.05f, 0.05f, 0.02f),
        RotationAmplitude = new Vector3(0.4f, 0.5f, 0.2f),
        PositionFrequency = new Vector3(0.37f, 0.43f, 0.29f),
        RotationFrequency = new Vector3(0.31f, 0.41f, 0.23f),
    };

    public Vector3 PositionAmplitude
    {
        get => _positionAmplitude;
        init => _positionAmplitude = MathUtil.RequireFinite(value, nameof(PositionAmplitude));
    }

    public Vector3 RotationAmplitude
    {
        get => _rotationAmplitude;
        init => _rotationAmplitude = MathUtil.RequireFinite(value, nameof(RotationAmplitude));
    }

    public Vector3 PositionFrequency
    {
        get => _positionFrequency;
        init => _positionFrequency = MathUtil.RequireFinite(value, nameof(PositionFrequency));
    }

    public Vector3 RotationFrequency
    {
        get => _rotationFrequency;
        init => _rotationFrequency = MathUtil.RequireFinite(value, nameof(RotationFrequency));
    }
}
