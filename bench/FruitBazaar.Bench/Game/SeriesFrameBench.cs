using BenchmarkDotNet.Attributes;
using FruitBazaar.Engine.Diagnostics;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Game.Bot;
using FruitBazaar.Game.Checks;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Bench.Game;

/// <summary>
/// Frames of a headless series played by the bot with the invariant checker watching, as <c>--headless --autoplay</c>
/// runs them: ten seconds of play an operation, over the market, the games and their piles. With
/// <see cref="Profiled"/> the frames also time their phases, which the cleanup prints: the solver's share of the
/// frame is the figure to watch.
/// </summary>
[MemoryDiagnoser]
public class SeriesFrameBench
{
    private const int FramesPerOperation = 600;
    private HeadlessHost _host = null!;
    private InvariantChecker _checker = null!;

    [Params(false, true)]
    public bool Profiled { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameSceneBuilder.Build, seed: 3, frameTime: 1f / 60f);
        _host.Scene.Input.Source = GameSceneBuilder.Bot(_host.Scene);
        _checker = new InvariantChecker(_host.Scene);
        if (Profiled) _host.Scene.Profiler = new FrameProfiler();
        // Into the first game, past the start-up's one-off work.
        _host.Step(60 * 20);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_host.Scene.Profiler is { } profile) Console.WriteLine(profile.Report());
        _checker.Dispose();
        _host.Dispose();
    }

    [Benchmark(OperationsPerInvoke = FramesPerOperation)]
    public void Frame()
    {
        for (var i = 0; i < FramesPerOperation; i++)
            if (_checker.Frame(1f / 60f) is { } broken) throw new InvalidOperationException(broken.ToString());
    }
}
