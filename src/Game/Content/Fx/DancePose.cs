using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Animation;

namespace FruitBazaar.Game.Content.Fx;

/// <summary>
/// One moment of a dance as offsets from the rest pose: angles in degrees (pitch about X, yaw about Y, roll about Z),
/// lengths in the figure's units. <see cref="Lift"/> and <see cref="Spin"/> move the whole figure (a jump, a turn)
/// without touching its root, which the scene places. Every clip writes every bone, so a dance never leaves a limb
/// where another one put it.
/// </summary>
internal struct DancePose
{
    public float Lift;
    public float Spin;
    public Vector3 BodyShift;
    public Vector3 Body;
    public Vector3 Head;
    public Vector3 LeftArm;
    public Vector3 RightArm;
    public Vector3 LeftLeg;
    public Vector3 RightLeg;

    public readonly void Apply(AnimationPose pose, DancerRig rig)
    {
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Spin * MathUtil.Deg2Rad);
        var up = new Vector3(0f, Lift, 0f);
        var body = pose.Bone(rig.Body.Name);
        pose.SetLocalPosition(body, Vector3.Transform(rig.Body.RestPosition + BodyShift, spin) + up);
        pose.SetLocalRotation(body, spin * MathUtil.Euler(Body) * rig.Body.RestRotation);
        Turn(pose, rig.Head, Head);
        Turn(pose, rig.LeftArm, LeftArm);
        Turn(pose, rig.RightArm, RightArm);
        if (rig.LegsBesideBody)
        {
            Stand(pose, rig.LeftLeg, LeftLeg, spin, up);
            Stand(pose, rig.RightLeg, RightLeg, spin, up);
        }
        else
        {
            Turn(pose, rig.LeftLeg, LeftLeg);
            Turn(pose, rig.RightLeg, RightLeg);
        }
    }

    private static void Turn(AnimationPose pose, DancerBone bone, Vector3 euler)
    {
        var t = pose.Bone(bone.Name);
        pose.SetLocalPosition(t, bone.RestPosition);
        pose.SetLocalRotation(t, MathUtil.Euler(euler) * bone.RestRotation);
    }

    // A leg beside the body turns and rises with it about the figure's upright axis.
    private static void Stand(AnimationPose pose, DancerBone bone, Vector3 euler, Quaternion spin, Vector3 up)
    {
        var t = pose.Bone(bone.Name);
        pose.SetLocalPosition(t, Vector3.Transform(bone.RestPosition, spin) + up);
        pose.SetLocalRotation(t, spin * MathUtil.Euler(euler) * bone.RestRotation);
    }
}
