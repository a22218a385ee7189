/*
 * Holds a box's full size and passes it on halved: Measure gives the scaled half extents for the
 * physics shape, LocalHalfSize the unscaled ones that Collider.Bounds carries through the
 * transform.
 */
using System.Numerics;

namespace FruitBazaar.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents in the object's own axes, before its scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            MathUtil.RequireFinite(value, nameof(Size));
            if (value.X < 0f || value.Y < 0f || value.Z < 0f)
                throw new ArgumentException($"Size must not be negative, was {value}", nameof(Size));
            _size = value;
            GeometryChanged();
        }
    }

    /// <summary>
    /// A zero size or scale still leaves MinExtent on that axis, so the box keeps a volume.
    /// </summary>
    internal override ShapeGeometry Measure(Vector3 absScale) =>
        new(ShapeKind.Box, Vector3.Max(_size * absScale * 0.5f, new Vector3(MinExtent)), 0f, 0f, Quaternion.Identity);

    internal override Vector3 LocalHalfSize => _size * 0.5f;
}
