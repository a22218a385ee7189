/*
 * Holds one collider as a plain value, built through a factory method per kind that sets the
 * fields its kind takes no argument for to fixed fillers, so check Shape before reading the rest.
 */
namespace FruitBazaar.Game.Content.Art;

using System.Numerics;

/// <summary>The collider a fruit model wants, in the model's own space.</summary>
internal readonly record struct FruitShape(FruitShape.Kind Shape, Vector3 Center, float Radius, float Height, int Direction,
    Vector3 Size)
{
    /// <summary>
    /// Sphere is the zero value, so default(FruitShape) reads as a sphere of radius 0.
    /// </summary>
    public enum Kind { Sphere, Capsule, Box }

    public static FruitShape Sphere(Vector3 center, float radius) => new(Kind.Sphere, center, radius, 0, 1, default);

    public static FruitShape Capsule(Vector3 center, float radius, float height, int direction) =>
        new(Kind.Capsule, center, radius, height, direction, default);

    public static FruitShape Box(Vector3 center, Vector3 size) => new(Kind.Box, center, 0, 0, 1, size);
}
