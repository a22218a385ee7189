using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FruitBazaar.Engine.Physics;

/// <summary>
/// The Jitter2 shape behind one collider: its primitive placed in its body's frame. It stays attached to its body
/// while the collider is switched off (the broad phase skips it), so pooled items come and go without allocating.
/// </summary>
internal sealed class ColliderShape : RigidBodyShape
{
    private Vector3 _offset;
    private Quaternion _rotation = Quaternion.Identity;
    /// <summary>
    /// Lets SupportMap skip both of its rotations when the primitive is aligned with the body.
    /// </summary>
    private bool _rotated;
    private ShapeKind _kind;
    private Vector3 _half;
    private float _radius;
    private float _halfLength;

    public ColliderShape(Collider collider, int id)
    {
        Collider = collider;
        Id = id;
    }

    public Collider Collider { get; }

    /// <summary>Small and dense, for pair keys.</summary>
    public int Id { get; }

    public PhysicsBody? Body;

    /// <summary>The collider is enabled on an active object.</summary>
    public bool Enabled;

    /// <summary>Bumped each time the collider leaves the world, so that queued events about it are dropped.</summary>
    public int Serial;

    /// <summary>The collider transform's version that the geometry was last measured at.</summary>
    public int SyncedVersion;

    public bool IsTrigger => Collider.IsTrigger;

    /// <summary>
    /// Both the collider and its body must be in the world; ContactFilter rejects a pair when
    /// either side is not.
    /// </summary>
    public bool Live => Enabled && Body is { Live: true };

    /// <summary>
    /// Layer 3 gives 8, a single bit to test against a layer mask.
    /// </summary>
    public int LayerBit => 1 << Collider.GameObject.Layer;

    public bool IsBox => _kind == ShapeKind.Box;

    /// <summary>A sphere's or a capsule's radius about its core segment.</summary>
    public float Radius => _radius;

    /// <summary>The core of a sphere (a point, given twice) or of a capsule (its axis), where its body stands now.</summary>
    public void Segment(out Vector3 a, out Vector3 b)
    {
        ref var body = ref RigidBody.Data;
        var q = AsNumerics(body.Orientation);
        var center = AsNumerics(body.Position) + Vector3.Transform(_offset, q);
        if (_kind == ShapeKind.Sphere)
        {
            a = b = center;
            return;
        }
        var axis = Vector3.Transform(new Vector3(0f, _halfLength, 0f), q * _rotation);
        a = center - axis;
        b = center + axis;
    }

    /// <summary>A box's centre, rotation and half extents where its body stands now.</summary>
    public void BoxFrame(out Vector3 center, out Quaternion rotation, out Vector3 half)
    {
        ref var body = ref RigidBody.Data;
        var q = AsNumerics(body.Orientation);
        center = AsNumerics(body.Position) + Vector3.Transform(_offset, q);
        rotation = q * _rotation;
        half = _half;
    }

    /// <summary>Measures the collider again in its body's frame; true when anything changed.</summary>
    public bool Measure(Transform bodyTransform)
    {
        var t = Collider.Transform;
        // Recorded even when the result is false, so an unchanged measurement still counts as up
        // to date.
        SyncedVersion = t.Version;
        var scale = t.LossyScale;
        // Sizes take the absolute scale so that mirroring can't make them negative; the centre
        // offset below keeps the sign, so a scale of -1 moves the centre to the other side.
        var g = Collider.Measure(Vector3.Abs(scale));
        Vector3 offset;
        Quaternion rotation;
        // The collider sits on the body's own object, so both frames agree and only the scaled
        // centre and the primitive's axis remain.
        if (ReferenceEquals(t, bodyTransform))
        {
            offset = Collider.Center * scale;
            rotation = g.Axis;
        }
        else
        {
            // The conjugate equals the inverse only for a unit quaternion, so the body's rotation
            // has to be normalised.
            var inverse = Quaternion.Conjugate(bodyTransform.Rotation);
            var relative = Quaternion.Normalize(inverse * t.Rotation);
            // The gap between the two origins is turned into the body's frame, then the collider's
            // centre is added, turned by the relative rotation. Scale is already in both terms, as
            // the positions are world positions.
            offset = Vector3.Transform(t.Position - bodyTransform.Position, inverse) +
                     Vector3.Transform(Collider.Center * scale, relative);
            rotation = relative * g.Axis;
        }
        // The comparison is exact, so even a rounding difference in a child's relative pose counts
        // as a change.
        if (g.Kind == _kind && g.HalfExtents == _half && g.Radius == _radius && g.HalfLength == _halfLength &&
            offset == _offset && rotation == _rotation) return false;
        _kind = g.Kind;
        _half = g.HalfExtents;
        _radius = g.Radius;
        _halfLength = g.HalfLength;
        _offset = offset;
        _rotation = rotation;
        _rotated = rotation != Quaternion.Identity;
        return true;
    }

    /// <summary>
    /// Finds the shape's farthest point along a direction given in the body's frame: the direction
    /// is turned into the primitive's frame, the point found there, then turned back and offset.
    /// The direction need not have unit length.
    /// </summary>
    public override void SupportMap(in JVector direction, out JVector result)
    {
        var d = AsNumerics(direction);
        if (_rotated) d = Vector3.Transform(d, Quaternion.Conjugate(_rotation));
        Vector3 s;
        switch (_kind)
        {
            case ShapeKind.Box:
                // The signs of the direction pick the corner; a zero component takes the positive
                // side, so the answer is always a corner.
                s = new Vector3(d.X >= 0f ? _half.X : -_half.X, d.Y >= 0f ? _half.Y : -_half.Y,
                    d.Z >= 0f ? _half.Z : -_half.Z);
                break;
            case ShapeKind.Sphere:
                s = OnSphere(d, _radius);
                break;
            default:
                s = OnSphere(d, _radius);
                // A capsule is a sphere swept along Y, so the sphere's point moves to the nearer
                // end of the segment: radius 0.5 and half length 0.5 along +Y give (0, 1, 0).
                s.Y += d.Y >= 0f ? _halfLength : -_halfLength;
                break;
        }
        if (_rotated) s = Vector3.Transform(s, _rotation);
        result = s + _offset;
    }

    public override void GetCenter(out JVector point) => point = _offset;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var q = AsNumerics(orientation);
        var center = AsNumerics(position) + Vector3.Transform(_offset, q);
        // The primitive's rotation acts first and the body's orientation second; swapping the
        // factors would turn the shape about the wrong axes.
        var r = q * _rotation;
        Vector3 extent;
        switch (_kind)
        {
            case ShapeKind.Box:
                var m = Matrix4x4.CreateFromQuaternion(r);
                extent = new Vector3(
                    MathF.Abs(m.M11) * _half.X + MathF.Abs(m.M21) * _half.Y + MathF.Abs(m.M31) * _half.Z,
                    MathF.Abs(m.M12) * _half.X + MathF.Abs(m.M22) * _half.Y + MathF.Abs(m.M32) * _half.Z,
                    MathF.Abs(m.M13) * _half.X + MathF.Abs(m.M23) * _half.Y + MathF.Abs(m.M33) * _half.Z);
                break;
            case ShapeKind.Sphere:
                extent = new Vector3(_radius);
                break;
            default:
                // The turned segment's reach on each axis plus the radius: with both at 0.5, an
                // upright capsule gives (0.5, 1, 0.5) and one lying along X gives (1, 0.5, 0.5).
                extent = Vector3.Abs(Vector3.Transform(new Vector3(0f, _halfLength, 0f), r)) + new Vector3(_radius);
                break;
        }
        box = new JBoundingBox(center - extent, center + extent);
    }

    /// <summary>
    /// The inertia is taken about the body's origin, not the shape's centre, so the offset adds to
    /// it. A unit cube at (0, 2, 0) has mass 1 and moments of 1/6 each; i11 and i33 become 1/6 + 4,
    /// while i22 stays 1/6.
    /// </summary>
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        var (m, diagonal) = UnitMass();
        // Rotate the principal moments into the body frame, then move them to the body's origin.
        var r = Matrix4x4.CreateFromQuaternion(_rotation);
        var o = _offset;
        var oo = Vector3.Dot(o, o);
        float I(float r1, float r2, float r3, float s1, float s2, float s3) =>
            r1 * s1 * diagonal.X + r2 * s2 * diagonal.Y + r3 * s3 * diagonal.Z;
        // Columns of r (System.Numerics is row-vector) are M11,M21,M31 etc.; element (i,j) of R·D·Rᵀ.
        var i11 = I(r.M11, r.M21, r.M31, r.M11, r.M21, r.M31) + m * (oo - o.X * o.X);
        var i12 = I(r.M11, r.M21, r.M31, r.M12, r.M22, r.M32) - m * o.X * o.Y;
        var i13 = I(r.M11, r.M21, r.M31, r.M13, r.M23, r.M33) - m * o.X * o.Z;
        var i22 = I(r.M12, r.M22, r.M32, r.M12, r.M22, r.M32) + m * (oo - o.Y * o.Y);
        var i23 = I(r.M12, r.M22, r.M32, r.M13, r.M23, r.M33) - m * o.Y * o.Z;
        var i33 = I(r.M13, r.M23, r.M33, r.M13, r.M23, r.M33) + m * (oo - o.Z * o.Z);
        inertia = new JSymmetricMatrix(i11, i12, i13, i22, i23, i33);
        com = o;
        mass = m;
    }

    /// <summary>Mass at unit density and the principal moments about the primitive's own centre.</summary>
    private (float Mass, Vector3 Moments) UnitMass()
    {
        switch (_kind)
        {
            case ShapeKind.Box:
            {
                var h = _half;
                var m = 8f * h.X * h.Y * h.Z;
                // With half extents the divisor is 3, where full side lengths would need 12.
                return (m, m / 3f * new Vector3(h.Y * h.Y + h.Z * h.Z, h.X * h.X + h.Z * h.Z, h.X * h.X + h.Y * h.Y));
            }
            case ShapeKind.Sphere:
            {
                var r = _radius;
                var m = 4f / 3f * MathF.PI * r * r * r;
                return (m, new Vector3(0.4f * m * r * r));
            }
            default:
            {
                var r = _radius;
                // Length of the straight part only; the two caps together count as one whole
                // sphere.
                var h = 2f * _halfLength;
                var cylinder = MathF.PI * r * r * h;
                var caps = 4f / 3f * MathF.PI * r * r * r;
                var along = cylinder * r * r / 2f + caps * 0.4f * r * r;
                // The h terms move the hemispheres out to the cylinder's ends. At h = 0 only
                // 0.4·r² times the sphere's mass is left, matching the sphere case.
                var across = cylinder * (h * h / 12f + r * r / 4f) + caps * (0.4f * r * r + h * h / 4f + 3f * h * r / 8f);
                return (cylinder + caps, new Vector3(across, along, across));
            }
        }
    }

    private static Vector3 OnSphere(Vector3 d, float r)
    {
        var l = d.Length();
        // A direction too short to normalise gets a fixed point on the surface instead of a
        // division by zero.
        return l > 1e-12f ? d * (r / l) : new Vector3(r, 0f, 0f);
    }

    /// <summary>
    /// Reinterprets the memory without converting, which holds only while both structs store the
    /// same single-precision floats in the same order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 AsNumerics(in JVector v) => Unsafe.As<JVector, Vector3>(ref Unsafe.AsRef(in v));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Quaternion AsNumerics(in JQuaternion q) => Unsafe.As<JQuaternion, Quaternion>(ref Unsafe.AsRef(in q));
}
