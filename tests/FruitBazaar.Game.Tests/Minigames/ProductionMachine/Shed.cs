using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Market;
using FruitBazaar.Game.Minigames.ProductionMachine;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Game.Tests.Minigames.ProductionMachine;

/// <summary>The real scene with a series of bottling runs, the first one started and its reveal over.</summary>
internal sealed class Shed : IDisposable
{
    private Shed(int seed)
    {
        Host = new HeadlessHost(GameSceneBuilder.ForSeries(["production", "production", "production"]), seed);
        Host.Scene.Trace.AddSink((name, fields) =>
        {
            Trace.Add(new TraceEvent(name, fields));
            Times.Add(Host.Scene.Time.Time);
        });
        Host.Scene.Log.AddSink(Log.Add);
        Host.Step(2);
        var found = new List<Component>();
        Host.Scene.FindComponents(found);
        Game = found.OfType<MiniProductionMachine>().Single();
        Box = found.OfType<BoxCargoAccept>().Single();
        Intake = found.OfType<MachineImporter>().Single();
        found.OfType<MainMarketBasic>().Single().MiniGameEnd();
        Host.StepSeconds(1f);
    }

    public HeadlessHost Host { get; }
    public MiniProductionMachine Game { get; }
    public BoxCargoAccept Box { get; }
    public MachineImporter Intake { get; }
    public List<TraceEvent> Trace { get; } = new();
    public List<string> Log { get; } = new();

    /// <summary>Game time of each traced event, by its index in <see cref="Trace"/>.</summary>
    public List<float> Times { get; } = new();
    public float Now => Host.Scene.Time.Time;

    public static Shed Start(int seed = 1) => new(seed);

    public IEnumerable<TraceEvent> Events(string name) => Trace.Where(e => e.Name == name);

    public void Step(int frames = 1) => Host.Step(frames);

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = GameManager.instance.mainCam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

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

    public void Dispose() => Host.Dispose();
}
