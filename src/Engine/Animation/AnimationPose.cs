using System.Numerics;

namespace FruitBazaar.Engine.Animation;

/// <summary>
/// What a clip poses: the animator's own transform and the bones below it, found by name (or by a path of names
/// joined with '/') and remembered. The Set helpers blend by <see cref="Weight"/> from the value already there,
/// which is how a crossfade mixes two clips; a clip that writes transforms directly simply overrides.
/// </summary>
public sealed class AnimationPose
{
    private readonly Dictionary<string, Transform> _bones = new(StringComparer.Ordinal);

    internal AnimationPose(Transform root) => Root = root;

    public Transform Root { get; }

    /// <summary>1 outside a crossfade; during one, the incoming clip's share, from 0 to 1.</summary>
    public float Weight { get; internal set; } = 1f;

    /// <summary>The bone named <paramref name="name"/>: the root itself or a descendant, depth first.</summary>
    public Transform Bone(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_bones.TryGetValue(name, out var cached) && cached.GameObject.IsAlive && IsUnderRoot(cached)) return cached;
        var found = name.Contains('/') ? FindPath(name) : FindByName(Root, name);
        if (found is null)
            throw new ArgumentException($"'{Root.GameObject.Name}' has no bone named '{name}'", nameof(name));
        _bones[name] = found;
        return found;
    }

    public void SetLocalPosition(Transform bone, Vector3 value)
    {
        ArgumentNullException.ThrowIfNull(bone);
        bone.LocalPosition = Weight >= 1f ? value : Vector3.Lerp(bone.LocalPosition, value, Weight);
    }

    public void SetLocalRotation(Transform bone, Quaternion value)
    {
        ArgumentNullException.ThrowIfNull(bone);
        bone.LocalRotation = Weight >= 1f ? value : Quaternion.Slerp(bone.LocalRotation, value, Weight);
    }

    /// <summary>Local rotation from Euler degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public void SetLocalEuler(Transform bone, Vector3 degrees) => SetLocalRotation(bone, MathUtil.Euler(degrees));

    public void SetLocalScale(Transform bone, Vector3 value)
    {
        ArgumentNullException.ThrowIfNull(bone);
        bone.LocalScale = Weight >= 1f ? value : Vector3.Lerp(bone.LocalScale, value, Weight);
    }

    public void SetLocalPosition(string bone, Vector3 value) => SetLocalPosition(Bone(bone), value);
    public void SetLocalRotation(string bone, Quaternion value) => SetLocalRotation(Bone(bone), value);
    public void SetLocalEuler(string bone, Vector3 degrees) => SetLocalEuler(Bone(bone), degrees);
    public void SetLocalScale(string bone, Vector3 value) => SetLocalScale(Bone(bone), value);

    private bool IsUnderRoot(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == Root) return true;
        return false;
    }

    private static Transform? FindByName(Transform t, string name)
    {
        if (t.GameObject.IsAlive && t.GameObject.Name == name) return t;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var f = FindByName(t.GetChild(i), name);
            if (f is not null) return f;
        }
        return null;
    }

    private Transform? FindPath(string path)
    {
        var t = Root;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            for (var i = 0; i < t.ChildCount && next is null; i++)
            {
                var c = t.GetChild(i);
                if (c.GameObject.IsAlive && c.GameObject.Name == part) next = c;
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }
}
