using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace FruitBazaar.Engine.Physics;

/// <summary>Ray queries against the world.</summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;

    /// <summary>The nearest enabled collider (triggers included) on an active object in <paramref name="layerMask"/>
    /// within <paramref name="maxDistance"/> of the ray's origin. A collider the ray starts inside is not hit.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask)
    {
        RequireRay(ray, maxDistance);
        hit = default;
        if (maxDistance == 0f) return false;
        _rayMask = layerMask;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(ray.Origin, ray.Direction, _rayPre, _rayPost, out proxy, out normal, out lambda)
            : _world.DynamicTree.RayCast(ray.Origin, ray.Direction, MathF.BitIncrement(maxDistance), _rayPre, _rayPost,
                out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape s) return false;
        hit = new RaycastHit(s.Collider, ray.GetPoint(lambda), normal, lambda);
        return true;
    }

    /// <summary>Every collider the ray meets within <paramref name="maxDistance"/>, nearest first, into
    /// <paramref name="results"/> (cleared first); returns how many.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        RequireRay(ray, maxDistance);
        results.Clear();
        _rayMask = layerMask;
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        JVector origin = ray.Origin;
        JVector direction = ray.Direction;
        _world.DynamicTree.Query(ref sink, origin, direction);
        foreach (var p in _candidates)
        {
            if (!RayPre(p) || p is not ColliderShape s) continue;
            if (!s.RayCast(origin, direction, out var normal, out var lambda)) continue;
            if (lambda > maxDistance || (lambda == 0f && normal == JVector.Zero)) continue;
            results.Add(new RaycastHit(s.Collider, ray.GetPoint(lambda), normal, lambda));
        }
        _candidates.Clear();
        CollectionsMarshal.AsSpan(results).Sort(RaycastHitComparer.Comparison);
        return results.Count;
    }

    private static void RequireRay(Ray ray, float maxDistance)
    {
        if (ray.Direction == Vector3.Zero) throw new ArgumentException("a ray needs a direction", nameof(ray));
        if (float.IsNaN(maxDistance) || maxDistance < 0f)
            throw new ArgumentException($"maxDistance must not be negative, was {maxDistance}", nameof(maxDistance));
    }

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && s.Live && (s.LayerBit & _rayMask) != 0;

    // Jitter2 reports a ray that starts inside a shape at distance 0 with no normal; such a shape is not hit.
    private static bool RayPost(DynamicTree.RayCastResult result) =>
        result.Lambda > 0f || result.Normal != JVector.Zero;
}
