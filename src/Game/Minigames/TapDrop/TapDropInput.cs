using FruitBazaar.Engine.Input;
using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.Minigames.TapDrop;

/// <summary>One press drops one fruit, wherever it lands and however long it is held; so does the space bar.</summary>
public sealed class TapDropInput(MiniTapDrop tapDrop) : InputRule
{
    public override void Update()
    {
        if (Input.WentDown || Input.KeyPressed(GameKeys.Space)) tapDrop.DropFruit();
    }
}
