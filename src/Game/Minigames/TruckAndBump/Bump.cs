using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;

namespace FruitBazaar.Game.Minigames.TruckAndBump;

/// <summary>Turns the truck's meeting with a bump on the road into the one shared notification the truck answers.</summary>
public sealed class Bump : Component
{
    /// <summary>Set while a truck is enabled: the truck enabled last hears every bump.</summary>
    public static ref Action? OnBumpHit => ref OnBumpHitHeld.Value;

    private static readonly SceneLocal<Action?> OnBumpHitHeld = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Bump")) OnBumpHit?.Invoke();
    }
}
