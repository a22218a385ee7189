using FruitBazaar.Engine;

namespace FruitBazaar.Game.Minigames.TapBreak;

/// <summary>
/// The hook on each wall: the moment the wall is shown it lays the panel in the bricks that suit it. It fires from
/// inside <see cref="MiniTapBreak.SetGame"/>, so the run's bricks are there before anything reads them.
/// </summary>
public sealed class BrickWall : Component
{
    public MiniTapBreak tapBreak = null!;
    public int brickIndex;

    protected override void OnEnable() => tapBreak.BrickSpawner(brickIndex);
}
