using System.Collections;
using System.Globalization;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Sequences;

namespace FruitBazaar.Game.Minigames.TruckAndBump;

/// <summary>
/// Weighs the load: the summed masses of the cargo pieces inside the trailer's trigger volume, and the load one
/// second into the run, which the score is measured against.
/// </summary>
public sealed class TruckCarryCalculator : Component
{
    public float truckCarryLimit;
    public float carrying;
    public List<GameObject> Cargos = new();
    public BoxCollider carryCollider = null!;

    /// <summary>Whether this run's starting load has been weighed, one second in.</summary>
    public bool IsWeighed { get; private set; }

    // The bodies of the counted pieces, in the list's order.
    private readonly List<Rigidbody> _bodies = new();

    protected override void Start() => carryCollider = GetComponent<BoxCollider>()!;

    protected override void OnEnable()
    {
        carrying = 0f;
        IsWeighed = false;
        // The last run's pieces are gone or were delivered: counting them again would weigh what is not there.
        Cargos.Clear();
        _bodies.Clear();
        StartSequence(FirstCarrySize());
    }

    // Adding and taking away masses one by one leaves a rounding crumb behind (an empty trailer weighing 6e-6);
    // summing what is inside afresh, in the list's order, makes an empty trailer weigh exactly nothing.
    private void Reweigh()
    {
        var sum = 0f;
        for (var i = 0; i < _bodies.Count; i++) sum += _bodies[i].Mass;
        carrying = sum;
    }

    private IEnumerator FirstCarrySize()
    {
        yield return Wait.Seconds(1f);
        truckCarryLimit = carrying;
        IsWeighed = true;
        if (Log.IsOn) Log.Write(truckCarryLimit.ToString(CultureInfo.InvariantCulture));
        TruckEvents.Cargo(Scene, carrying, truckCarryLimit);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Cargo")) return;
        // The piece is the body the collider belongs to, so a piece of several colliders is one piece, weighed once.
        var body = other.AttachedRigidbody;
        if (body is null) return;
        var piece = body.GameObject;
        if (Cargos.Contains(piece)) return;
        Cargos.Add(piece);
        _bodies.Add(body);
        Reweigh();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("Cargo")) return;
        var body = other.AttachedRigidbody;
        if (body is null) return;
        var at = Cargos.IndexOf(body.GameObject);
        if (at < 0) return;
        Cargos.RemoveAt(at);
        _bodies.RemoveAt(at);
        Reweigh();
    }
}
