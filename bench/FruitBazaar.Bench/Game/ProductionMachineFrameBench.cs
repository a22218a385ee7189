using System.Numerics;
using BenchmarkDotNet.Attributes;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Market;
using FruitBazaar.Game.Minigames.ProductionMachine;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Bench.Game;

/// <summary>
/// One frame of a bottling run in the real scene at its busiest: fruit raining in, the machine shaking at full speed
/// on a queue and making a bottle about every second, some 25 fruit and 20 bottles about the shed. A hand the
/// player would lend feeds the oldest fruit and bottle back into the intake twice a second, so the pools never
/// grow however long the benchmark runs.
/// </summary>
[MemoryDiagnoser]
public class ProductionMachineFrameBench
{
    private const int KeepFruit = 25;
    private const int KeepBottles = 20;

    private HeadlessHost _host = null!;
    private MiniProductionMachine _game = null!;
    private Vector3 _intake;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameSceneBuilder.ForSeries(["production", "production", "production"]));
        _host.Step(2);
        var found = new List<Component>();
        _host.Scene.FindComponents(found);
        _game = found.OfType<MiniProductionMachine>().Single();
        found.OfType<MainMarketBasic>().Single().MiniGameEnd();
        _intake = _game.importPoint.Position;
        // The box never fills and the countdown, whose numbers are made up front, never ends.
        _game._targetProduct = int.MaxValue;
        for (var i = 0; i <= 1000; i++) NumberText.Of(i);
        TimeHandler.SetAndStartTimer(1000, "TIME", _game.MiniGameCompleted);
        _game.productionCount = 6;
        for (var i = 0; i < 60 * 40; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        _host.Step();
        if (++_frame % 30 != 0) return;
        Feed(_game._rawMatList, "RawFruit", KeepFruit);
        Feed(_game._productList, "Cargo", KeepBottles);
        if (_game._productionCount < 4) _game.productionCount = 6;
        if (TimeHandler.ReverseSecond < 100) TimeHandler.SetAndStartTimer(1000, "TIME", _game.MiniGameCompleted);
    }

    // Puts the oldest loose item over the intake once more than `keep` lie about.
    private void Feed(List<GameObject> items, string tag, int keep)
    {
        var loose = 0;
        GameObject? oldest = null;
        foreach (var go in items)
        {
            if (!go.ActiveSelf || !go.CompareTag(tag)) continue;
            loose++;
            oldest ??= go;
        }
        if (loose <= keep || oldest is null) return;
        oldest.Transform.Position = _intake;
    }
}
