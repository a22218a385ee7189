using FruitBazaar.Engine;
using FruitBazaar.Engine.Animation;

namespace FruitBazaar.Game.Content;

/// <summary>Starts an animator over in one state each time it is enabled: a hub that opens again starts closed.</summary>
internal sealed class PlayStateWhenEnabled : Component
{
    public Animator animator = null!;
    public string state = "";

    protected override void OnEnable() => animator.Play(state);
}
