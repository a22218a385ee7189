using FruitBazaar.Engine;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Minigames.MatchThem;

/// <summary>Shows the seconds of a Match Them All run counting up, and holds the last one once all pairs are found.</summary>
public sealed class MatchThemClock : Component
{
    public MiniMatchThemAll game = null!;
    private int _shown = -1;

    protected override void OnEnable() => _shown = -1;

    protected override void Update()
    {
        var seconds = TimeHandler.secondCount;
        if (seconds == _shown || game.WinCondition >= MiniMatchThemAll.PAIR_COUNT) return;
        _shown = seconds;
        UIManager.instance.secondCounterText.Text = NumberText.Of(seconds);
    }
}
