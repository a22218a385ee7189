/*
 * Checks what the progress display shows while a minigame runs: its count text, its caption and
 * its filled share. The theory starts six minigames by scene name and looks each up in the Games
 * table, which reads the target and sets the score through that game's own members. The other test
 * drives the truck game, whose count is a percentage of load instead of a score out of a goal.
 * Both reach the display through GameManager.instance, so they start a run first.
 */
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Minigames;
using FruitBazaar.Game.Minigames.DropCatch;
using FruitBazaar.Game.Minigames.FreshAndRotten;
using FruitBazaar.Game.Minigames.MatchThemAll;
using FruitBazaar.Game.Minigames.ProductionMachine;
using FruitBazaar.Game.Minigames.TapBreak;
using FruitBazaar.Game.Minigames.TapDrop;
using FruitBazaar.Game.Tests.Minigames;
using FruitBazaar.Game.Tests.Minigames.TruckAndBump;

namespace FruitBazaar.Game.Tests.UI;

public class ProgressCountTests
{
    /// <summary>Each game with a target: its target, and a score short of it as the game's own setter takes it.</summary>
    private static readonly Dictionary<string, (Func<MiniGame, int> Target, Action<MiniGame, int> Score)> Games = new()
    {
        ["tapdrop"] = (g => ((MiniTapDrop)g)._targetFruitCount, (g, n) => ((MiniTapDrop)g).FruitCount = n),
        ["dropcatch"] = (g => ((MiniDropCatch)g)._targetCatch, (g, n) => ((MiniDropCatch)g).CatchedItemsCount = n),
        ["freshrotten"] = (g => ((MiniFreshAndRotten)g)._targetAcceptedFreshCount + ((MiniFreshAndRotten)g)._targetAcceptedRottenCount,
            (g, n) => ((MiniFreshAndRotten)g).AcceptedItemCount = n),
        ["matchthem"] = (_ => MiniMatchThemAll.PAIR_COUNT, (g, n) => ((MiniMatchThemAll)g).WinCondition = n),
        ["tapbreak"] = (g => ((MiniTapBreak)g)._winCondition, (g, n) => ((MiniTapBreak)g).TakenBricksCount = n),
        ["production"] = (g => ((MiniProductionMachine)g)._targetProduct, (g, n) => ((MiniProductionMachine)g).acceptedProductCount = n),
    };

    [Theory]
    [InlineData("tapdrop")]
    [InlineData("dropcatch")]
    [InlineData("freshrotten")]
    [InlineData("matchthem")]
    [InlineData("tapbreak")]
    [InlineData("production")]
    public void Every_game_with_a_target_shows_its_count_of_it_beside_the_bar_from_the_start(string name)
    {
        using var run = new SceneRun(name);
        var game = run.Start<MiniGame>();
        var progress = GameManager.instance.screen.Progress;
        var (target, score) = Games[name];
        var goal = target(game);

        Assert.Equal($"0 / {goal}", progress.CountShown);
        score(game, 3);
        // No frame is stepped after the score is set, so the text and the share must both be up to
        // date as soon as the setter returns.
        Assert.Equal($"3 / {goal}", progress.CountShown);
        Assert.Equal(3f / goal, progress.Share, 0.0001f);

        game.MiniGameEnd();
        progress.Hide();
        Assert.Equal("", progress.CountShown);
    }

    [Fact]
    public void The_truck_shows_the_share_of_its_load_kept_in_whole_percents_and_all_of_it_until_weighed()
    {
        using var run = TruckRun.Start();
        var progress = GameManager.instance.screen.Progress;
        run.StepSeconds(0.5f);
        Assert.Equal("LOAD 100%", progress.CountShown);
        Assert.Equal("DISTANCE", progress.caption.Text);

        // The share follows the carried load only once it is weighed, so the test waits for that
        // before changing the load.
        run.Host.RunUntil(() => run.Carry.IsWeighed, 120, "the load is weighed");
        // This is 99.9 percent of the limit, which rounding to nearest would turn into 100, so the
        // display has to round down.
        run.Carry.carrying = run.Carry.truckCarryLimit * 0.999f;
        run.Step();
        // Anything lost shows: a share just short of the whole reads 99, not 100.
        Assert.Equal("LOAD 99%", progress.CountShown);
        run.Carry.carrying = 0f;
        run.Step();
        Assert.Equal("LOAD 0%", progress.CountShown);
    }
}
