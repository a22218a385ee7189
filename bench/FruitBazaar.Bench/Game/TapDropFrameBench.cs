using BenchmarkDotNet.Attributes;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Minigames.TapDrop;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Bench.Game;

/// <summary>
/// One frame of a Tap Drop run in the real scene with 99 fruit dropped on the pile. <see cref="Settled"/> measures
/// after the pile has come to rest; otherwise right after the last drop, with the pile still tumbling.
/// </summary>
[MemoryDiagnoser]
public class TapDropFrameBench
{
    private HeadlessHost _host = null!;

    [Params(true, false)]
    public bool Settled { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameSceneBuilder.ForSeries(["tapdrop", "tapdrop", "tapdrop"]));
        _host.Step(120);
        GameManager.instance.miniGamePicker.StartNewSeries();
        var tapDrop = (MiniTapDrop)GameManager.instance.miniGamePicker._miniGames[GameManager.instance.miniGamePicker._lastGameIndex];
        // A target above 99 keeps the run going while the pile builds.
        tapDrop._targetFruitCount = 1000;
        // A long countdown whose numbers the text cache still holds, so the harness itself allocates nothing.
        TimeHandler.SetAndStartTimer(1000, "TIME", tapDrop.MiniGameCompleted);
        for (var i = 0; i < 99; i++)
        {
            tapDrop.DropFruit();
            _host.Step(4);
        }
        if (Settled) _host.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
