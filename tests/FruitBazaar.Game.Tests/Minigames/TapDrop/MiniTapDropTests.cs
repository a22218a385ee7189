/*
 * Checks the fruit-dropping game: what a press drops, how the run is paid, and how reaching the
 * target or running out of time ends it. `TestGame.Start` supplies the world and several
 * `TapDrops`, and `SetGame` begins a run on one of them. Values that `SetGame` chooses, such as
 * the fruit kind and the target, are overwritten only after that call. Each tap is followed by two
 * steps, so the game has handled it before the next tap or check.
 */
using System.Numerics;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Pools;

namespace FruitBazaar.Game.Tests.Minigames.TapDrop;

public class MiniTapDropTests
{
    /// <summary>
    /// The fraction of a coin is lost: 70 fruit give 52.5 and pay 352, 99 give 74.25 and pay 374.
    /// </summary>
    [Theory]
    [InlineData(0, 300)]
    [InlineData(70, 352)]
    [InlineData(99, 374)]
    public void Earnings_are_300_plus_three_quarters_of_a_coin_per_fruit(int fruit, int earnings)
    {
        using var game = TestGame.Start();
        // The pay is worked out from the count alone here, so no run is started.
        game.TapDrops[0]._fruitCount = fruit;
        Assert.Equal(earnings, game.TapDrops[0].CalculateEarnings());
    }

    [Fact]
    public void A_run_starts_with_a_pooled_fruit_kind_a_target_of_70_to_99_and_its_countdown()
    {
        using var game = TestGame.Start();
        var tap = game.TapDrops[1];
        tap.SetGame();

        Assert.True(tap.GameObject.ActiveSelf);
        Assert.Contains(tap._fruit, new[] { FruitType.Apple, FruitType.Banana });
        Assert.InRange(tap._targetFruitCount, 70, 99);
        Assert.Equal(tap._cameraPosition, game.Vcam.Transform.Position);
        Assert.True(game.Screen.Progress.panel.ActiveSelf);
        Assert.Equal("30", game.Screen.Countdown.number.Text);
        Assert.True(game.Tutorials._tapTutorial.ActiveSelf);
        // The hint is on when the run begins and has to be gone 2.6 seconds later without any
        // press.
        game.StepSeconds(2.6f);
        Assert.False(game.Tutorials._tapTutorial.ActiveSelf);
    }

    [Fact]
    public void Each_press_drops_one_fruit_however_long_it_is_held()
    {
        using var game = TestGame.Start();
        var tap = game.TapDrops[0];
        tap.SetGame();
        game.Host.Pointer.Press(new Vector2(100, 100)).Hold(30).Release();
        // The 32 steps run past the hold of 30, so a drop repeated while the pointer is down would
        // raise the count above 1.
        game.Step(32);
        Assert.Equal(1, tap.FruitCount);

        game.Tap();
        game.Step(2);
        Assert.Equal(2, tap.FruitCount);
        Assert.Equal(2f / tap._targetFruitCount, game.Screen.Progress.slider.Value, 1e-6f);
        Assert.All(tap._dropList, f => Assert.True(f.ActiveSelf));
        // Dropped from the spawn point; its kick and gravity have moved it a little since.
        Assert.InRange(Vector3.Distance(tap._spawnPos.Transform.Position, tap._dropList[1].Transform.Position), 0f, 1f);
    }

    [Fact]
    public void Dropped_fruit_are_half_again_as_big_and_get_their_pooled_size_back_at_the_end_even_when_the_pool_grew()
    {
        using var game = TestGame.Start();
        var tap = game.TapDrops[0];
        tap.SetGame();
        // Replaces the kind that `SetGame` picked, because the test knows how many apples the pool
        // starts with.
        tap._fruit = FruitType.Apple;
        // Read before the first drop, since dropping enlarges the fruit. `Vector3` is a value
        // type, so this copy stays as it was.
        var pooledScale = game.Pools.FruitsPool[FruitType.Apple][0].Transform.LocalScale;
        // Two drops more than the pool holds, which forces it to grow while its other apples are
        // in use.
        for (var i = 0; i < TestGame.ApplesPooled + 2; i++)
        {
            game.Tap();
            game.Step(2);
        }

        Assert.Equal(TestGame.ApplesPooled + 2, game.Pools.GetPoolSize(FruitType.Apple));
        // As many distinct fruit as drops shows that no apple still in play was handed out again.
        Assert.Equal(TestGame.ApplesPooled + 2, tap._dropList.Distinct().Count());
        Assert.All(tap._dropList, f => Assert.Equal(pooledScale * 1.5f, f.Transform.LocalScale));

        tap.MiniGameEnd();
        // Walks the pool and not the drop list, so the two apples added during the run are checked
        // for size as well.
        Assert.All(game.Pools.FruitsPool[FruitType.Apple], f =>
        {
            Assert.False(f.ActiveSelf);
            Assert.Equal(pooledScale, f.Transform.LocalScale);
        });
        Assert.False(tap.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, game.Vcam.Transform.Position);
    }

    [Fact]
    public void Reaching_the_target_completes_at_once_and_the_later_countdown_changes_nothing()
    {
        using var game = TestGame.Start();
        var tap = game.TapDrops[2];
        tap.SetGame();
        // Lowers the target to three drops, which pay 300 plus 2.25 with the fraction lost: 302.
        tap._targetFruitCount = 3;
        for (var i = 0; i < 3; i++)
        {
            game.Tap();
            game.Step(2);
        }

        Assert.True(tap._isGameCompleted);
        Assert.Equal(302, game.Manager.Money);
        Assert.Equal("302", game.Screen.Money.text.Text);
        // With the input handler gone, the tap further down reaches no run and the count stays at
        // 3.
        Assert.Null(game.Input.InputPhaserUpdate);
        Assert.Equal(1f, (float)game.Events("complete_panel").Single()["percent"]!);
        Assert.True(game.Particles.completedParticleEffect.IsPlaying);

        game.Tap();
        game.StepSeconds(32f);
        Assert.Equal(3, tap.FruitCount);
        Assert.Equal(302, game.Manager.Money);
        Assert.Single(game.Events("complete_panel"));
        Assert.Single(game.Log, l => l == "LEVEL COMPLETED");
        // The counter ran down to 0, but the finished run's number stays as it was when the run completed.
        Assert.Equal(0, TimeHandler.ReverseSecond);
        Assert.Equal("30", game.Screen.Countdown.number.Text);
    }

    [Fact]
    public void Without_a_press_the_countdown_completes_the_run_with_300_and_no_share()
    {
        using var game = TestGame.Start();
        var tap = game.TapDrops[0];
        var t0 = game.Now;
        tap.SetGame();

        game.Host.RunUntil(() => tap._isGameCompleted, 700, "the countdown completes the run");

        // The start time is taken before `SetGame`, so the whole countdown is measured: ending
        // before 30 seconds fails, and so does ending more than 1.05 seconds late.
        Assert.InRange(game.Now - t0, 30f, 31.05f);
        Assert.Equal(300, game.Manager.Money);
        Assert.Equal(0f, (float)game.Events("complete_panel").Single()["percent"]!);
        Assert.Contains("300", game.Log);
    }
}
