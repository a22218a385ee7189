using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Game.Market;
using FruitBazaar.Game.Minigames.ProductionMachine;
using FruitBazaar.Game.Pools;

namespace FruitBazaar.Game.Tests.Minigames.ProductionMachine;

/// <summary>The real scene with a series of bottling runs, the first one started and its reveal over.</summary>
internal sealed class Shed : RealGame
{
    private Shed(int seed, Vector2? screenSize) : base(SeriesOf("production"), seed, screenSize: screenSize)
    {
        Host.Step(2);
        Game = The<MiniProductionMachine>();
        Box = The<BoxCargoAccept>();
        Intake = The<MachineImporter>();
        The<MainMarketBasic>().MiniGameEnd();
        Host.StepSeconds(1f);
    }

    public MiniProductionMachine Game { get; }
    public BoxCargoAccept Box { get; }
    public MachineImporter Intake { get; }

    public static Shed Start(int seed = 1, Vector2? screenSize = null) => new(seed, screenSize);

    /// <summary>A loose bottle from the run's pool, at rest at <paramref name="at"/>.</summary>
    public GameObject Bottle(Vector3 at)
    {
        var bottle = PoolManager.instance.GetProduct(ProductType.Bottle, Game._bottleIndex);
        if (Game._bottleFirstSize == Vector3.Zero) Game._bottleFirstSize = bottle.Transform.LocalScale;
        bottle.Transform.Position = at;
        bottle.Transform.LocalScale = Game._bottleFirstSize * 5f;
        bottle.SetActive(true);
        Game._productList.Add(bottle);
        return bottle;
    }

    /// <summary>The fruit the run spawned last.</summary>
    public GameObject LastFruit => Game._rawMatList[^1];

    /// <summary>Stops the spawning, so a test counts only the fruit it handles.</summary>
    public void StopSpawning() => Game.StopAllSequences();

    public static bool CollidersOn(GameObject go) => go.GetComponent<Collider>()!.Enabled;
}
