using BenchmarkDotNet.Attributes;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Minigames.MatchThemAll;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Bench.Game;

/// <summary>
/// Match Them All's busiest frames in the real scene: all twelve boxes of the board turning at once. Each
/// invocation starts the twelve turns and steps the 36 frames they take at 60 fps, so the figures are per frame
/// and the bytes include starting the turns (one sequence a box).
/// </summary>
[MemoryDiagnoser]
public class MatchThemAllFrameBench
{
    private const int TurnFrames = 36;
    private HeadlessHost _host = null!;
    private MatchBox[] _boxes = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameSceneBuilder.ForSeries(["matchthem", "matchthem", "matchthem"]));
        _host.Step(120);
        var picker = GameManager.instance.miniGamePicker;
        // Leaving the market starts the series, as its new-game button does; the market then costs nothing.
        picker._basicMarket.MiniGameEnd();
        _host.Step(60);
        var game = (MiniMatchThemAll)picker._miniGames[picker._lastGameIndex];
        _boxes = game._activeBoxes.Select(b => b.GetComponent<MatchBox>()!).ToArray();
        // The seconds shown restart with every invocation, so their numbers stay in the text cache.
        for (var i = 0; i < 3; i++) TwelveBoxesTurning();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = TurnFrames)]
    public void TwelveBoxesTurning()
    {
        TimeHandler.ResetSecondCounter();
        foreach (var box in _boxes) box.BeginBackwardRotate();
        _host.Step(TurnFrames);
    }
}
