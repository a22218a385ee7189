using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Input;
using FruitBazaar.Game.Bot;
using FruitBazaar.Game.Checks;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Game.Tests.Checks;

public class SoakTests
{
    private const float Frame = 1f / 60f;

    // The rule broken, the frames played, and how many games of the series started.
    private static (InvariantBreak? Broken, int Frames, int Games) Play(int seed, float minutes, Func<Scene, IPointerSource> player)
    {
        var games = 0;
        using var host = new HeadlessHost(s =>
        {
            s.Trace.AddSink((name, fields) => games += name == "setgame" && fields.ToArray().Any(f => f.Key == "index") ? 1 : 0);
            GameSceneBuilder.Build(s);
        }, seed, Frame, new System.Numerics.Vector2(540, 960));
        host.Scene.Input.Source = player(host.Scene);
        using var checker = new InvariantChecker(host.Scene);
        // Game minutes: the pause menu holds game time while frames go on, so the bound on frames is generous.
        var frames = 0;
        for (; host.Scene.Time.TimeAsDouble < minutes * 60 && frames < 4 * minutes * 60 / Frame; frames++)
            if (checker.Frame(Frame) is { } broken) return (broken, frames, games);
        Assert.True(host.Scene.Time.TimeAsDouble >= minutes * 60, $"{frames} frames played {host.Scene.Time.TimeAsDouble:0} game seconds");
        return (null, frames, games);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_monkey_breaks_no_rule_in_three_game_minutes(int seed)
    {
        var (broken, frames, games) = Play(seed, 3, s => new Monkey(s));
        Assert.True(broken is null, $"seed {seed}, frame {frames}: {broken}");
        // It found the market's play button and got into the series.
        Assert.True(games >= 2, $"seed {seed}: {games} games started");
    }

    [Fact]
    public void The_bot_breaks_no_rule_over_series_after_series()
    {
        var (broken, frames, games) = Play(4, 4, s => GameSceneBuilder.Bot(s));
        Assert.True(broken is null, $"frame {frames}: {broken}");
        Assert.True(games >= 6, $"{games} games started");
    }
}
