using System.Numerics;

namespace FruitBazaar.Engine.Tweening;

/// <summary>
/// The scene's tweens. A tween starts advancing on the frame after it is made, writes its value every frame in
/// the order tweens were started, and fires its completion exactly once. Transform tweens are bound to their
/// transform; value tweens to nothing unless <see cref="TweenHandle.SetTarget"/> binds them. A tween whose
/// transform, or whose target object or component, is destroyed ends without completing.
/// </summary>
/// <remarks>
/// Ended tweens stay in the list, marked dead, until the sweep after <see cref="Advance"/>; only then are they
/// pooled. Killing therefore never reshuffles the list under a loop, and a handle never reaches a reused tween
/// within the frame it ended in.
/// </remarks>
public sealed class Tweener
{
    private readonly Scene _scene;
    private readonly List<Tween> _active = new();
    private readonly Stack<Tween> _free = new();

    internal Tweener(Scene scene) => _scene = scene;

    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _active) if (t.Alive) n++;
            return n;
        }
    }

    public TweenHandle Move(Transform transform, Vector3 to, float duration) =>
        StartVector(TweenKind.Position, transform, to, duration);

    public TweenHandle MoveLocal(Transform transform, Vector3 to, float duration) =>
        StartVector(TweenKind.LocalPosition, transform, to, duration);

    /// <summary>Moves one world axis (0 = x, 1 = y, 2 = z) of the position.</summary>
    public TweenHandle MoveAxis(Transform transform, int axis, float to, float duration)
    {
        var kind = axis switch
        {
            0 => TweenKind.AxisX,
            1 => TweenKind.AxisY,
            2 => TweenKind.AxisZ,
            _ => throw new ArgumentOutOfRangeException(nameof(axis), axis, "axis is 0 (x), 1 (y) or 2 (z)"),
        };
        return StartAxis(kind, transform, axis, to, duration);
    }

    public TweenHandle MoveX(Transform transform, float to, float duration) => MoveAxis(transform, 0, to, duration);
    public TweenHandle MoveY(Transform transform, float to, float duration) => MoveAxis(transform, 1, to, duration);
    public TweenHandle MoveZ(Transform transform, float to, float duration) => MoveAxis(transform, 2, to, duration);

    /// <summary>Moves one local axis (0 = x, 1 = y, 2 = z) of the local position.</summary>
    public TweenHandle MoveLocalAxis(Transform transform, int axis, float to, float duration)
    {
        var kind = axis switch
        {
            0 => TweenKind.LocalAxisX,
            1 => TweenKind.LocalAxisY,
            2 => TweenKind.LocalAxisZ,
            _ => throw new ArgumentOutOfRangeException(nameof(axis), axis, "axis is 0 (x), 1 (y) or 2 (z)"),
        };
        return StartAxis(kind, transform, axis, to, duration);
    }

    public TweenHandle Rotate(Transform transform, Quaternion to, float duration) =>
        StartRotation(TweenKind.Rotation, transform, to, duration);

    public TweenHandle RotateLocal(Transform transform, Quaternion to, float duration) =>
        StartRotation(TweenKind.LocalRotation, transform, to, duration);

    public TweenHandle Scale(Transform transform, Vector3 to, float duration) =>
        StartVector(TweenKind.LocalScale, transform, to, duration);

    /// <summary>Takes a value from what <paramref name="getter"/> reads now to <paramref name="to"/>.</summary>
    public TweenHandle Value(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        MathUtil.RequireFinite(to, nameof(to));
        RequireDuration(duration);
        var from = getter();
        var t = Rent(TweenKind.Float, null, duration);
        t.Getter = getter;
        t.Setter = setter;
        t.FromF = from;
        t.ToF = to;
        return new TweenHandle(t);
    }

    /// <summary>Stops every tween bound to <paramref name="target"/> (a transform, or what SetTarget named; an object
    /// and its transform count as one target) without completing it. Returns how many were stopped.</summary>
    public int Kill(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.Alive) continue;
            if (IsBoundTo(t.Transform, target) || IsBoundTo(t.Target, target))
            {
                End(t);
                n++;
            }
        }
        return n;
    }

    internal void Advance(float dt)
    {
        var frame = _scene.Time.FrameCount;
        // Tweens started by completions during this pass are appended and first move next frame.
        var n = _active.Count;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var t = _active[i];
                if (!t.Alive || t.StartFrame >= frame) continue;
                if (IsGone(t.Transform) || IsGone(t.Target))
                {
                    End(t);
                    continue;
                }
                t.Elapsed += dt;
                var done = t.Elapsed >= t.Duration - 1e-6;
                var k = done ? 1f : Easing.Evaluate(t.Ease, (float)(t.Elapsed / t.Duration));
                Apply(t, k);
                if (!done) continue;
                var callback = t.OnComplete;
                End(t);
                callback?.Invoke();
            }
        }
        finally
        {
            Sweep();
        }
    }

    // An object and its transform name the same target.
    private static bool IsBoundTo(object? bound, object target) =>
        bound is not null && (ReferenceEquals(bound, target) ||
                              (bound is Transform t && target is GameObject go && ReferenceEquals(t, go.Transform)) ||
                              (bound is GameObject g && target is Transform tr && ReferenceEquals(g, tr.GameObject)));

    private static bool IsGone(object? target) => target switch
    {
        Transform tr => !tr.GameObject.IsAlive,
        GameObject go => !go.IsAlive,
        Component c => !c.IsAlive,
        _ => false,
    };

    private static void Apply(Tween t, float k)
    {
        var tr = t.Transform;
        switch (t.Kind)
        {
            case TweenKind.Position: tr!.Position = Vector3.Lerp(t.FromV, t.ToV, k); break;
            case TweenKind.LocalPosition: tr!.LocalPosition = Vector3.Lerp(t.FromV, t.ToV, k); break;
            case TweenKind.LocalScale: tr!.LocalScale = Vector3.Lerp(t.FromV, t.ToV, k); break;
            case TweenKind.AxisX: { var p = tr!.Position; p.X = MathUtil.Lerp(t.FromF, t.ToF, k); tr.Position = p; break; }
            case TweenKind.AxisY: { var p = tr!.Position; p.Y = MathUtil.Lerp(t.FromF, t.ToF, k); tr.Position = p; break; }
            case TweenKind.AxisZ: { var p = tr!.Position; p.Z = MathUtil.Lerp(t.FromF, t.ToF, k); tr.Position = p; break; }
            case TweenKind.LocalAxisX: { var p = tr!.LocalPosition; p.X = MathUtil.Lerp(t.FromF, t.ToF, k); tr.LocalPosition = p; break; }
            case TweenKind.LocalAxisY: { var p = tr!.LocalPosition; p.Y = MathUtil.Lerp(t.FromF, t.ToF, k); tr.LocalPosition = p; break; }
            case TweenKind.LocalAxisZ: { var p = tr!.LocalPosition; p.Z = MathUtil.Lerp(t.FromF, t.ToF, k); tr.LocalPosition = p; break; }
            case TweenKind.Rotation: tr!.Rotation = Quaternion.Slerp(t.FromQ, t.ToQ, k); break;
            case TweenKind.LocalRotation: tr!.LocalRotation = Quaternion.Slerp(t.FromQ, t.ToQ, k); break;
            case TweenKind.Float: t.Setter!(MathUtil.Lerp(t.FromF, t.ToF, k)); break;
        }
    }

    private TweenHandle StartVector(TweenKind kind, Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        MathUtil.RequireFinite(to, nameof(to));
        RequireDuration(duration);
        var t = Rent(kind, transform, duration);
        t.FromV = kind switch
        {
            TweenKind.Position => transform.Position,
            TweenKind.LocalPosition => transform.LocalPosition,
            _ => transform.LocalScale,
        };
        t.ToV = to;
        return new TweenHandle(t);
    }

    private TweenHandle StartAxis(TweenKind kind, Transform transform, int axis, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        MathUtil.RequireFinite(to, nameof(to));
        RequireDuration(duration);
        var p = kind is TweenKind.AxisX or TweenKind.AxisY or TweenKind.AxisZ ? transform.Position : transform.LocalPosition;
        var t = Rent(kind, transform, duration);
        t.FromF = axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;
        t.ToF = to;
        return new TweenHandle(t);
    }

    private TweenHandle StartRotation(TweenKind kind, Transform transform, Quaternion to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var target = MathUtil.RequireRotation(to, nameof(to));
        RequireDuration(duration);
        var t = Rent(kind, transform, duration);
        t.FromQ = kind == TweenKind.Rotation ? transform.Rotation : transform.LocalRotation;
        t.ToQ = target;
        return new TweenHandle(t);
    }

    private static void RequireDuration(float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentException($"duration must be finite and not negative, was {duration}", nameof(duration));
    }

    private Tween Rent(TweenKind kind, Transform? transform, float duration)
    {
        var t = _free.Count > 0 ? _free.Pop() : new Tween();
        t.Generation++;
        t.Alive = true;
        t.Kind = kind;
        t.Transform = transform;
        t.Target = null;
        t.Getter = null;
        t.Setter = null;
        t.OnComplete = null;
        t.Duration = duration;
        t.Elapsed = 0f;
        t.Ease = DefaultEase;
        t.StartFrame = _scene.Time.FrameCount;
        _active.Add(t);
        return t;
    }

    private void End(Tween t)
    {
        t.Alive = false;
        t.OnComplete = null;
        t.Getter = null;
        t.Setter = null;
        t.Transform = null;
        t.Target = null;
    }

    private void Sweep()
    {
        var w = 0;
        for (var r = 0; r < _active.Count; r++)
        {
            var t = _active[r];
            if (t.Alive) _active[w++] = t;
            else _free.Push(t);
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }
}
