using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.Minigames.MatchThemAll;

/// <summary>A press opens the closed box under it, unless the two boxes of an attempt are still resolving; a press
/// the rules ignore wiggles the box, so the player sees it was felt.</summary>
public sealed class MatchThemAllInput(MiniMatchThemAll game) : InputRule
{
    public override void Update()
    {
        if (!Input.WentDown) return;
        if (!Physics.Raycast(input.PointerRay(), out var hit, 150f)) return;
        if (!hit.GameObject.CompareTag("MatchBox")) return;
        var box = hit.GameObject.GetComponent<MatchBox>();
        if (box is null) return;
        if (game.blockInput || !box.canInteractable) box.Wiggle();
        else box.BeginForwardRotate();
    }
}
