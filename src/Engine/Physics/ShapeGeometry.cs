using System.Numerics;

namespace FruitBazaar.Engine.Physics;

/// <summary>A collider's primitive after scaling: half extents for a box, a radius, and for a capsule the half
/// length of its straight part along the local Y axis that <see cref="Axis"/> turns onto the collider's direction.</summary>
internal readonly record struct ShapeGeometry(ShapeKind Kind, Vector3 HalfExtents, float Radius, float HalfLength,
    Quaternion Axis);
