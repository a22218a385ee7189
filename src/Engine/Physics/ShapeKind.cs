/*
 * Selects which ShapeGeometry dimensions apply to a measured collider.
 */
namespace FruitBazaar.Engine.Physics;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}
