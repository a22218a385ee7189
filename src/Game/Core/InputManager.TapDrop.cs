using FruitBazaar.Game.Minigames.TapDrop;

namespace FruitBazaar.Game.Core;

public sealed partial class InputManager
{
    internal MiniTapDrop _tapDrop = null!;

    private Action? _tapDropInput;

    public void TapDropInputPhase(MiniTapDrop tapDrop)
    {
        _tapDrop = tapDrop;
        InputPhaserUpdate = _tapDropInput ??= TapDropInput;
        InputPhaserFixedUpdate = null;
    }

    /// <summary>One press drops one fruit, wherever it lands and however long it is held.</summary>
    public void TapDropInput()
    {
        if (Input.WentDown) _tapDrop.DropFruit();
    }
}
