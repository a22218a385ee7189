/*
 * Checks and normalises a ray once, at construction, so distances along it are plain lengths; a
 * default Ray skips this and keeps a zero direction.
 */
using System.Numerics;

namespace FruitBazaar.Engine.Physics;

/// <summary>A half-line from <see cref="Origin"/> along the unit <see cref="Direction"/>.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        MathUtil.RequireFinite(origin, nameof(origin));
        MathUtil.RequireFinite(direction, nameof(direction));
        var l = direction.Length();
        if (l < 1e-12f) throw new ArgumentException("a ray needs a direction", nameof(direction));
        Origin = origin;
        // Direction (0, 3, 4) has length 5 and is stored as (0, 0.6, 0.8).
        Direction = direction / l;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    /// <summary>
    /// A negative distance gives a point behind the origin.
    /// </summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
