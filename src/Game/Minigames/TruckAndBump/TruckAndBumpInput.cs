using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.Minigames.TruckAndBump;

/// <summary>Holding anywhere brakes and zooms in; letting go speeds up and zooms out.</summary>
public sealed class TruckAndBumpInput(TruckController truck) : InputRule
{
    public override void Update()
    {
        if (Input.Held)
        {
            truck.TruckSpeedDecreaser();
            GameManager.instance.ZoomIn();
        }
        if (Input.WentUp)
        {
            truck.AccelerateToMaxSpeedLimit();
            GameManager.instance.ZoomOut();
        }
    }
}
