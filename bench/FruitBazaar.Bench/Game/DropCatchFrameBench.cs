using System.Numerics;
using BenchmarkDotNet.Attributes;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Minigames.DropCatch;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Bench.Game;

/// <summary>
/// One frame of a Drop Catch run in the real scene with <see cref="InFlight"/> fruit falling at once, spread over the
/// whole height of the fall. A fruit that lands is lifted back to the top of the strip, so the sky stays that busy
/// however long the benchmark runs; the crate waits off the strip, so nothing is caught and nothing piles up.
/// </summary>
[MemoryDiagnoser]
public class DropCatchFrameBench
{
    private HeadlessHost _host = null!;
    private MiniDropCatch _game = null!;
    private Rigidbody[] _bodies = null!;

    [Params(12, 48)]
    public int InFlight { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameSceneBuilder.ForSeries(["dropcatch", "dropcatch", "dropcatch"]));
        _host.Step(120);
        var picker = GameManager.instance.miniGamePicker;
        picker._basicMarket.MiniGameEnd();
        _game = (MiniDropCatch)picker._miniGames[picker._lastGameIndex];
        _game._targetCatch = 1000;
        // A long countdown whose numbers the text cache still holds, so the harness itself allocates nothing.
        TimeHandler.SetAndStartTimer(1000, "TIME", _game.MiniGameCompleted);
        _game._dropCatchers[0].Transform.Position = DropCatchBuilder.CatcherStart + new Vector3(40f, 0f, 0f);
        _host.Step();
        _game._dropedItems.Clear();
        for (var i = 0; i < InFlight; i++)
        {
            _game._spawnCooldown = 0f;
            _game.SpawnObject();
            var t = _game._dropedItems[i].Transform;
            t.Position -= new Vector3(0f, i * 12f / InFlight, 0f);
        }
        // The run's own spawning waits for ever: the benchmark keeps its count of fruit.
        _game._spawnCooldown = float.MaxValue;
        _bodies = _game._dropedItems.Select(f => f.GetComponent<Rigidbody>()!).ToArray();
        _host.Step(240);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        var top = _game._spawnPos.Y;
        for (var i = 0; i < _bodies.Length; i++)
        {
            var t = _bodies[i].Transform;
            var p = t.Position;
            if (p.Y > DropCatchBuilder.FloorY + 0.8f) continue;
            t.Position = new Vector3(p.X, top, p.Z);
            _bodies[i].Velocity = Vector3.Zero;
            _bodies[i].AngularVelocity = Vector3.Zero;
        }
        _host.Step();
    }
}
