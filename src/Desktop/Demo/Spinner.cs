using System.Numerics;
using FruitBazaar.Engine;

namespace FruitBazaar.Desktop.Demo;

/// <summary>Turns its object steadily, so the bench draws moving meshes and not a still picture.</summary>
internal sealed class Spinner : Component
{
    public Vector3 DegreesPerSecond { get; set; } = new(0, 45, 0);

    protected override void Update() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
}
