using System.Numerics;
using BenchmarkDotNet.Attributes;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Minigames.FreshAndRotten;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Bench.Game;

/// <summary>
/// One frame of a sorting run in the real scene with the fullest table: 25 fresh and 20 rotten fruit. With
/// <see cref="Table.Falling"/> the whole heap is lifted back to where it was let go every 1.5 s, so the frames
/// measured are those of its fall and its landing, the busiest a run has; <see cref="Table.Resting"/> it lies still;
/// <see cref="Table.Dragging"/> a fruit is held and swept round over it.
/// </summary>
[MemoryDiagnoser]
public class FreshAndRottenFrameBench
{
    private HeadlessHost _host = null!;
    private MiniFreshAndRotten _game = null!;
    private int _frame;
    private Action _completed = null!;

    public enum Table { Falling, Resting, Dragging }

    [Params(Table.Falling, Table.Resting, Table.Dragging)]
    public Table Phase { get; set; }

    private readonly List<(Rigidbody Body, Vector3 From)> _heap = new();

    [GlobalSetup]
    public void Setup()
    {
        const string name = "freshrotten";
        _host = new HeadlessHost(GameSceneBuilder.ForSeries([name, name, name]));
        _host.Step(120);
        var picker = GameManager.instance.miniGamePicker;
        // Redraw until the table is as full as a run makes it.
        _game = (MiniFreshAndRotten)picker._miniGames[0];
        picker._basicMarket.MiniGameEnd();
        while (_game._targetAcceptedFreshCount != MiniFreshAndRotten.MAX_FRESH || _game._targetAcceptedRottenCount != MiniFreshAndRotten.MAX_ROTTEN)
        {
            _game.MiniGameEnd();
            _game.SetGame();
        }
        // A long countdown whose numbers the text cache still holds, so the harness itself allocates nothing; it is
        // wound up again before it runs out, so the run never ends under the benchmark.
        _completed = _game.MiniGameCompleted;
        TimeHandler.SetAndStartTimer(1000, "TIME", _completed);
        for (var i = 0; i < _game._targetAcceptedFreshCount; i++) Keep(_game._fruitList[i]);
        for (var i = 0; i < _game._targetAcceptedRottenCount; i++) Keep(_game._rottenFruitList[i]);
        _host.Step(300);
    }

    private void Keep(GameObject go) => _heap.Add((go.GetComponent<Rigidbody>()!, go.Transform.Position));

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        if (TimeHandler.secondCount < 100) TimeHandler.SetAndStartTimer(1000, "TIME", _completed);
        if (Phase == Table.Falling && _frame++ % 90 == 0)
        {
            // The whole heap back where it was let go, to fall and pile again.
            foreach (var (body, from) in _heap)
            {
                body.Transform.Position = from;
                body.Velocity = new Vector3(0, -1, 0);
                body.AngularVelocity = Vector3.Zero;
            }
        }
        if (Phase == Table.Dragging)
        {
            if (InputManager.instance._dragObject is null) Press();
            // Round and round over the heap at a finger's speed, shouldering the fruit aside.
            var a = ++_frame * 0.05f;
            var at = new Vector3(0.5f + 2.5f * MathF.Cos(a), 2f, -3f + 1.5f * MathF.Sin(a));
            _host.Pointer.DragTo(ScreenOf(at));
        }
        _host.Step();
    }

    private void Press()
    {
        var top = _game._fruitList[0];
        for (var i = 0; i < _game._targetAcceptedFreshCount; i++)
            if (_game._fruitList[i].Transform.Position.Y > top.Transform.Position.Y) top = _game._fruitList[i];
        _host.Pointer.Press(ScreenOf(top.Transform.Position));
        _host.Step();
        if (InputManager.instance._dragObject is null) throw new InvalidOperationException("the press picked no fruit");
    }

    private static Vector2 ScreenOf(Vector3 world)
    {
        var p = GameManager.instance.mainCam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
