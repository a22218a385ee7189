/*
 * Checks and stores an unscaled radius, signals each assignment through GeometryChanged, and
 * measures the scaled sphere.
 */
using System.Numerics;

namespace FruitBazaar.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Before scale; the largest axis of the object's scale applies.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            RequireSize(value, nameof(Radius));
            _radius = value;
            GeometryChanged();
        }
    }

    internal override ShapeGeometry Measure(Vector3 absScale)
    {
        // Radius 0.5 under scale (1, 2, 3) measures 1.5; MinExtent is the floor when the scale
        // nears zero.
        var s = MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z));
        return new ShapeGeometry(ShapeKind.Sphere, Vector3.Zero, MathF.Max(_radius * s, MinExtent), 0f, Quaternion.Identity);
    }

    internal override Vector3 LocalHalfSize => new(_radius);
}
