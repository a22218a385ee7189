using FruitBazaar.Engine;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Minigames.MatchThemAll;

/// <summary>
/// Shows the seconds of a Match Them All run counting up, and holds the last one once all pairs are found. The
/// countdown writes the same label (an earlier game's stays silent once its run is over, but one of no game does
/// not), so the clock writes last in the frame and puts its own number back whenever the label differs.
/// </summary>
public sealed class MatchThemClock : Component
{
    public MiniMatchThemAll game = null!;
    private string _shown = "";

    protected override void OnEnable() => _shown = "";

    protected override void LateUpdate()
    {
        if (_shown.Length == 0 || game.WinCondition < MiniMatchThemAll.PAIR_COUNT) _shown = NumberText.Of(TimeHandler.secondCount);
        var label = game.screen.Countdown.number;
        if (!ReferenceEquals(label.Text, _shown)) label.Text = _shown;
    }
}
