using System.Numerics;
using FruitBazaar.Engine.Physics;

namespace FruitBazaar.Engine.Diagnostics;

/// <summary>
/// A 64-bit fingerprint of a scene's state: every object's activity and pose in hierarchy order, every rigid body's
/// velocities and sleep, the game's random stream and the pointer the frame read. Two runs that agree in every
/// fingerprint agree in every bit of what they simulate; the first fingerprint that differs names the frame where
/// they part.
/// </summary>
public struct WorldDigest
{
    private const ulong Offset = 0xCBF29CE484222325UL;
    private const ulong Prime = 0x100000001B3UL;

    private ulong _hash;
    private bool _started;

    /// <summary>The fingerprint so far.</summary>
    public readonly ulong Value => _started ? _hash : Offset;

    /// <summary>The fingerprint of <paramref name="scene"/> as it stands.</summary>
    public static ulong Of(Scene scene)
    {
        var d = new WorldDigest();
        d.Add(scene.Time.FrameCount);
        d.Add(scene.Random);
        var p = scene.Input.FromSource;
        d.Add((p.WentDown ? 1 : 0) | (p.Held ? 2 : 0) | (p.WentUp ? 4 : 0));
        d.Add(p.Position.X);
        d.Add(p.Position.Y);
        foreach (var root in scene.Roots) d.Add(root);
        return d.Value;
    }

    /// <summary>One object and everything below it.</summary>
    public void Add(GameObject go)
    {
        if (!go.IsAlive) return;
        Add(go.ActiveSelf ? 1 : 0);
        var t = go.Transform;
        Add(t.LocalPosition);
        Add(t.LocalRotation);
        Add(t.LocalScale);
        foreach (var c in go.Components)
        {
            if (c is not Rigidbody rb) continue;
            Add(rb.Velocity);
            Add(rb.AngularVelocity);
            Add(rb.IsSleeping ? 1 : 0);
        }
        for (var i = 0; i < t.ChildCount; i++) Add(t.GetChild(i).GameObject);
    }

    public void Add(GameRandom random)
    {
        var (a, b, c, d) = random.State;
        Add((int)a);
        Add((int)b);
        Add((int)c);
        Add((int)d);
    }

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    public void Add(float f) => Add(BitConverter.SingleToInt32Bits(f));

    public void Add(int value)
    {
        if (!_started)
        {
            _hash = Offset;
            _started = true;
        }
        var v = (uint)value;
        for (var i = 0; i < 4; i++)
        {
            _hash = (_hash ^ (v & 0xFF)) * Prime;
            v >>= 8;
        }
    }
}
