using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;

namespace FruitBazaar.Bench.Physics;

/// <summary>Counts trigger and contact callbacks, as a score keeper in a mini-game would.</summary>
public sealed class TriggerCounter : Component
{
    public int Enters;
    public int Stays;
    public int Exits;
    public int Contacts;

    protected internal override void OnTriggerEnter(Collider other) => Enters++;
    protected internal override void OnTriggerStay(Collider other) => Stays++;
    protected internal override void OnTriggerExit(Collider other) => Exits++;
    protected internal override void OnCollisionEnter(Collision collision) => Contacts++;
}
