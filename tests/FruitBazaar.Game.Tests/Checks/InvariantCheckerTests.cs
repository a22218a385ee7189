/*
 * Breaks a running test game in a known way and checks that InvariantChecker names the right rule
 * at the right time, then checks that legal play is left alone. checker.Frame both plays a frame
 * and judges it, returning null while the rules hold, so the tests step the game through it alone.
 * Breakages holds the damage by name, and Cases pairs those names with the expected rule and the
 * earliest time it may be reported. The money tests rest on trace events that must account for
 * what Manager.Money holds.
 */
using FruitBazaar.Engine;
using FruitBazaar.Game.Checks;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Tests.Checks;

public class InvariantCheckerTests
{
    /// <summary>A game of the series that starts a countdown and never finishes.</summary>
    private sealed class StuckGame : MiniGame
    {
        protected override void OnSetGame()
        {
            StartCountdown(3, "TIME");
            GameObject.SetActive(true);
        }

        protected override void OnMiniGameEnd() => GameObject.SetActive(false);

        protected override RunResult? Result() => null;
    }

    private sealed class Thrower : Component
    {
        /// <summary>
        /// The exception is thrown while checker.Frame plays the frame, and the test has no catch,
        /// so the checker itself must turn it into a break of the "exception" rule.
        /// </summary>
        protected override void Update() => throw new InvalidOperationException("a rule fell over");
    }

    /// <summary>
    /// The keys are looked up by the names in Cases, so a renamed entry must change in both places.
    /// The chosen action runs once, between two frames, on a game that holds no money yet.
    /// </summary>
    private static readonly Dictionary<string, Action<TestGame>> Breakages = new()
    {
        ["money from nowhere"] = g => g.Manager.Money = 50,
        ["a completion paying other than it reports"] = g =>
        {
            // Reports 100 but leaves 150 in hand, so 50 have no source in the trace.
            g.Scene.Trace.Emit("complete_panel", ("percent", 1f), ("fake_percent", 0f), ("stars", 3), ("earnings", 100));
            g.Manager.Money = 150;
        },
        ["a purchase beyond the money held"] = g =>
        {
            // The sum itself balances, 0 - 100 = -100, so what must be caught is the balance below
            // zero.
            g.Scene.Trace.Emit("shelf", ("price", 100));
            g.Manager.Money = -100;
        },
        ["money wrapping past the most a player holds"] = g =>
        {
            g.Scene.Trace.Emit("complete_panel", ("percent", 1f), ("fake_percent", 0f), ("stars", 3), ("earnings", GameManager.MaxMoney));
            g.Manager.Money = GameManager.MaxMoney;
            g.Scene.Trace.Emit("market_money", ("value", 10));
            // The addition wraps from 2147483647 to -2147483639; unchecked permits that overflow.
            g.Manager.Money = unchecked(GameManager.MaxMoney + 10);
        },
        ["pooled fruit never given back"] = g =>
        {
            // The <= takes ApplesPooled + 1 apples, and none is handed back.
            for (var i = 0; i <= TestGame.ApplesPooled; i++) g.Pools.GetFruit(FruitType.Apple).SetActive(true);
        },
        ["objects made every frame"] = g =>
        {
            // All 600 are created at once, before the checker's next frame, so the jump has to be
            // noticed within the first second.
            for (var i = 0; i < 600; i++) g.Scene.CreateObject("Leak" + i);
        },
        ["a cover never lifted"] = g => g.Screen.Transition.Play(false, null),
        ["a game that never ends"] = g =>
        {
            // The same stuck game fills all three slots, so whichever slot the series starts with,
            // its run cannot finish.
            var stuck = g.Scene.CreateObject("Stuck").AddComponent<StuckGame>();
            g.Picker._miniGames = [stuck, stuck, stuck];
            g.Picker.StartNewSeries();
        },
        ["a completion screen without its button"] = g => g.Ui.SetPanel(g.Screen.Card.panel, "basicCompletPanel", true),
        ["a rule that throws"] = g => g.Scene.CreateObject("Thrower").AddComponent<Thrower>(),
        ["a countdown ticking with no game on"] = g => TimeHandler.SetAndStartTimer(3, "TIME", () => { }),
    };

    /// <summary>
    /// The last figure is in seconds after the damage, and 0 means the break is due within the
    /// first second. The stuck game's bound is its own 3 second countdown plus 5 more, so changing
    /// the countdown in StuckGame means changing it here too.
    /// </summary>
    public static TheoryData<string, string, float> Cases => new()
    {
        { "money from nowhere", "money", 0f },
        { "a completion paying other than it reports", "money", 0f },
        { "a purchase beyond the money held", "money", 0f },
        { "money wrapping past the most a player holds", "money", 0f },
        { "pooled fruit never given back", "pool", 0f },
        { "objects made every frame", "objects", 0f },
        { "a cover never lifted", "transition", 2f },
        { "a game that never ends", "deadline", 3f + 5f },
        { "a completion screen without its button", "button", 3f },
        { "a rule that throws", "exception", 0f },
        { "a countdown ticking with no game on", "countdown", 1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_rule_fires_on_a_game_that_breaks_it_and_not_before_its_bound(string breakage, string rule, float bound)
    {
        const float frame = 0.05f;
        using var game = TestGame.Start(frameTime: frame);
        using var checker = new InvariantChecker(game.Scene);
        // Two seconds of untouched play (40 x 0.05) must pass without a break, so a later report
        // can only come from the damage.
        for (var i = 0; i < 40; i++) Assert.Null(checker.Frame(frame));

        Breakages[breakage](game);
        var frames = 0;
        InvariantBreak? broken = null;
        // The cap of 400 frames is 20 seconds: a rule that stays silent leaves broken null and
        // fails the rule comparison instead of looping forever.
        while (broken is null && frames < 400)
        {
            broken = checker.Frame(frame);
            frames++;
        }

        Assert.Equal(rule, broken?.Rule);
        // The frame that reports is counted too. For a bound of 2 the report must come between
        // frames 40 and 60.
        Assert.InRange(frames * frame, bound, bound + 1f);
        var traced = Assert.Single(game.Events("invariant"));
        Assert.Equal(rule, traced["rule"]);
        Assert.Equal(broken!.Value.Detail, traced["detail"]);
        // A broken run stays stopped.
        Assert.Equal(broken, checker.Frame(frame));
    }

    [Fact]
    public void Earnings_a_completion_reports_and_money_blocks_collected_keep_the_books_straight()
    {
        using var game = TestGame.Start();
        using var checker = new InvariantChecker(game.Scene);
        Assert.Null(checker.Frame(0.05f));
        // A logged figure is no payment: only what the completion reports counts.
        game.Scene.Log.Write("MINIGAME COMPLETED");
        game.Scene.Log.Write(999);
        game.Scene.Trace.Emit("complete_panel", ("percent", 1f), ("fake_percent", 0f), ("stars", 3), ("earnings", 120));
        game.Scene.Trace.Emit("market_money", ("value", 30));
        game.Scene.Trace.Emit("section", ("price", 100));
        // 120 earned + 30 collected - 100 spent = 50, written in one go after the events; the
        // logged 999 would upset this sum if it counted.
        game.Manager.Money = 50;
        Assert.Null(checker.Frame(0.05f));

        // Gains stop at the most a player can hold; what is spent after comes off that.
        game.Scene.Trace.Emit("complete_panel", ("percent", 1f), ("fake_percent", 0f), ("stars", 3), ("earnings", GameManager.MaxMoney - 60));
        // 50 + (max - 60) leaves the player 10 short of the most, so the 15 collected next fills
        // those 10 and loses 5.
        game.Manager.Earn(GameManager.MaxMoney - 60);
        game.Scene.Trace.Emit("market_money", ("value", 15));
        game.Manager.Earn(15);
        Assert.Equal(GameManager.MaxMoney, game.Manager.Money);
        // Ten digits drawn at half the size of five, so they fit the label.
        Assert.Equal("2147483647", game.Screen.Money.Text);
        var tenDigits = game.Screen.Money.text.FontSize;
        // 2147483647 / 100000 is 21474, five digits. Show changes the label only, so the money
        // held still matches the books on the next frame.
        game.Screen.Money.Show(GameManager.MaxMoney / 100_000);
        Assert.Equal(2 * tenDigits, game.Screen.Money.text.FontSize, 3);
        Assert.Null(checker.Frame(0.05f));
        game.Scene.Trace.Emit("section", ("price", 100));
        // Leaves max - 100. Books that had kept the 5 lost at the cap would expect max - 95 and
        // report a break here.
        game.Manager.Money -= 100;
        Assert.Null(checker.Frame(0.05f));
    }


    [Fact]
    public void Presses_that_cover_again_during_each_reveal_are_the_players_and_break_no_rule()
    {
        const float frame = 0.05f;
        using var game = TestGame.Start(frameTime: frame);
        using var checker = new InvariantChecker(game.Scene);
        for (var i = 0; i < 40; i++) Assert.Null(checker.Frame(frame));
        var transition = game.Screen.Transition.panel.GetComponent<Engine.UI.ScreenTransition>()!;

        // Cover, then halfway through each reveal cover again: the screen is not clear for over three seconds.
        for (var round = 0; round < 6; round++)
        {
            // Play(false) covers the screen, and its callback starts the reveal once the cover is
            // complete.
            game.Screen.Transition.Play(false, () => game.Screen.Transition.Play(true, null));
            // Half a reveal in whole frames, rounded down, so the next round's cover interrupts a
            // reveal still under way.
            var half = (int)(transition.Duration / frame / 2);
            // Waits for the cover to finish, for at most 100 frames (5 seconds); the assertion
            // after the loops fails if it was still covering by then.
            for (var f = 0; f < 100 && transition.IsCovering; f++) Assert.Null(checker.Frame(frame));
            for (var f = 0; f < half; f++) Assert.Null(checker.Frame(frame));
            Assert.True(transition.Factor > 0f && !transition.IsCovering);
        }
    }
}
