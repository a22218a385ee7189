/*
 * Stores local position, rotation and scale, and derives the world matrix and rotation from them
 * and the parent chain only when they are read. Setters write the local values and call MarkDirty,
 * which flags the whole subtree; a later world read goes through Refresh, which pulls the parent
 * up to date first. World setters convert into the parent's space and then use the local setters.
 * SetParent changes the links on both sides, and tells the GameObject last, when the hierarchy is
 * consistent again.
 */
using System.Numerics;

namespace FruitBazaar.Engine;

/// <summary>
/// Position, rotation and scale of a scene object within its parent. Right-handed, Y up; an object's
/// forward is -Z (the way a camera looks), right is +X.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// While this is false the cached world values are current, and so are those of every ancestor;
    /// code that changes a local value or Parent must call MarkDirty to keep that true.
    /// </summary>
    private bool _dirty = true;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;

    /// <summary>Bumped whenever this transform or an ancestor moves; lets physics and renderers spot changes cheaply.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// The cast turns a negative index into a huge one (-1 becomes 4294967295), so one comparison
    /// rejects both ends.
    /// </summary>
    public Transform GetChild(int index) =>
        (uint)index < (uint)_children.Count
            ? _children[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"'{GameObject.Name}' has {_children.Count} children");

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? GameObject.Scene.RootIndexOf(GameObject);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = MathUtil.RequireFinite(value, nameof(LocalPosition)); MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = MathUtil.RequireRotation(value, nameof(LocalRotation));
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = MathUtil.RequireFinite(value, nameof(LocalScale)); MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        set => LocalRotation = MathUtil.Euler(MathUtil.RequireFinite(value, nameof(LocalEulerAngles)));
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get { Matrix4x4.Invert(LocalToWorldMatrix, out var m); return m; }
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            MathUtil.RequireFinite(value, nameof(Position));
            // Going through LocalPosition stores the value and marks the subtree dirty in one
            // place.
            LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            var q = MathUtil.RequireRotation(value, nameof(Rotation));
            // World rotation is parent times local, so the parent's inverse on the left leaves the
            // local part.
            LocalRotation = Parent is null ? q : Quaternion.Inverse(Parent.Rotation) * q;
        }
    }

    /// <summary>Scale in world space, ignoring any shear a rotated parent may add.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>
    /// Uses the rotation alone, so unlike TransformPoint the result ignores position and scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Both are checked first, so a bad rotation leaves the position alone too.
        MathUtil.RequireFinite(position, nameof(position));
        // The result is dropped because this call only validates; the Rotation setter checks again
        // and stores.
        MathUtil.RequireRotation(rotation, nameof(rotation));
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns by Euler degrees about the object's own axes (<paramref name="world"/> false) or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, bool world = false)
    {
        var q = MathUtil.Euler(MathUtil.RequireFinite(eulerDegrees, nameof(eulerDegrees)));
        // The right-hand factor of a quaternion product applies first: q on the left turns about
        // world axes after the current rotation, q on the right turns about the object's own axes.
        if (world) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool world = false)
    {
        // A near-zero axis has no direction, and normalizing it would put NaN or noise into the
        // rotation.
        if (!MathUtil.IsFinite(axis) || axis.LengthSquared() < 1e-12f)
            throw new ArgumentException($"axis must be a finite, non-zero direction, was {axis}", nameof(axis));
        MathUtil.RequireFinite(degrees, nameof(degrees));
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        if (world) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void Translate(Vector3 delta, bool world = true)
    {
        MathUtil.RequireFinite(delta, nameof(delta));
        // With world false the delta follows the object's axes, so (0, 0, -2) moves it two units
        // along Forward, whatever its scale.
        Position += world ? delta : TransformDirection(delta);
    }

    /// <summary>Turns the forward toward <paramref name="worldPoint"/>, keeping world up up; a point at the object's
    /// own position leaves the rotation as it is.</summary>
    public void LookAt(Vector3 worldPoint)
    {
        MathUtil.RequireFinite(worldPoint, nameof(worldPoint));
        var direction = worldPoint - Position;
        // Too short a direction gives no usable forward.
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent is not null && parent.GameObject.Scene != GameObject.Scene)
            throw new ArgumentException("a parent must belong to the same scene", nameof(parent));
        // A destroyed object leaves with the hierarchy it was destroyed in; moved out, it would linger forever.
        if (!GameObject.IsAlive) throw new InvalidOperationException($"'{GameObject.Name}' is destroyed");
        if (parent is not null && !parent.GameObject.IsAlive)
            throw new ArgumentException($"parent '{parent.GameObject.Name}' is destroyed", nameof(parent));
        // The walk begins at the new parent itself, so it refuses both parenting to oneself and
        // parenting to a descendant; either would make a loop that Refresh could never climb out
        // of.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new ArgumentException($"'{parent!.GameObject.Name}' is inside '{GameObject.Name}'", nameof(parent));

        // World values and the active state depend on Parent, so they must be read before the
        // links change.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        if (Parent is null) GameObject.Scene.RemoveRoot(GameObject);
        else Parent._children.Remove(this);
        Parent = parent;
        if (parent is null) GameObject.Scene.AddRoot(GameObject);
        else parent._children.Add(this);

        // When this is false the local values stay as they are, and the object moves to wherever
        // they place it under the new parent.
        if (worldPositionStays)
        {
            // Writes the fields directly, so the subtree is marked dirty once below and not three
            // times.
            _localPosition = parent is null ? pos : Vector3.Transform(pos, parent.WorldToLocalMatrix);
            _localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            // A world scale of 2 under a parent of scale 4 becomes 0.5 locally, and 0.5 * 4 gives
            // 2 again.
            _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        MarkDirty();
        // Comes last, since callbacks it leads to may read or change the hierarchy, and passes the
        // old state so that a change in activity can be detected.
        GameObject.OnParentChanged(wasActive);
    }

    /// <summary>
    /// Only the parent's list changes; the child keeps its Parent reference and its cached world
    /// values.
    /// </summary>
    internal void RemoveChildForDestroy(Transform child) => _children.Remove(child);

    /// <summary>
    /// This is the live list, not a copy, so a loop that runs callbacks must expect it to change
    /// underneath.
    /// </summary>
    internal List<Transform> ChildList => _children;

    /// <summary>
    /// Sets only this side of the link: no child or root list is touched, nothing is checked, and
    /// the GameObject is not told, so the caller must see to those.
    /// </summary>
    internal void SetParentSilently(Transform parent)
    {
        Parent = parent;
        MarkDirty();
    }

    /// <summary>
    /// Dividing by a parent scale of zero would give infinity or NaN, so the world scale is kept as
    /// the local one.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        Version++;
        // Already dirty does not mean the walk can stop: descendants still need their Version
        // raised for this move, or a watcher comparing versions would miss it.
        if (_dirty) { MarkChildrenDirty(); return; }
        _dirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        for (var i = 0; i < _children.Count; i++)
            _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors multiply from the left here, so scale applies first, then rotation, then
        // translation, and the parent's matrix comes last.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorldMatrix;
            // Normalizing at each level keeps rounding errors from building up down a deep
            // hierarchy.
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _dirty = false;
    }
}
