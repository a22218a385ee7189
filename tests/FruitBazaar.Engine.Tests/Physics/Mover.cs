using System.Numerics;

namespace FruitBazaar.Engine.Tests.Physics;

/// <summary>Moves its transform by code once per physics step, as game code moving a car or a truck does.</summary>
internal sealed class Mover : Component
{
    public Vector3 Velocity;

    protected internal override void FixedUpdate() => Transform.Position += Velocity * Time.FixedDeltaTime;
}
