using FruitBazaar.Engine.Input;
using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.Minigames.TruckAndBump;

/// <summary>Holding anywhere (or the space bar) brakes and zooms in; letting go speeds up and zooms out.</summary>
public sealed class TruckAndBumpInput(TruckController truck) : InputRule
{
    public override void Update()
    {
        var space = Input.KeyPressed(GameKeys.SpaceHeld);
        if (Input.Held || space)
        {
            truck.TruckSpeedDecreaser();
            GameManager.instance.ZoomIn();
        }
        if ((Input.WentUp && !space) || (Input.KeyPressed(GameKeys.SpaceUp) && !Input.Held))
        {
            truck.AccelerateToMaxSpeedLimit();
            GameManager.instance.ZoomOut();
        }
    }
}
