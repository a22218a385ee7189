using System.Numerics;

namespace FruitBazaar.Engine.Physics;

/// <summary>
/// A shape that takes part in the world while enabled and active; without a rigid body on its object or an
/// ancestor it is static. Several colliders under one rigid body make one compound body.
/// </summary>
public abstract class Collider : Component
{
    internal const float MinExtent = 1e-4f;

    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = 0.6f;
    private float _bounciness;

    /// <summary>The Jitter2 shape, made on first enable and kept for the collider's life.</summary>
    internal ColliderShape? Shape;

    /// <summary>The body this collider owns while it is static; parked, not dropped, when it is not.</summary>
    internal PhysicsBody? StaticBody;

    /// <summary>A trigger never pushes; it reports enter, stay and exit instead of contacts.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Shape is { Enabled: true }) GameObject.Scene.Physics.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>Offset of the shape in the object's own axes, before its scale.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = MathUtil.RequireFinite(value, nameof(Center));
            GeometryChanged();
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentException($"Friction must be finite and not negative, was {value}", nameof(Friction));
            _friction = value;
            MaterialChanged();
        }
    }

    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (!float.IsFinite(value) || value < 0f || value > 1f)
                throw new ArgumentException($"Bounciness must be between 0 and 1, was {value}", nameof(Bounciness));
            _bounciness = value;
            MaterialChanged();
        }
    }

    /// <summary>The world box round the shape as it stands now: its local box (centre and half-size, before the
    /// object's scale) carried through the object's whole transform, turns and parents' scales included.</summary>
    public Bounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            var c = Vector3.Transform(_center, m);
            var h = LocalHalfSize;
            // The half-size of a turned box is the sum of its turned axes' absolute lengths.
            var e = new Vector3(
                MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
            return new Bounds(c, e);
        }
    }

    /// <summary>Half the shape's size along its object's own axes, before the object's scale.</summary>
    internal abstract Vector3 LocalHalfSize { get; }

    /// <summary>The rigid body on this object or the nearest ancestor that has one.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var rb = t.GameObject.GetComponent<Rigidbody>();
                if (rb is not null) return rb;
            }
            return null;
        }
    }

    internal abstract ShapeGeometry Measure(Vector3 absScale);

    protected void GeometryChanged()
    {
        if (Shape is { Enabled: true }) GameObject.Scene.Physics.OnGeometryChanged(this);
    }

    private void MaterialChanged()
    {
        if (Shape is { Enabled: true, Body: { } body }) body.MassDirty = true;
    }

    protected static void RequireSize(float value, string name)
    {
        if (!float.IsFinite(value) || value < 0f)
            throw new ArgumentException($"{name} must be finite and not negative, was {value}", name);
    }

    protected internal override void OnEnable() => GameObject.Scene.Physics.OnColliderEnabled(this);

    protected internal override void OnDisable() => GameObject.Scene.Physics.OnColliderDisabled(this);

    protected internal override void OnDestroy() => GameObject.Scene.Physics.OnColliderDestroyed(this);

    protected internal override void OnCopied(Component original)
    {
        Shape = null;
        StaticBody = null;
    }
}
