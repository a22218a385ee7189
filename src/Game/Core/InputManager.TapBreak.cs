using FruitBazaar.Game.Minigames.TapBreak;

namespace FruitBazaar.Game.Core;

public sealed partial class InputManager
{
    internal MiniTapBreak _miniTapBreak = null!;

    private Action? _tabBreakInput;

    public void TapBreakInputPhase(MiniTapBreak tapBreak)
    {
        _miniTapBreak = tapBreak;
        InputPhaserUpdate = _tabBreakInput ??= TabBreakInput;
        InputPhaserFixedUpdate = null;
    }

    /// <summary>A press on a brick still in the panel pushes it; a fallen brick or anything else is left alone.</summary>
    public void TabBreakInput()
    {
        if (!Input.WentDown) return;
        if (!Physics.Raycast(PointerRay(), out var hit, 150f)) return;
        if (!hit.GameObject.CompareTag("Cargo") || hit.Rigidbody is not { IsKinematic: true } body) return;
        _miniTapBreak.PushBrick(hit.GameObject, body);
    }
}
