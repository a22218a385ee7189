using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Game.Content;

/// <summary>Everything the game's screens are made of, as built by <see cref="GameCanvasBuilder"/>.</summary>
internal sealed class GameCanvas
{
    public required Canvas Canvas { get; init; }
    public required GameObject CompleteNewBest { get; init; }
    public required UIText BestStarsText { get; init; }
    public required UIText MoneyText { get; init; }
    public required GameObject SecondCounterPanel { get; init; }
    public required UIText SecondCounterText { get; init; }
    public required UIText SecondCounterInfoText { get; init; }
    public required GameObject ProgressBar { get; init; }
    public required UISlider ProgressSlider { get; init; }
    public required UIText ProgressCaption { get; init; }
    /// <summary>Where a game builds its own HUD: drawn under the cards and the transition.</summary>
    public required Transform GameHud { get; init; }
    public required UIText CompleteNote { get; init; }
    public required GameObject ProgressCount { get; init; }
    public required UIText ProgressCountText { get; init; }
    public required GameObject BasicCompletePanel { get; init; }
    public required GameObject[] Stars { get; init; }
    public required GameObject NextButton { get; init; }
    public required GameObject FailPanel { get; init; }
    public required UIButton FailNextButton { get; init; }
    public required GameObject BasicMainMarketPanel { get; init; }
    public required UIButton NewGameButton { get; init; }
    public required GameObject MainMarketPanel { get; init; }
    public required GameObject ShelveBuyPanel { get; init; }
    public required UIText EarningsText { get; init; }
    public required UIText CompleteTitle { get; init; }
    public required UIImage CompleteRibbon { get; init; }
    public required FruitBazaar.Game.UI.MoneyFlight CompleteCoinFlight { get; init; }
    public required GameObject ShowroomUi { get; init; }
    public required GameObject TransitionPanel { get; init; }
    /// <summary>
    /// Set separately from TransitionPanel; nothing here checks that the two belong together.
    /// </summary>
    public required ScreenTransition Transition { get; init; }

    /// <summary>Tap, hold, horizontal, infinity, sweep left, sweep down, sweep up, finger.</summary>
    public required GameObject[] Tutorials { get; init; }

    /// <summary>The caption under each overlay's hand, in the same order.</summary>
    public required GameObject[] TutorialCaptions { get; init; }
}
