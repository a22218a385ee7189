using System.Numerics;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.UI;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Game.Tests.Minigames;

/// <summary>
/// The real scene with a series of one game, started from the market and revealed, so a test taps what a player
/// sees.
/// </summary>
internal sealed class SceneRun : RealGame
{
    public SceneRun(string game, int seed = 1, float frameTime = 1f / 60f, bool bot = false, Vector2? screenSize = null)
        : base(SeriesOf(game), seed, frameTime, screenSize: screenSize)
    {
        if (bot) Scene.Input.Source = GameSceneBuilder.Bot(Scene);
        Host.RunUntil(() => UIManager.instance.basicMainMarketPanel.ActiveInHierarchy, Seconds(10), "the market opens");
    }

    /// <summary>Leaves the market as its new-game button does, which starts the series' first game, and waits until
    /// the screen transition has uncovered it.</summary>
    public T Start<T>() where T : MiniGame
    {
        Picker._basicMarket.MiniGameEnd();
        var transition = GameManager.instance.screen.Transition.panel.GetComponent<ScreenTransition>()!;
        Host.RunUntil(() => !transition.IsPlaying && transition.Factor < 0.01f, Seconds(3), "the game is revealed");
        return (T)Picker._miniGames[Picker._lastGameIndex];
    }

    /// <summary>Presses and releases over a world point, as it shows on the screen.</summary>
    public void TapAt(Vector3 world)
    {
        Host.Pointer.Tap(ScreenOf(world));
        Host.Step(2);
    }
}
