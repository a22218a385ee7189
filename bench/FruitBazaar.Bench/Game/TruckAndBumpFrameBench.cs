using System.Numerics;
using BenchmarkDotNet.Attributes;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Game.Market;
using FruitBazaar.Game.Minigames.TruckAndBump;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Bench.Game;

/// <summary>
/// One frame of a truck run in the real scene, mid-road at the truck's top speed with its load settled, on a road
/// of <see cref="Blocks"/> map blocks: a long road should cost what a short one does. The truck is put back a
/// stretch whenever it nears the end, so every measured frame is a frame of driving.
/// </summary>
[MemoryDiagnoser]
public class TruckAndBumpFrameBench
{
    private HeadlessHost _host = null!;
    private TruckController _truck = null!;
    private float _from;
    private float _to;

    [Params(3, 12)]
    public int Blocks { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameSceneBuilder.ForSeries(["truck", "truck", "truck"]));
        _host.Step(60);
        var found = new List<Component>();
        _host.Scene.FindComponents(found);
        found.OfType<MainMarketBasic>().Single().GameObject.SetActive(false);
        var game = found.OfType<MiniTruckAndBump>().Single();
        game._mapBlockCount = Blocks;
        game.SetGame();
        _truck = game._truckController;
        _from = Blocks * 100f * 0.3f;
        _to = Blocks * 100f * 0.7f;
        for (var i = 0; i < 600; i++) Frame();
        // No more bumps: a frame of the run is measured, not the next push.
        foreach (var bump in game._bumps) bump.SetActive(false);
        for (var i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        var t = _truck.Transform;
        if (t.Position.X > _to) t.Position = new Vector3(_from, t.Position.Y, t.Position.Z);
        _host.Step();
    }
}
