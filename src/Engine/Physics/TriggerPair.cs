namespace FruitBazaar.Engine.Physics;

/// <summary>Two colliders that overlap with at least one trigger between them; <see cref="Seen"/> is the last step
/// that found them touching.</summary>
internal struct TriggerPair
{
    public ColliderShape A;
    public ColliderShape B;
    public int Seen;
    public bool Entered;
}
