/*
 * Plays the brick-knocking game in the real scene and checks how bricks are pushed, released,
 * counted, paid for and handed back to their pool. A test builds a `SceneRun`, which waits for the
 * market, and `Start` then leaves the market and returns the revealed game. Whatever has to shape
 * the panel, such as `_spawnPos` or the walls' hooks, is changed between those two steps, since
 * the bricks are laid once the run starts. Pushes come from taps on screen points, from the bot,
 * or from `KnockOut`, which calls the game directly. A brick's kinematic body marks it as still in
 * the panel.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Minigames.TapBreak;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Tests.Minigames.TapBreak;

public class MiniTapBreakTests
{
    private static Rigidbody Body(GameObject brick) => brick.GetComponent<Rigidbody>()!;

    /// <summary>
    /// Reads the game from the picker's list without starting it, so a test can alter or inspect it
    /// while the market is still open. Index 0 is enough because the series holds one game.
    /// </summary>
    private static MiniTapBreak Game(SceneRun run) => (MiniTapBreak)run.Picker._miniGames[0];

    /// <summary>
    /// Pushes the brick directly, without pointer or frames, until its body stops being kinematic.
    /// A brick that is already out gets no push at all, and the loop ends only because repeated
    /// pushes release the brick.
    /// </summary>
    private static void KnockOut(MiniTapBreak game, GameObject brick)
    {
        while (Body(brick).IsKinematic) game.PushBrick(brick, Body(brick));
    }

    /// <summary>
    /// Each row pairs a starting depth with the tap that releases the brick. A push lowers Z, so a
    /// panel laid at -0.5 needs 4 taps, one at 0 needs 8 and one at 0.3 needs 11: the release
    /// depends on the depth reached, not on a fixed number of taps.
    /// </summary>
    [Theory]
    [InlineData(0f, 8)]
    [InlineData(-0.5f, 4)]
    [InlineData(0.3f, 11)]
    public void A_brick_drops_out_on_the_tap_that_brings_it_to_the_knock_out_depth(float depth, int taps)
    {
        using var run = new SceneRun("tapbreak");
        // Has to come before `Start`, because the bricks take their depth from `_spawnPos` when
        // they are laid.
        Game(run)._spawnPos.Z = depth;
        var game = run.Start<MiniTapBreak>();
        var brick = game._bricks[4];

        // Runs one tap short of the release: with `taps` at 8, `i` goes from 1 to 7, and after tap
        // `i` the brick lies `i` steps below its starting depth and is still held.
        for (var i = 1; i < taps; i++)
        {
            run.TapAt(brick.Transform.Position);
            Assert.True(Body(brick).IsKinematic);
            Assert.Equal(depth - i * MiniTapBreak.PUSH_STEP, brick.Transform.LocalPosition.Z, 1e-4f);
        }
        // Pushes alone don't count as taken; the count moves only with the tap that frees the
        // brick.
        Assert.Equal(0, game.TakenBricksCount);
        Assert.True(ParticleManager.instance.puffParticleEffect.IsPlaying);
        Assert.Equal(brick.Transform.Position, ParticleManager.instance.puffParticleEffect.Transform.Position);

        run.TapAt(brick.Transform.Position);
        Assert.False(Body(brick).IsKinematic);
        Assert.Equal(1, game.TakenBricksCount);
        // One brick fills the bar by one part of the target, so a target of 25 would show 0.04.
        Assert.Equal(1f / game._winCondition, GameManager.instance.screen.Progress.slider.Value, 1e-6f);
        Assert.Equal(1, run.Events("brick").Single()["taken"]);

        // Out of the panel it falls and no longer answers to taps.
        var dropped = brick.Transform.Position;
        run.Host.StepSeconds(1f);
        Assert.True(brick.Transform.Position.Y < dropped.Y - 0.2f);
        run.TapAt(brick.Transform.Position);
        Assert.Equal(1, game.TakenBricksCount);
    }

    [Fact]
    public void A_press_held_pushes_once_and_a_tap_beside_the_bricks_pushes_none()
    {
        using var run = new SceneRun("tapbreak", seed: 3);
        var game = run.Start<MiniTapBreak>();
        var brick = game._bricks[0];
        var p = GameManager.instance.mainCam.WorldToScreenPoint(brick.Transform.Position);

        run.Host.Pointer.Press(new Vector2(p.X, p.Y)).Hold(20).Release();
        // The 22 steps run past the hold of 20, so a push repeated while the pointer stays down
        // would show up as more than one step of depth.
        run.Host.Step(22);
        Assert.Equal(-MiniTapBreak.PUSH_STEP, brick.Transform.LocalPosition.Z, 1e-5f);

        var wall = game._walls.Single(w => w.ActiveSelf);
        // Both points are given in the wall's own space and turned into world points, so they stay
        // beside the bricks wherever the wall stands.
        run.TapAt(wall.Transform.TransformPoint(new Vector3(4f, 2f, 0.3f)));
        run.TapAt(wall.Transform.TransformPoint(new Vector3(0f, 7f, 0.3f)));
        // Brick 0 is left out because the held press has already moved it by one step.
        Assert.All(game._bricks.Skip(1), b => Assert.Equal(0f, b.Transform.LocalPosition.Z));
    }

    [Fact]
    public void Each_run_lays_a_fresh_panel_of_42_at_the_same_places_and_the_end_returns_every_brick()
    {
        using var run = new SceneRun("tapbreak", seed: 7);
        var game = run.Start<MiniTapBreak>();
        // Three columns, filled row by row: `i % 3` gives the column and the integer division `i /
        // 3` the row. Brick 4 is in column 1 and row 1, at (1.25, -0.35, 0) from the spawn point.
        var expected = Enumerable.Range(0, MiniTapBreak.BRICK_COUNT)
            .Select(i => game._spawnPos + new Vector3(1.25f * (i % 3), -0.35f * (i / 3), 0)).ToArray();
        var walls = new HashSet<GameObject>();

        for (var round = 0; round < 6; round++)
        {
            Assert.Equal(MiniTapBreak.BRICK_COUNT, game._bricks.Distinct().Count());
            Assert.Single(game._walls, w => w.ActiveSelf);
            walls.Add(game._walls.Single(w => w.ActiveSelf));
            for (var i = 0; i < expected.Length; i++)
            {
                var t = game._bricks[i].Transform;
                Assert.Equal(game._brickHolder.Transform, t.Parent);
                Assert.True(Vector3.Distance(expected[i], t.LocalPosition) < 1e-4f, $"brick {i} at {t.LocalPosition}");
                Assert.True(Body(game._bricks[i]).IsKinematic && game._bricks[i].ActiveSelf);
            }
            // A different brick is loosened in each round, so the end of the run has to take back
            // a falling brick along with those still held in the panel.
            KnockOut(game, game._bricks[round]);
            run.Host.Step(5);
            // Keeps hold of this round's list, because `SetGame` replaces `_bricks` with a new one
            // and the old bricks must still be reachable for the checks.
            var laid = game._bricks;

            game.MiniGameEnd();
            Assert.All(game._walls, w => Assert.False(w.ActiveSelf));
            Assert.All(laid, b =>
            {
                Assert.False(b.ActiveSelf);
                Assert.Null(b.Transform.Parent);
                // Bricks go back inactive, without a parent and with a body that isn't kinematic,
                // whichever state the run left them in.
                Assert.False(Body(b).IsKinematic);
            });
            game.SetGame();
            Assert.NotSame(laid, game._bricks);
        }
        // Six rounds have to show at least two different walls, so the choice of wall can't be
        // stuck on one.
        Assert.True(walls.Count > 1);
        // The pool's variants were enough: no brick was ever copied in play.
        Assert.All(PoolsOfBricks(), variant => Assert.Equal(MiniTapBreak.BRICK_COUNT, variant.Count));
    }

    [Fact]
    public void Every_wall_lays_its_own_pooled_variant_of_at_least_a_panel_of_bricks_tagged_as_cargo()
    {
        // No run is started here: the walls, their hooks and the pool are checked as the scene was
        // built.
        using var run = new SceneRun("tapbreak");
        var game = Game(run);
        var hooks = game._walls.Select(w => w.GetComponent<BrickWall>()!).ToArray();

        Assert.True(game._walls.Count >= 2);
        Assert.All(hooks, h => Assert.Same(game, h.tapBreak));
        // As many distinct indices as walls means that no two walls draw on the same variant.
        Assert.Equal(game._walls.Count, hooks.Select(h => h.brickIndex).Distinct().Count());
        Assert.All(hooks, h => Assert.InRange(h.brickIndex, 0, PoolManager.instance.GetPoolSize(ToolType.Brick) - 1));
        Assert.All(PoolsOfBricks().SelectMany(v => v), b =>
        {
            Assert.True(b.CompareTag("Cargo"));
            Assert.NotNull(b.GetComponent<Rigidbody>());
            Assert.NotNull(b.GetComponent<Collider>());
        });
        Assert.All(PoolsOfBricks(), v => Assert.True(v.Count >= MiniTapBreak.BRICK_COUNT));
    }

    [Fact]
    public void Ending_a_run_whose_wall_laid_no_bricks_is_harmless()
    {
        using var run = new SceneRun("tapbreak");
        // With its hook disabled, a wall still appears when the run starts but lays nothing, which
        // leaves `_bricks` empty for the run and for `MiniGameEnd`.
        foreach (var wall in Game(run)._walls) wall.GetComponent<BrickWall>()!.Enabled = false;
        var game = run.Start<MiniTapBreak>();
        Assert.Empty(game._bricks);

        run.Host.StepSeconds(1f);
        game.MiniGameEnd();

        Assert.False(game.GameObject.ActiveSelf);
        Assert.All(game._walls, w => Assert.False(w.ActiveSelf));
    }

    [Fact]
    public void Taking_the_target_completes_at_once_with_a_full_share_and_400_to_445_and_the_countdown_changes_nothing()
    {
        using var run = new SceneRun("tapbreak", seed: 9);
        var game = run.Start<MiniTapBreak>();
        var money = GameManager.instance.Money;
        Assert.InRange(game._winCondition, 25, 29);

        for (var i = 0; i < game._winCondition; i++) KnockOut(game, game._bricks[i]);

        Assert.True(game._isGameCompleted);
        var earnings = GameManager.instance.Money - money;
        Assert.InRange(earnings, 400, 445);
        // The pay is 300 plus 4 or 5 for each brick of the target. The smallest is 300 + 4 * 25 =
        // 400 and the largest 300 + 5 * 29 = 445; a target of 27 pays 408 or 435, nothing in
        // between.
        Assert.Contains(earnings, new[] { 300 + 4 * game._winCondition, 300 + 5 * game._winCondition });
        Assert.Equal(earnings, run.Earnings);
        var panel = run.Events("complete_panel").Single();
        Assert.Equal(1f, (float)panel["percent"]!);
        Assert.Equal(3, panel["stars"]);
        Assert.Null(InputManager.instance.InputPhaserUpdate);
        Assert.True(ParticleManager.instance.completedParticleEffect.IsPlaying);

        // Runs past the 30-second countdown; a second completion would add another panel event or
        // pay again.
        run.Host.StepSeconds(31f);
        Assert.Single(run.Events("complete_panel"));
        Assert.Equal(money + earnings, GameManager.instance.Money);
        Assert.Equal(game._winCondition, game.TakenBricksCount);
    }

    [Fact]
    public void Nothing_taken_in_30_seconds_pays_300_and_no_share()
    {
        using var run = new SceneRun("tapbreak", seed: 4);
        var game = run.Start<MiniTapBreak>();
        var money = GameManager.instance.Money;

        run.Host.RunUntil(() => game._isGameCompleted, run.Seconds(31.5f), "the countdown completes the run");

        Assert.Equal(money + 300, GameManager.instance.Money);
        var panel = run.Events("complete_panel").Single();
        Assert.Equal(0f, (float)panel["percent"]!);
        Assert.Equal(0, panel["stars"]);
    }

    [Fact]
    public void Frames_of_bricks_tumbling_out_allocate_nothing()
    {
        using var run = new SceneRun("tapbreak", seed: 6);
        var game = run.Start<MiniTapBreak>();
        // Puts the target out of reach of the 20 bricks knocked out, so the run doesn't complete
        // during the measurement.
        game._winCondition = 100;
        foreach (var brick in game._bricks.Take(20)) KnockOut(game, brick);
        run.Host.Step(2);

        Assert.Equal(0, Allocations.Least(() => run.Host.Step(10)));
        // Proves that the measured frames had work to do: sleeping bodies would make the zero
        // meaningless.
        Assert.All(game._bricks.Take(20), b => Assert.False(Body(b).IsSleeping));
    }

    [Fact]
    public void The_bot_knocks_bricks_out_by_tapping_and_every_run_pays_what_it_logs()
    {
        using var run = new SceneRun("tapbreak", seed: 12, bot: true);
        run.Host.RunUntil(() => run.Events("complete_panel").Count() == 2, run.Seconds(90), "two runs played");

        // The bot also trades in the market between runs, so the balance is the runs' pay plus the
        // market's net.
        Assert.Equal(run.Earnings + run.MarketNet, GameManager.instance.Money);
        Assert.All(run.Events("complete_panel"), e => Assert.InRange((int)e["stars"]!, 2, 3));
        Assert.True(run.Events("brick").Count() >= 2 * 12);
    }

    private static IEnumerable<List<GameObject>> PoolsOfBricks() =>
        PoolManager.instance.ToolsPool[ToolType.Brick];
}
