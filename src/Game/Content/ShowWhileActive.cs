using FruitBazaar.Engine;

namespace FruitBazaar.Game.Content;

/// <summary>Shows a screen element for exactly as long as its own object is active: a HUD that belongs to one game.</summary>
public sealed class ShowWhileActive : Component
{
    public GameObject target = null!;

    protected override void OnEnable() => target.SetActive(true);

    protected override void OnDisable()
    {
        if (target.IsAlive) target.SetActive(false);
    }
}
