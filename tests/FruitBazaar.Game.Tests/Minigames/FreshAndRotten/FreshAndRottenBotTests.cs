/*
 * Lets the bot play a sorting series in the headless scene and checks both what the runs paid and
 * how its pointer moved. PaceProbe sits between the bot and the scene's input: it passes each
 * pointer frame on unchanged and keeps a count of drags and the shortest times seen. The test has
 * to install it before the first step, then runs the host until two runs are complete and the
 * market is back, and only then reads the figures.
 */
using System.Globalization;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Input;
using FruitBazaar.Game.Bot;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.UI;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Game.Tests.Minigames.FreshAndRotten;

public class FreshAndRottenBotTests
{
    [Fact]
    public void The_bot_sorts_a_series_at_a_persons_pace_and_every_run_pays_what_it_reports()
    {
        using var game = new RealGame(RealGame.SeriesOf(SortingTable.Series), seed: 5);
        var host = game.Host;
        var pace = new PaceProbe(GameSceneBuilder.Bot(host.Scene), host);
        host.Scene.Input.Source = pace;
        int Runs() => game.Events("complete_panel").Count();

        // A series opens with one of its first two games and goes on from the third: two runs, then the market.
        host.RunUntil(() => Runs() == 2 && UIManager.instance.basicMainMarketPanel.ActiveInHierarchy, 60 * 60 * 3,
            "two sorting runs and back at the market");

        var stars = game.Events("complete_panel").Select(e => Convert.ToInt32(e["stars"], CultureInfo.InvariantCulture));
        Assert.All(stars, s => Assert.InRange(s, 2, 3));
        Assert.Equal(game.Earnings, GameManager.instance.Money);
        Assert.InRange(game.Earnings, 2 * 200, 2 * 549);
        Assert.True(pace.Drags >= 30, $"only {pace.Drags} drags");
        Assert.True(pace.ShortestDrag >= 0.3, $"a drag of {pace.ShortestDrag:0.000} s");
        Assert.True(pace.ShortestGap >= 0.5, $"two presses {pace.ShortestGap:0.000} s apart");
    }

    /// <summary>Watches the bot's pointer: how long each drag is held and how close presses follow each other. Button
    /// taps (held a few frames) are not drags.</summary>
    private sealed class PaceProbe(IPointerSource inner, HeadlessHost host) : IPointerSource
    {
        private double _downAt = double.NaN;
        private double _lastDragPress = double.NegativeInfinity;

        public int Drags { get; private set; }
        public double ShortestDrag { get; private set; } = double.MaxValue;
        public double ShortestGap { get; private set; } = double.MaxValue;

        public PointerFrame Read(int frame)
        {
            var f = inner.Read(frame);
            var now = host.Scene.Time.TimeAsDouble;
            if (f.WentDown) _downAt = now;
            if (f.WentUp && !double.IsNaN(_downAt))
            {
                var held = now - _downAt;
                if (held > 0.1)
                {
                    Drags++;
                    ShortestDrag = Math.Min(ShortestDrag, held);
                    // The gap runs from press to press, not from release to press. The first drag
                    // has no drag before it, so its gap is infinite and leaves the minimum alone;
                    // a short tap never reaches this line, so it cannot shorten a gap either.
                    ShortestGap = Math.Min(ShortestGap, _downAt - _lastDragPress);
                    _lastDragPress = _downAt;
                }
                // NaN stands for no open press, so a release without a press of its own is passed
                // on but not measured.
                _downAt = double.NaN;
            }
            return f;
        }
    }
}
