using System.Numerics;
using BenchmarkDotNet.Attributes;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Minigames.TapBreak;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Bench.Game;

/// <summary>
/// Tap Break's busiest frames in the real scene: 29 bricks (the most a run takes) just knocked out of the panel,
/// falling and tumbling over each other, the other 13 still in it. Each invocation puts the 29 back at the knock-out
/// depth and lets them fall for a second; the figures are per frame.
/// </summary>
[MemoryDiagnoser]
public class TapBreakFrameBench
{
    private const int Frames = 60;
    private const int Taken = 29;
    private HeadlessHost _host = null!;
    private MiniTapBreak _game = null!;
    private GameObject[] _taken = null!;
    private Rigidbody[] _bodies = null!;
    private Vector3[] _places = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameSceneBuilder.ForSeries(["tapbreak", "tapbreak", "tapbreak"]));
        _host.Step(120);
        var picker = GameManager.instance.miniGamePicker;
        // Leaving the market starts the series, as its new-game button does; the market then costs nothing.
        picker._basicMarket.MiniGameEnd();
        _host.Step(60);
        _game = (MiniTapBreak)picker._miniGames[picker._lastGameIndex];
        // A target beyond the panel keeps the run going.
        _game._winCondition = 1000;
        _taken = _game._bricks.Take(Taken).ToArray();
        _bodies = _taken.Select(b => b.GetComponent<Rigidbody>()!).ToArray();
        _places = _taken.Select(b => b.Transform.LocalPosition with { Z = -0.96f }).ToArray();
        for (var i = 0; i < 3; i++) BricksTumbling();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void BricksTumbling()
    {
        // A countdown the number cache covers, restarted so it never ends the run.
        TimeHandler.SetAndStartTimer(100, "TIME", _game.MiniGameCompleted);
        for (var i = 0; i < Taken; i++)
        {
            _bodies[i].IsKinematic = true;
            var t = _taken[i].Transform;
            t.LocalPosition = _places[i];
            t.LocalRotation = Quaternion.Identity;
            _bodies[i].IsKinematic = false;
            _bodies[i].Velocity = Vector3.Zero;
            _bodies[i].AngularVelocity = Vector3.Zero;
        }
        _host.Step(Frames);
    }
}
