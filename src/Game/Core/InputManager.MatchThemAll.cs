using FruitBazaar.Game.Minigames.MatchThemAll;

namespace FruitBazaar.Game.Core;

public sealed partial class InputManager
{
    internal MiniMatchThemAll _miniMatchThemAll = null!;

    private Action? _matchThemInput;

    public void MatchThemPhase(MiniMatchThemAll miniMatchThemAll)
    {
        _miniMatchThemAll = miniMatchThemAll;
        InputPhaserUpdate = _matchThemInput ??= MatchThemInput;
        InputPhaserFixedUpdate = null;
    }

    /// <summary>A press opens the closed box under it, unless the two boxes of an attempt are still resolving; a
    /// press the rules ignore wiggles the box, so the player sees it was felt.</summary>
    public void MatchThemInput()
    {
        if (!Input.WentDown) return;
        if (!Physics.Raycast(PointerRay(), out var hit, 150f)) return;
        if (!hit.GameObject.CompareTag("MatchBox")) return;
        var box = hit.GameObject.GetComponent<MatchBox>();
        if (box is null) return;
        if (_miniMatchThemAll.blockInput || !box.canInteractable) box.Wiggle();
        else box.BeginForwardRotate();
    }
}
