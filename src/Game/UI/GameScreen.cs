using FruitBazaar.Engine.UI;

namespace FruitBazaar.Game.UI;

/// <summary>The parts of the screen the games and managers talk to, one of each in a scene; the scene builder
/// hands them out.</summary>
public sealed class GameScreen
{
    public required Canvas Canvas { get; init; }
    public required CompletionCard Card { get; init; }
    public required Countdown Countdown { get; init; }
    public required ProgressBar Progress { get; init; }
    public required MoneyLabel Money { get; init; }
    public required Transition Transition { get; init; }
}
