using FruitBazaar.Engine;
using FruitBazaar.Engine.Animation;

namespace FruitBazaar.Game.Content.Fx;

/// <summary>Puts a dancer back to standing each time it is enabled, so a dancer brought back has no dance left
/// over from its last visit.</summary>
public sealed class IdleWhenEnabled : Component
{
    public Animator animator = null!;

    protected override void OnEnable()
    {
        animator.SetInteger(DanceKit.DanceIndex, DanceKit.NoDance);
        animator.Play(DanceKit.IdleState);
    }
}
