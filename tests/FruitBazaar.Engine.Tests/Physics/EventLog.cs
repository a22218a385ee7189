/*
 * Records the physics callbacks of its object so tests can check them after stepping. The
 * overrides all pass through Note, which logs the text first and then calls OnEvent, so a handler
 * finds its own event already in Events.
 */
using FruitBazaar.Engine.Physics;

namespace FruitBazaar.Engine.Tests.Physics;

/// <summary>Writes every trigger and contact callback its object hears as "kind:other", and lets a test react to one.</summary>
internal sealed class EventLog : Component
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Contacts = new();
    public Action<string, Collider>? OnEvent;

    /// <summary>
    /// The colon is part of the prefix, so a kind matches only as a whole word.
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other) => Note("enter", other);
    protected internal override void OnTriggerStay(Collider other) => Note("stay", other);
    protected internal override void OnTriggerExit(Collider other) => Note("exit", other);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        // Stores a separate Collision, so later changes to the one passed in can't alter what a
        // test reads. It is added before Note runs, so OnEvent handlers can already see it.
        Contacts.Add(new Collision
        {
            Collider = collision.Collider, Point = collision.Point, Normal = collision.Normal,
            RelativeVelocity = collision.RelativeVelocity,
        });
        Note("contact", collision.Collider);
    }

    private void Note(string kind, Collider other)
    {
        Events.Add(kind + ":" + other.Name);
        OnEvent?.Invoke(kind, other);
    }
}
