using System.Numerics;

namespace FruitBazaar.Engine.Cameras;

/// <summary>
/// Follow-offset body of a virtual camera: where it sits relative to its follow target, in the target's yaw frame
/// (the target's heading about world up; its pitch and roll are ignored), with damping per axis of that frame.
/// Damping is the seconds it takes to close 99 % of a gap; 0 is rigid.
/// </summary>
public sealed class FollowBody
{
    private Vector3 _followOffset = new(0, 0, -10);
    private float _xDamping = 1f;
    private float _yDamping = 1f;
    private float _zDamping = 1f;

    public Vector3 FollowOffset
    {
        get => _followOffset;
        set => _followOffset = MathUtil.RequireFinite(value, nameof(FollowOffset));
    }

    public float XDamping
    {
        get => _xDamping;
        set => _xDamping = RequireDamping(value, nameof(XDamping));
    }

    public float YDamping
    {
        get => _yDamping;
        set => _yDamping = RequireDamping(value, nameof(YDamping));
    }

    public float ZDamping
    {
        get => _zDamping;
        set => _zDamping = RequireDamping(value, nameof(ZDamping));
    }

    internal FollowBody Clone() => (FollowBody)MemberwiseClone();

    private static float RequireDamping(float value, string name) =>
        float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentException($"{name} must be finite and not negative, was {value}", name);
}
