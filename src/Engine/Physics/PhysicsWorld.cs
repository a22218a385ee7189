using System.Numerics;

namespace FruitBazaar.Engine.Physics;

/// <summary>The scene's rigid-body world (placeholder until the Jitter2 backend lands).</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Scene _scene;
    private Vector3 _gravity = new(0, -9.81f, 0);

    internal PhysicsWorld(Scene scene) => _scene = scene;

    /// <summary>One global gravity, settable at any time; sleeping bodies wake to feel a change.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set => _gravity = MathUtil.RequireFinite(value, nameof(Gravity));
    }

    /// <summary>The nearest enabled collider (triggers included) on an active object in <paramref name="layerMask"/>
    /// within <paramref name="maxDistance"/> of the ray's origin.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask)
    {
        _ = _scene;
        hit = default;
        return false;
    }

    internal void Step(float dt) { }

    public void Dispose() { }
}
