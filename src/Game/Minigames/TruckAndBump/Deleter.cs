using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;

namespace FruitBazaar.Game.Minigames.TruckAndBump;

/// <summary>Lost cargo that lands on it is gone: the piece is switched off (a pooled one goes back to its pool).</summary>
public sealed class Deleter : Component
{
    protected override void OnCollisionEnter(Collision collision)
    {
        var piece = collision.GameObject;
        if (!piece.CompareTag("Cargo") && !piece.CompareTag("RottenCargo")) return;
        // A collider on a child of the piece would leave the piece itself behind: the body's object is the piece.
        (collision.Rigidbody?.GameObject ?? piece).SetActive(false);
    }
}
