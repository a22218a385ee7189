using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;

namespace FruitBazaar.Game.Minigames.ProductionMachine;

/// <summary>The machine's intake: a fruit that lands in it joins the queue; a bottle dropped back in is lost.</summary>
public sealed class MachineImporter : Component
{
    public MiniProductionMachine miniProductionMachineScript = null!;

    protected override void OnCollisionEnter(Collision collision)
    {
        var go = collision.GameObject;
        if (go.CompareTag("RawFruit"))
        {
            go.SetActive(false);
            miniProductionMachineScript.productionCount = miniProductionMachineScript.productionCount + 1;
        }
        else if (go.CompareTag("Cargo")) go.SetActive(false);
    }
}
