using System.Numerics;
using FruitBazaar.Engine.Animation;

namespace FruitBazaar.Game.Content.Fx;

/// <summary>
/// The dancers' clips, written as functions of time. All dances keep one beat of half a second, so a crowd dancing
/// different dances still bounces together; every curve repeats a whole number of times per clip, so clips loop
/// without a seam.
/// </summary>
public static class DanceClips
{
    public const float Beat = 0.5f;

    /// <summary>Standing easy: breathing, a slow look round, arms loose.</summary>
    public static AnimationClip Idle(DancerRig rig) => Clip("Idle", 2f, rig, IdlePose);

    /// <summary>Bounce and wave: a springy bounce on every beat with both arms up, swaying overhead, and a nod.</summary>
    public static AnimationClip BounceAndWave(DancerRig rig) => Clip("BounceAndWave", 2f * Beat, rig, BounceAndWavePose);

    /// <summary>Twist and point: hips sway and twist, arms take turns pointing at the sky, feet step.</summary>
    public static AnimationClip TwistAndPoint(DancerRig rig) => Clip("TwistAndPoint", 4f * Beat, rig, TwistAndPointPose);

    /// <summary>Hop and spin: two tuck jumps with arms flung up, then a full turn with arms out.</summary>
    public static AnimationClip HopAndSpin(DancerRig rig) => Clip("HopAndSpin", 4f * Beat, rig, HopAndSpinPose);

    private static AnimationClip Clip(string name, float length, DancerRig rig, Func<float, DancePose> at)
    {
        ArgumentNullException.ThrowIfNull(rig);
        return new AnimationClip(name, length, loop: true, (pose, t) => at(t).Apply(pose, rig));
    }

    internal static DancePose IdlePose(float t)
    {
        var w = Wave(t, 2f);
        var v = Wave(t, 2f, 0.25f);
        var b = Wave(t, 1f);
        return new DancePose
        {
            BodyShift = new Vector3(0f, 0.008f * w, 0f),
            Body = new Vector3(0f, 3f * v, 1.5f * w),
            Head = new Vector3(1.5f * b, 7f * v, -2f * w),
            LeftArm = new Vector3(3f * v, 0f, -(5f + 2f * w)),
            RightArm = new Vector3(-3f * v, 0f, 5f + 2f * w),
        };
    }

    internal static DancePose BounceAndWavePose(float t)
    {
        var s = Wave(t, 2f * Beat);
        var c = Wave(t, 2f * Beat, 0.25f);
        var bounce = MathF.Abs(s);
        return new DancePose
        {
            Lift = 0.05f * bounce,
            // Knees give between the bounces.
            BodyShift = new Vector3(0f, -0.035f * (1f - bounce), 0f),
            Body = new Vector3(0f, 8f * s, -6f * s),
            Head = new Vector3(-10f * bounce, 6f * s, 8f * s),
            LeftArm = new Vector3(10f * c, 0f, -158f + 20f * s),
            RightArm = new Vector3(10f * c, 0f, 158f + 20f * s),
            LeftLeg = new Vector3(22f * MathF.Max(0f, s), 0f, 0f),
            RightLeg = new Vector3(22f * MathF.Max(0f, -s), 0f, 0f),
        };
    }

    internal static DancePose TwistAndPointPose(float t)
    {
        var s = Wave(t, 2f * Beat);
        var sway = Wave(t, 4f * Beat);
        var left = MathF.Max(0f, -s);
        var right = MathF.Max(0f, s);
        return new DancePose
        {
            BodyShift = new Vector3(0.05f * sway, -0.04f * MathF.Abs(s), 0f),
            Body = new Vector3(0f, 22f * s, 7f * sway),
            Head = new Vector3(-8f * MathF.Abs(s), 14f * s, -5f * sway),
            // A raised arm tips forward to point; a lowered one hangs a little ahead of the body.
            LeftArm = new Vector3(35f - 45f * left, 0f, -(60f + 90f * left)),
            RightArm = new Vector3(35f - 45f * right, 0f, 60f + 90f * right),
            LeftLeg = new Vector3(14f * s, 0f, -3f),
            RightLeg = new Vector3(-14f * s, 0f, 3f),
        };
    }

    internal static DancePose HopAndSpinPose(float t)
    {
        if (t < 2f * Beat)
        {
            var x = t % Beat / Beat;
            var u = (x - 0.2f) / 0.6f;
            var h = u is > 0f and < 1f ? 4f * u * (1f - u) : 0f;
            // A dip before take-off and another to soak up the landing.
            var crouch = x < 0.2f ? MathF.Sin(MathF.PI * x / 0.2f) : x > 0.8f ? MathF.Sin(MathF.PI * (x - 0.8f) / 0.2f) : 0f;
            // The arms swing up through the whole beat, smoother than the jump itself.
            var fling = MathF.Sin(MathF.PI * x);
            var arms = 35f + 125f * fling * fling;
            return new DancePose
            {
                Lift = 0.3f * h,
                BodyShift = new Vector3(0f, -0.07f * crouch, 0f),
                Body = new Vector3(-8f * crouch + 4f * h, 0f, 0f),
                Head = new Vector3(10f * h - 6f * crouch, 0f, 0f),
                LeftArm = new Vector3(-25f * crouch, 0f, -arms),
                RightArm = new Vector3(-25f * crouch, 0f, arms),
                LeftLeg = new Vector3(20f * h, 0f, 0f),
                RightLeg = new Vector3(12f * h, 0f, 0f),
            };
        }
        var y = (t - 2f * Beat) / (2f * Beat);
        var swell = MathF.Sin(MathF.PI * y);
        var reach = 35f + 55f * swell;
        return new DancePose
        {
            Lift = 0.1f * swell,
            Spin = 360f * y * y * (3f - 2f * y),
            Head = new Vector3(0f, 0f, 10f * swell),
            LeftArm = new Vector3(0f, 0f, -reach),
            RightArm = new Vector3(0f, 0f, reach),
        };
    }

    private static float Wave(float t, float period, float phase = 0f) => MathF.Sin(MathF.Tau * (t / period + phase));
}
