using FruitBazaar.Engine;
using FruitBazaar.Engine.Animation;

namespace FruitBazaar.Game.Content.Fx;

/// <summary>
/// The passers-by's animator: one looping "Walk" state, a stride every half second with legs and arms swinging
/// opposite and a bob on each step. Figures with one rig share one controller; each gets its own playback speed so a
/// crowd does not march in step.
/// </summary>
public sealed class WalkKit
{
    public const string WalkState = "Walk";
    public const float Stride = 0.5f;

    private readonly Dictionary<DancerRig, AnimatorController> _controllers = new();

    public static AnimatorController CreateController(DancerRig rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        var c = new AnimatorController();
        c.AddState(WalkState, new AnimationClip("Walk", 2f * Stride, loop: true, (pose, t) => WalkPose(t).Apply(pose, rig)));
        return c;
    }

    /// <summary>Gives <paramref name="figure"/> a walking animator; <paramref name="variant"/> sets its pace.</summary>
    public Animator AddTo(GameObject figure, int variant)
    {
        ArgumentNullException.ThrowIfNull(figure);
        var rig = DancerRig.Measure(figure);
        if (!_controllers.TryGetValue(rig, out var c)) _controllers[rig] = c = CreateController(rig);
        var animator = figure.AddComponent<Animator>();
        animator.Controller = c;
        animator.Speed = 0.9f + 0.05f * (variant % 5);
        return animator;
    }

    internal static DancePose WalkPose(float t)
    {
        var s = MathF.Sin(MathF.Tau * t / (2f * Stride));
        var bob = MathF.Abs(MathF.Cos(MathF.Tau * t / (2f * Stride)));
        return new DancePose
        {
            BodyShift = new System.Numerics.Vector3(0f, 0.04f * bob, 0f),
            Body = new System.Numerics.Vector3(4f, 5f * s, 0f),
            Head = new System.Numerics.Vector3(-3f, -4f * s, 0f),
            LeftArm = new System.Numerics.Vector3(-26f * s, 0f, -6f),
            RightArm = new System.Numerics.Vector3(26f * s, 0f, 6f),
            LeftLeg = new System.Numerics.Vector3(28f * s, 0f, 0f),
            RightLeg = new System.Numerics.Vector3(-28f * s, 0f, 0f),
        };
    }
}
