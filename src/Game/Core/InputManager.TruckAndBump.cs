/*
 * Installs the hold-to-brake rule as the per-frame phase and leaves the physics-step phase empty;
 * the controller is stored first because the rule calls it directly.
 */
using FruitBazaar.Game.Minigames.TruckAndBump;

namespace FruitBazaar.Game.Core;

public sealed partial class InputManager
{
    internal TruckController _truckController = null!;

    private Action? _breakInput;

    public void TruckBreakInputPhase(TruckController truckController)
    {
        _truckController = truckController;
        InputPhaserUpdate = _breakInput ??= BreakInput;
        InputPhaserFixedUpdate = null;
    }

    /// <summary>Holding anywhere brakes and zooms in; letting go speeds up and zooms out.</summary>
    public void BreakInput()
    {
        if (Input.Held)
        {
            _truckController.TruckSpeedDecreaser();
            GameManager.instance.ZoomIn();
        }
        // Acts on the release frame alone, while the braking above repeats through the hold.
        if (Input.WentUp)
        {
            _truckController.AccelerateToMaxSpeedLimit();
            GameManager.instance.ZoomOut();
        }
    }
}
