using FruitBazaar.Engine;
using FruitBazaar.Engine.Animation;

namespace FruitBazaar.Game.Content.Fx;

/// <summary>
/// The dancers' animator: "Idle" by default and one state per dance, chosen by the integer parameter "DanceIndex".
/// Setting it to 0, 1 or 2 crossfades into that dance from wherever the dancer is; any other value (the default,
/// <see cref="NoDance"/>, included) brings the dancer back to idle. The game only ever sets the parameter.
/// </summary>
public sealed class DanceKit
{
    public const string DanceIndex = "DanceIndex";
    public const string IdleState = "Idle";
    public const int NoDance = -1;
    public const int DanceCount = 3;

    private const float IntoDance = 0.25f;
    private const float IntoIdle = 0.4f;

    private static readonly string[] DanceStates = ["Dance0", "Dance1", "Dance2"];

    private readonly Dictionary<DancerRig, AnimatorController> _controllers = new();

    /// <summary>The state that plays dance <paramref name="index"/>, 0 to <see cref="DanceCount"/> - 1.</summary>
    public static string DanceState(int index) =>
        (uint)index < DanceCount
            ? DanceStates[index]
            : throw new ArgumentException($"index must be 0 to {DanceCount - 1}, was {index}", nameof(index));

    public static AnimatorController CreateController(DancerRig rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        var c = new AnimatorController();
        c.AddInteger(DanceIndex, NoDance);
        c.AddState(IdleState, DanceClips.Idle(rig));
        c.AddState(DanceStates[0], DanceClips.BounceAndWave(rig));
        c.AddState(DanceStates[1], DanceClips.TwistAndPoint(rig));
        c.AddState(DanceStates[2], DanceClips.HopAndSpin(rig));
        for (var i = 0; i < DanceCount; i++)
            c.AddAnyStateTransition(DanceStates[i]).WhenInteger(DanceIndex, AnimatorCompare.Equal, i).WithCrossfade(IntoDance);
        c.AddAnyStateTransition(IdleState).WhenInteger(DanceIndex, AnimatorCompare.Less, 0).WithCrossfade(IntoIdle);
        c.AddAnyStateTransition(IdleState).WhenInteger(DanceIndex, AnimatorCompare.Greater, DanceCount - 1)
            .WithCrossfade(IntoIdle);
        return c;
    }

    /// <summary>The shared controller for figures built like <paramref name="rig"/>.</summary>
    public AnimatorController ControllerFor(DancerRig rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        if (!_controllers.TryGetValue(rig, out var c)) _controllers[rig] = c = CreateController(rig);
        return c;
    }

    /// <summary>
    /// Gives <paramref name="figure"/> an animator that dances by "DanceIndex", with the bones of
    /// <paramref name="rig"/> (measured from the figure by the default names when none is given; see
    /// <see cref="DancerRig"/>). With <paramref name="idleWhenEnabled"/>, the figure also drops back to idle each time
    /// it is enabled again, as a dancer that is enabled again has stopped dancing.
    /// </summary>
    public Animator AddTo(GameObject figure, DancerRig? rig = null, bool idleWhenEnabled = true)
    {
        ArgumentNullException.ThrowIfNull(figure);
        var controller = ControllerFor(rig ?? DancerRig.Measure(figure));
        var animator = figure.AddComponent<Animator>();
        animator.Controller = controller;
        if (idleWhenEnabled) figure.AddComponent<IdleWhenEnabled>().animator = animator;
        return animator;
    }
}
