using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Market;
using FruitBazaar.Game.Minigames.TruckAndBump;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Tests.Minigames.TruckAndBump;

/// <summary>The real scene with a truck-only series, the market put away and a truck run started by hand; 60 frames
/// a second, physics every 0.02 s, as the game runs.</summary>
internal sealed class TruckRun : RealGame
{
    private TruckRun(int seed) : base(SeriesOf("truck"), seed)
    {
        Game = The<MiniTruckAndBump>();
        Hub = The<MainMarketBasic>();
    }

    public MiniTruckAndBump Game { get; }
    public MainMarketBasic Hub { get; }
    public TruckController Truck => Game._truckController;
    public PoliceCarController Police => Truck.policeController;
    public TruckCarryCalculator Carry => Truck._carryCalculator;

    public static readonly Vector2 Screen = new(270, 700);

    /// <summary>The scene is built and settled; <see cref="Begin"/> starts the run.</summary>
    public static TruckRun Build(int seed = 1)
    {
        var run = new TruckRun(seed);
        // The opening reveal catches the pointer until it is over.
        run.Host.Step(60);
        // The market stands where the road runs; in the loop it is closed before a run starts.
        run.Hub.GameObject.SetActive(false);
        return run;
    }

    public static TruckRun Start(int seed = 1)
    {
        var run = Build(seed);
        run.Begin();
        return run;
    }

    public void Begin()
    {
        Game.SetGame();
        Host.Step();
    }

    public void Press() => Host.Pointer.Press(Screen);

    public void Release() => Host.Pointer.Release();

    /// <summary>Steps until the run is won or lost, within <paramref name="seconds"/> of game time.</summary>
    public void RunToEnd(float seconds = 60f) =>
        Host.RunUntil(() => Truck._roadEnded, (int)(seconds * 60), "the road ends");

    public bool Won => GameManager.instance.screen.Card.panel.ActiveInHierarchy || Events("complete_panel").Any();

    public List<GameObject> Blocks => PoolManager.instance.mapBlocks;
}
