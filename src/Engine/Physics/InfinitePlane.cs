using System.Numerics;

namespace FruitBazaar.Engine.Physics;

/// <summary>An endless plane: the points p with dot(Normal, p) + Distance = 0.</summary>
public readonly struct InfinitePlane
{
    /// <summary>The plane through <paramref name="point"/> facing <paramref name="normal"/>.</summary>
    public InfinitePlane(Vector3 normal, Vector3 point)
    {
        MathUtil.RequireFinite(normal, nameof(normal));
        MathUtil.RequireFinite(point, nameof(point));
        if (normal.LengthSquared() < 1e-12f) throw new ArgumentException("a plane needs a normal", nameof(normal));
        Normal = Vector3.Normalize(normal);
        Distance = -Vector3.Dot(Normal, point);
    }

    public Vector3 Normal { get; }
    public float Distance { get; }

    /// <summary>Where the ray meets the plane: true with the distance along the ray when it meets it in front of
    /// its origin; false when it runs parallel or the plane lies behind.</summary>
    public bool Raycast(Ray ray, out float enter)
    {
        var denom = Vector3.Dot(Normal, ray.Direction);
        if (MathF.Abs(denom) < 1e-9f)
        {
            enter = 0f;
            return false;
        }
        enter = -(Vector3.Dot(Normal, ray.Origin) + Distance) / denom;
        return enter > 0f;
    }

    public float GetDistanceToPoint(Vector3 p) => Vector3.Dot(Normal, p) + Distance;
}
