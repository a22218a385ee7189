using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace FruitBazaar.Engine.Physics;

/// <summary>Trigger pairs: what overlaps this step, what still does, and what left.</summary>
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<ulong, TriggerPair> _pairs = new();

    /// <summary>Notes an overlap found this step; called by the step's pair filter and by <see cref="FindStaticPairs"/>.</summary>
    internal void Touch(ColliderShape a, ColliderShape b)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, Key(a, b), out var exists);
        if (!exists)
        {
            pair.A = a;
            pair.B = b;
        }
        pair.Seen = _step;
    }

    private static ulong Key(ColliderShape a, ColliderShape b) =>
        a.Id < b.Id ? ((ulong)(uint)a.Id << 32) | (uint)b.Id : ((ulong)(uint)b.Id << 32) | (uint)a.Id;

    /// <summary>Jitter2 never tests a pair in which neither body is dynamic; kinematic bodies look for their own
    /// trigger overlaps with static and kinematic colliders here.</summary>
    private void FindStaticPairs()
    {
        foreach (var b in _kinematic)
        {
            foreach (var s in b.Shapes)
            {
                if (!s.Enabled) continue;
                GatherNear(s);
                foreach (var p in _candidates)
                {
                    if (p is not ColliderShape o || !o.Live || ReferenceEquals(o.Body, b) || o.Body!.IsDynamic) continue;
                    if (!s.IsTrigger && !o.IsTrigger) continue;
                    if (_pairs.TryGetValue(Key(s, o), out var known) && known.Seen == _step) continue;
                    if (Overlap(s, o)) Touch(s, o);
                }
            }
        }
        _candidates.Clear();
    }

    /// <summary>Fills the candidate list with every proxy whose box meets <paramref name="s"/>'s.</summary>
    private void GatherNear(ColliderShape s)
    {
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        var box = s.WorldBoundingBox;
        _world.DynamicTree.Query(ref sink, box);
    }

    private static bool Overlap(ColliderShape a, ColliderShape b)
    {
        var ba = a.Body!.Body;
        var bb = b.Body!.Body;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    private void SweepPairs()
    {
        foreach (var (key, pair) in _pairs)
        {
            if (pair.Seen == _step)
            {
                Queue(pair.Entered ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter, pair.A, pair.B);
            }
            else if (StillTouching(pair.A, pair.B))
            {
                CollectionsMarshal.GetValueRefOrNullRef(_pairs, key).Seen = _step;
                Queue(PhysicsEventKind.TriggerStay, pair.A, pair.B);
            }
            else
            {
                _pairs.Remove(key);
                if (pair.Entered) Queue(PhysicsEventKind.TriggerExit, pair.A, pair.B);
            }
        }
    }

    /// <summary>A pair the step did not report: sleeping bodies are not tested again, so it may still overlap.</summary>
    private bool StillTouching(ColliderShape a, ColliderShape b)
    {
        if (!a.Live || !b.Live || ReferenceEquals(a.Body, b.Body)) return false;
        if (!a.IsTrigger && !b.IsTrigger) return false;
        var ba = a.Body!;
        var bb = b.Body!;
        if (ba.IsStatic && bb.IsStatic) return false;
        var quiet = !Moved(ba) && !Moved(bb) && !Awake(ba) && !Awake(bb);
        return quiet || Overlap(a, b);
    }

    private static bool Awake(PhysicsBody b) => !b.IsStatic && b.Body.IsActive;

    /// <summary>Wakes sleeping dynamic bodies that a static body now overlaps: the step would not notice them.</summary>
    private void WakeOverlapping(PhysicsBody b)
    {
        foreach (var s in b.Shapes)
        {
            if (!s.Enabled) continue;
            GatherNear(s);
            foreach (var p in _candidates)
                if (p is ColliderShape { Live: true, Body: { IsDynamic: true } o } && !o.Body.IsActive)
                    o.Body.SetActivationState(true);
        }
        _candidates.Clear();
    }

    /// <summary>Sends exits for every trigger pair of a collider that leaves the world and drops its queued events.</summary>
    private void Forget(ColliderShape shape)
    {
        shape.Serial++;
        if (_pairs.Count == 0) return;
        var from = _events.Count;
        foreach (var (key, pair) in _pairs)
        {
            if (!ReferenceEquals(pair.A, shape) && !ReferenceEquals(pair.B, shape)) continue;
            _pairs.Remove(key);
            if (pair.Entered) Queue(PhysicsEventKind.TriggerExit, pair.A, pair.B);
        }
        // The pairs are listed in the order the library found them, which differs from process to process; exits
        // queued while callbacks run go out in this same pass, so they are put in a step's order here.
        if (_dispatching && _events.Count - from > 1) CollectionsMarshal.AsSpan(_events)[from..].Sort(PhysicsEventOrder.Comparison);
    }
}
