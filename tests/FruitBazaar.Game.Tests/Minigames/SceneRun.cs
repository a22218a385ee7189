using System.Globalization;
using System.Numerics;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Content;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Tests.Minigames;

/// <summary>
/// The real scene with a series of one game, started from the market and revealed, so a test taps what a player
/// sees. Collects the trace and the earnings the completions report.
/// </summary>
internal sealed class SceneRun : IDisposable
{
    public SceneRun(string game, int seed = 1, float frameTime = 1f / 60f, bool bot = false)
    {
        Host = new HeadlessHost(GameSceneBuilder.ForSeries([game, game, game]), seed, frameTime);
        if (bot) Host.Scene.Input.Source = new Bot.AutoplayBot(Host.Scene);
        Host.Scene.Trace.AddSink((name, fields) =>
        {
            Trace.Add(new TraceEvent(name, fields));
            if (name == "complete_panel")
                Earnings += Convert.ToInt32(fields.Single(f => f.Key == "earnings").Value, CultureInfo.InvariantCulture);
            // The bot may visit the main market between series: what it collects and spends there moves the money too.
            if (name is "market_money" or "shelf" or "section")
            {
                var amount = Convert.ToInt32(fields.Single(f => f.Key is "value" or "price").Value, CultureInfo.InvariantCulture);
                MarketNet += name == "market_money" ? amount : -amount;
            }
        });
        Host.Scene.Log.AddSink(Log.Add);
        Host.RunUntil(() => UIManager.instance.basicMainMarketPanel.ActiveInHierarchy, Seconds(10), "the market opens");
    }

    public HeadlessHost Host { get; }
    public List<TraceEvent> Trace { get; } = new();
    public List<string> Log { get; } = new();
    public int Earnings { get; private set; }

    /// <summary>Money blocks collected in the main market less what was bought there.</summary>
    public int MarketNet { get; private set; }
    public MiniGamePicker Picker => GameManager.instance.miniGamePicker;

    public IEnumerable<TraceEvent> Events(string name) => Trace.Where(e => e.Name == name);

    public int Seconds(float s) => (int)MathF.Ceiling(s / Host.FrameTime) + 1;

    /// <summary>Leaves the market as its new-game button does, which starts the series' first game, and waits until
    /// the screen transition has uncovered it.</summary>
    public T Start<T>() where T : MiniGame
    {
        Picker._orangeMarket.MiniGameEnd();
        var transition = UIManager.instance.transitionPanel.GetComponent<ScreenTransition>()!;
        Host.RunUntil(() => !transition.IsPlaying && transition.Factor < 0.01f, Seconds(3), "the game is revealed");
        return (T)Picker._miniGames[Picker._lastGameIndex];
    }

    /// <summary>Presses and releases over a world point, as it shows on the screen.</summary>
    public void TapAt(Vector3 world)
    {
        var p = GameManager.instance.mainCam.WorldToScreenPoint(world);
        Host.Pointer.Tap(new Vector2(p.X, p.Y));
        Host.Step(2);
    }

    public void Dispose() => Host.Dispose();
}
