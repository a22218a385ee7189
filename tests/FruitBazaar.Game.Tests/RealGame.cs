using System.Globalization;
using System.Numerics;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Game.Content;
using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.Tests;

/// <summary>
/// The real scene, built as the program builds it and stepped headless, 60 frames a second unless a test says so.
/// Records the trace (with each event's game time) and the log from the first Awake on, and sums what the
/// completions report they paid and what the main market moved. Each game's fixture adds its few helpers on top.
/// </summary>
internal class RealGame : IDisposable
{
    /// <param name="series">The series to play; none builds the default one.</param>
    /// <param name="configure">Runs last in the build, before any Awake.</param>
    public RealGame(IReadOnlyList<string>? series = null, int seed = 1, float frameTime = 1f / 60f,
        Action<Engine.Scene>? configure = null, Vector2? screenSize = null)
    {
        var build = series is null ? GameSceneBuilder.Build : GameSceneBuilder.ForSeries(series);
        Host = new HeadlessHost(s =>
        {
            _scene = s;
            build(s);
            s.Trace.AddSink(Record);
            s.Log.AddSink(Log.Add);
            configure?.Invoke(s);
        }, seed, frameTime, screenSize);
    }

    /// <summary>A series of one game, three times over: what a game's tests play.</summary>
    public static string[] SeriesOf(string game) => [game, game, game];

    private Engine.Scene _scene = null!;

    public HeadlessHost Host { get; }
    public Engine.Scene Scene => _scene;
    public List<TraceEvent> Trace { get; } = new();

    /// <summary>Game time of each traced event, by its index in <see cref="Trace"/>.</summary>
    public List<float> Times { get; } = new();
    public List<string> Log { get; } = new();

    /// <summary>What the completions reported they paid, summed.</summary>
    public int Earnings { get; private set; }

    /// <summary>Money blocks collected in the main market less what was bought there.</summary>
    public int MarketNet { get; private set; }

    public float Now => Scene.Time.Time;
    public MiniGamePicker Picker => GameManager.instance.miniGamePicker;

    public IEnumerable<TraceEvent> Events(string name) => Trace.Where(e => e.Name == name);

    public int Sum(string name, string key) =>
        Events(name).Sum(e => Convert.ToInt32(e[key], CultureInfo.InvariantCulture));

    /// <summary>The one component of a type in the scene, active or not.</summary>
    public T The<T>() where T : Engine.Component
    {
        var found = new List<T>();
        Scene.FindComponents(found);
        return found.Single();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Frames that cover <paramref name="s"/> seconds at this game's frame time, and one more.</summary>
    public int Seconds(float s) => (int)MathF.Ceiling(s / Host.FrameTime) + 1;

    /// <summary>Where a world point shows on the screen.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = GameManager.instance.mainCam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose() => Host.Dispose();

    private void Record(string name, ReadOnlySpan<(string Key, object? Value)> span)
    {
        var fields = span.ToArray();
        Trace.Add(new TraceEvent(name, fields));
        Times.Add(Scene.Time.Time);
        switch (name)
        {
            case "complete_panel":
                Earnings += Whole(fields, "earnings");
                break;
            case "market_money":
                MarketNet += Whole(fields, "value");
                break;
            case "shelf" or "section" or "purchase":
                MarketNet -= Whole(fields, "price");
                break;
        }
    }

    private static int Whole((string Key, object? Value)[] fields, string key) =>
        Convert.ToInt32(fields.Single(f => f.Key == key).Value, CultureInfo.InvariantCulture);
}

/// <summary>
/// The default real scene, built once for a class whose tests only read it (an xunit class fixture). Its tests may
/// run on another thread than the one that built it, so one that reads a manager enters it first
/// (<see cref="HeadlessHost.Enter"/>).
/// </summary>
public sealed class BuiltScene : IDisposable
{
    internal RealGame Game { get; } = new();

    public void Dispose() => Game.Dispose();
}
