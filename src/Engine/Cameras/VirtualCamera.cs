using System.Numerics;

namespace FruitBazaar.Engine.Cameras;

/// <summary>Follow-offset body of a virtual camera: where it sits relative to its follow target, with damping per
/// axis in the target's yaw frame (seconds to close 99 % of the gap; 0 is rigid).</summary>
public sealed class FollowBody
{
    public Vector3 FollowOffset { get; set; } = new(0, 0, -10);
    public float XDamping { get; set; } = 1f;
    public float YDamping { get; set; } = 1f;
    public float ZDamping { get; set; } = 1f;
}

/// <summary>Camera noise: a smooth wobble scaled by the two gains (0 gains: still).</summary>
public sealed class NoiseChannel
{
    public float AmplitudeGain { get; set; }
    public float FrequencyGain { get; set; }
}

/// <summary>A camera rig pose that the main camera copies every frame (placeholder until the rig lands).</summary>
public sealed class VirtualCamera : Component
{
    public Transform? LookAt { get; set; }
    public Transform? Follow { get; set; }
    public FollowBody Body { get; } = new();
    public NoiseChannel Noise { get; } = new();
    public int Priority { get; set; } = 10;
    public float FieldOfView { get; set; } = 50f;
}
