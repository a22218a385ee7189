using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.Minigames.TapBreak;

/// <summary>A press on a brick still in the panel pushes it; a fallen brick or anything else is left alone.</summary>
public sealed class TapBreakInput(MiniTapBreak tapBreak) : InputRule
{
    public override void Update()
    {
        if (!Input.WentDown) return;
        if (!Physics.Raycast(input.PointerRay(), out var hit, 150f)) return;
        if (!hit.GameObject.CompareTag("Cargo") || hit.Rigidbody is not { IsKinematic: true } body) return;
        tapBreak.PushBrick(hit.GameObject, body);
    }
}
