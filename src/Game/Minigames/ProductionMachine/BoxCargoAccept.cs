using System.Globalization;
using System.Numerics;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine;
using FruitBazaar.Game.Audio;
using FruitBazaar.Engine.Diagnostics;

namespace FruitBazaar.Game.Minigames.ProductionMachine;

/// <summary>
/// The box of 25 slots. A bottle that lands in it takes the next slot; raw fruit, and bottles once the box is full,
/// are bounced out. Bottle contacts are handled at least 0.2 s apart: one that comes sooner waits its turn, and is
/// boxed then only if it still touches the box.
/// </summary>
public sealed class BoxCargoAccept : Component
{
    public const int Slots = 25;
    public const float ContactSpacing = 0.2f;

    /// <summary>How near a waiting bottle must still be to the box to count as touching it when its turn comes.</summary>
    public const float TouchMargin = 0.1f;

    public MiniProductionMachine miniProductionMachineScript = null!;
    public List<Transform> _bottlePositions = null!;
    internal List<GameObject> _bottlesInBox = new();
    internal int _boxBottleIndex;
    internal float _collisionTime;

    // Bottles that touched the box too soon after the last one, in the order they came; never left lying unhandled.
    internal readonly List<GameObject> _waitingBottles = new(Slots);
    private readonly List<Collider> _colliders = new(4);
    private readonly List<Collider> _boxColliders = new(8);

    protected override void OnEnable()
    {
        _boxBottleIndex = 0;
        _collisionTime = 0f;
        _bottlesInBox = new List<GameObject>(Slots);
        _waitingBottles.Clear();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var go = collision.GameObject;
        if (go.CompareTag("Cargo"))
        {
            if (Time.Time - _collisionTime > ContactSpacing) Handle(go);
            else if (!_waitingBottles.Contains(go)) _waitingBottles.Add(go);
        }
        else if (go.CompareTag("RawFruit")) Bounce(go);
    }

    protected override void FixedUpdate()
    {
        while (_waitingBottles.Count > 0 && Time.Time - _collisionTime > ContactSpacing)
        {
            var go = _waitingBottles[0];
            _waitingBottles.RemoveAt(0);
            // Picked up again meanwhile (a held item has no colliders), or already dealt with: nothing to do.
            // One that bounced off meanwhile is a free bottle again; touching the box anew queues it anew.
            if (go.ActiveInHierarchy && go.CompareTag("Cargo") && CollidersOn(go) && Touches(go)) Handle(go);
        }
    }

    private void Handle(GameObject bottle)
    {
        _collisionTime = Time.Time;
        if (_boxBottleIndex < Slots) Place(bottle);
        else Bounce(bottle);
    }

    private void Place(GameObject bottle)
    {
        _bottlesInBox.Add(bottle);
        bottle.Tag = Tags.Untagged;
        bottle.GetComponent<Rigidbody>()!.IsKinematic = true;
        var t = bottle.Transform;
        t.Position = _bottlePositions[_boxBottleIndex].Position;
        t.LocalScale = miniProductionMachineScript._bottleFirstSize * 3f;
        t.LocalRotation = MathUtil.Euler(0, 150, 0);
        bottle.GetComponentsInChildren(_colliders, includeInactive: true);
        foreach (var c in _colliders) c.Enabled = false;
        _colliders.Clear();
        _boxBottleIndex++;
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("boxed", ("count", TraceBoxes.Of(_boxBottleIndex)));
        Scene.Audio.Play(Cue.BottleClink);
        miniProductionMachineScript.acceptedProductCount = miniProductionMachineScript.acceptedProductCount + 1;
    }

    private void Bounce(GameObject go)
    {
        var x = Random.Range(-1f, 3f);
        var y = Random.Range(3f, 4f);
        var z = Random.Range(3f, 4f);
        var impulse = new Vector3(x, y, z);
        if (Log.IsOn) Log.Write(impulse.ToString("G", CultureInfo.InvariantCulture));
        go.GetComponent<Rigidbody>()?.AddForce(impulse, ForceMode.Impulse);
    }

    /// <summary>Whether any of the bottle's colliders lies within <see cref="TouchMargin"/> of one of the box's.</summary>
    internal bool Touches(GameObject bottle)
    {
        GameObject.GetComponentsInChildren(_boxColliders);
        bottle.GetComponentsInChildren(_colliders);
        var touching = false;
        foreach (var c in _colliders)
        {
            if (!c.Enabled) continue;
            var a = c.Bounds;
            foreach (var b in _boxColliders)
            {
                if (!b.Enabled || b.IsTrigger) continue;
                if (Near(a, b.Bounds)) { touching = true; break; }
            }
            if (touching) break;
        }
        _colliders.Clear();
        _boxColliders.Clear();
        return touching;
    }

    private static bool Near(Bounds a, Bounds b)
    {
        var gap = Vector3.Max(a.Min - b.Max, b.Min - a.Max);
        return gap.X <= TouchMargin && gap.Y <= TouchMargin && gap.Z <= TouchMargin;
    }

    private bool CollidersOn(GameObject go)
    {
        go.GetComponentsInChildren(_colliders, includeInactive: true);
        var on = _colliders.Count > 0 && _colliders[0].Enabled;
        _colliders.Clear();
        return on;
    }
}
