/*
 * Tests the rules of Drop Catch in a small scene built by hand: gravity, spawning, catching, pay,
 * dragging and cleaning up. Start builds the yard and leaves the game inactive; a test then calls
 * SetGame, usually holds the spawns, drops its own fruit and steps the host until something
 * happens. MiniGameCompleted ends the play and MiniGameEnd clears the run away, and several tests
 * check what each of them must undo. Tests reach into the game's fields to set a target or a count
 * that would otherwise be drawn or take long to play.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Minigames.DropCatch;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Game.Tests.Minigames.DropCatch;

public class MiniDropCatchTests
{
    // The yard stands off the origin, so a rule that mixes local and world positions shows.
    private static readonly Vector3 Yard = new(5f, 0f, -3f);

    /// <summary>
    /// What a test needs from the built scene, with helpers to aim the pointer and drop fruit.
    /// Disposing it disposes the game.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public required TestGame Game;
        public required MiniDropCatch DropCatch;
        public required GameObject Catcher;
        public required Rigidbody Body;
        public required GameObject Case;

        public Camera Camera => Game.Manager.mainCam;

        /// <summary>
        /// Projects a world point and drops the depth, giving a position the pointer can press.
        /// </summary>
        public Vector2 Screen(Vector3 world)
        {
            var p = Camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        /// <summary>A pooled fruit of the run's kind, let go right over the catcher's case.</summary>
        public GameObject DropIntoCase(string tag = "Cargo")
        {
            // The kind is drawn by SetGame, so a test calls that before dropping fruit.
            var fruit = Game.Pools.GetFruit(DropCatch._fruit);
            fruit.Tag = tag;
            fruit.Transform.Position = Case.Transform.Position + new Vector3(0f, 3f, 0f);
            fruit.SetActive(true);
            // Listed with the spawned fruit, so the checks that MiniGameEnd returns what was
            // dropped cover this one too.
            DropCatch._dropedItems.Add(fruit);
            return fruit;
        }

        /// <summary>Stops the spawning, so only the fruit a test drops are in the air.</summary>
        public void HoldSpawns() => DropCatch._spawnCooldown = 1e6f;

        public void Dispose() => Game.Dispose();
    }

    /// <summary>The small test game with one Drop Catch: a catcher whose case (scaled by <paramref name="caseScale"/>)
    /// holds a trigger, the spawn strip high over it, the camera in front looking at the drag plane.</summary>
    private static Run Start(float caseScale = 1f, int seed = 1)
    {
        // Filled in by the setup callback, which has run by the time TestGame.Start returns.
        Run? run = null;
        var game = TestGame.Start((g, s) =>
        {
            Tags.Define(GameSceneBuilder.GameTags);
            // Fruit count as caught by their tag, so the pooled fruit get the fresh one here; a
            // test that wants another passes it to DropIntoCase.
            foreach (var entry in g.Pools.poolObjects)
                if (entry.itemType == GameItem.Fruits) entry.poolObject.Tag = "Cargo";

            var root = s.CreateObject("DropCatch");
            root.Transform.Position = Yard;
            var dropCatch = root.AddComponent<MiniDropCatch>();
            dropCatch.screen = g.Screen;
            var catcher = s.CreateObject("Catcher", root.Transform);
            var body = catcher.AddComponent<Rigidbody>();
            body.Mass = 100f;
            // Nothing holds the catcher up, so with gravity on it would fall out of the yard; only
            // a velocity given to it should move it.
            body.UseGravity = false;
            body.FreezeRotation = true;
            var bottom = s.CreateObject("Bottom", catcher.Transform);
            bottom.Transform.LocalPosition = new Vector3(0f, -2.4f, 0f);
            bottom.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 4f);
            var caseObject = s.CreateObject("Case", catcher.Transform);
            caseObject.Transform.LocalScale = new Vector3(caseScale);
            var trigger = caseObject.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            // Dividing by the scale keeps the trigger 3 by 1 by 3 in the world: at 0.5 the local
            // size is 6 by 2 by 6, which the case halves again.
            trigger.Size = new Vector3(3f, 1f, 3f) / caseScale;
            caseObject.AddComponent<CatcherCase>()._minigame = dropCatch;

            dropCatch._dropCatchers = [catcher];
            dropCatch._spawnPos = Yard + new Vector3(0f, 12f, 0f);
            dropCatch._cameraPosition = Yard + new Vector3(0f, 6f, 16f);
            dropCatch._cameraRotation = SceneLayoutLook(dropCatch._cameraPosition, Yard + new Vector3(0f, 3f, 0f));
            var camera = s.Find("MainCamera")!.Transform;
            // The main camera gets the run's own pose, so that points projected through it match
            // what the run looks at.
            camera.Position = dropCatch._cameraPosition;
            camera.Rotation = dropCatch._cameraRotation;
            // The game starts inactive, so a test can see that SetGame is what turns it on.
            root.SetActive(false);
            run = new Run { Game = g, DropCatch = dropCatch, Catcher = catcher, Body = body, Case = caseObject };
        }, seed: seed);
        return run!;
    }

    /// <summary>
    /// Looks along the line from the eye to the target, with the world's Y axis as up.
    /// </summary>
    private static Quaternion SceneLayoutLook(Vector3 eye, Vector3 target) => MathUtil.LookRotation(target - eye, Vector3.UnitY);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 12)]
    [InlineData(30, 360)]
    [InlineData(39, 468)]
    public void Earnings_are_12_a_fruit_caught(int caught, int earnings)
    {
        using var run = Start();
        // Sets the count directly, so the pay is checked without any fruit falling: 30 caught
        // gives 360.
        run.DropCatch._catchedItemsCount = caught;
        Assert.Equal(earnings, run.DropCatch.CalculateEarnings());
    }

    [Fact]
    public void A_run_lowers_gravity_draws_its_fruit_target_and_backdrop_and_starts_its_countdown()
    {
        using var run = Start();
        var game = run.Game;
        run.DropCatch.SetGame();

        Assert.Equal(new Vector3(0, -5, 0), game.Scene.Physics.Gravity);
        Assert.True(run.DropCatch.GameObject.ActiveSelf);
        Assert.Contains(run.DropCatch._fruit, new[] { FruitType.Apple, FruitType.Banana });
        // The target is drawn per run, so the test checks its range, both ends included.
        Assert.InRange(run.DropCatch._targetCatch, 30, 39);
        Assert.Equal(0f, game.Screen.Progress.slider.Value);
        Assert.True(game.Screen.Progress.panel.ActiveSelf);
        Assert.Equal("40", game.Screen.Countdown.number.Text);
        Assert.Equal(run.DropCatch._cameraPosition, game.Vcam.Transform.Position);
        // Compares references: the input must hold the very phases of this run's drag rule, which
        // completing the run takes away again.
        Assert.Same(run.DropCatch._input!.UpdatePhase, game.Input.InputPhaserUpdate);
        Assert.Same(run.DropCatch._input.FixedPhase, game.Input.InputPhaserFixedUpdate);

        // One block, never a forest one, at (k, 3.7, 4) with k a whole number from -37 to 36.
        var block = Assert.Single(game.Pools.mapBlocks, b => b.ActiveSelf);
        // The forest blocks are the first eight in the list, so 8 is the lowest index allowed.
        Assert.True(game.Pools.mapBlocks.IndexOf(block) >= 8);
        var at = block.Transform.Position;
        // Rounding X and comparing it with itself shows that it is a whole number, while Y and Z
        // must match exactly.
        Assert.Equal(new Vector3(MathF.Round(at.X), 3.7f, 4f), at);
        Assert.InRange(at.X, -37f, 36f);

        Assert.True(game.Tutorials._horizontalTutorial.ActiveSelf);
        game.StepSeconds(2.6f);
        Assert.False(game.Tutorials._horizontalTutorial.ActiveSelf);
    }

    [Fact]
    public void Fruit_fall_from_the_strip_at_half_again_their_size_every_0_2_to_1_5_seconds()
    {
        using var run = Start();
        var dropCatch = run.DropCatch;
        dropCatch.SetGame();
        // A single step is enough for the first fruit, as the run does not wait out a cooldown
        // before it.
        run.Game.Step();
        var first = Assert.Single(dropCatch._dropedItems);
        // Reads another fruit of the same kind, not the one just spawned, so its scale is still
        // the pooled one.
        var pooled = run.Game.Pools.FruitsPool[dropCatch._fruit][1].Transform.LocalScale;
        Assert.Equal(pooled, dropCatch._itemFirstSize);
        Assert.Equal(pooled * 1.5f, first.Transform.LocalScale);
        // Spawn point minus fruit, so a positive Y means the fruit began below the spawn point.
        // The 0.05 at either end of the Y range is slack.
        var offset = dropCatch._spawnPos - first.Transform.Position;
        // Stepped once since it was let go, from rest, so it is still where it was put to within a hair.
        Assert.InRange(offset.X, -4.7f, 4.7f);
        Assert.InRange(offset.Y, -0.05f, 2.05f);
        Assert.InRange(offset.Z, -0.4f, 0.4f);

        run.Game.StepSeconds(15f);
        // One fruit at the start plus those of 15 seconds: at least 1 + 9 = 10 at the slowest
        // pace, at most 1 + 75 = 76 at the fastest. Using 1.55 instead of 1.5 leaves room for a
        // cooldown that ends between frames.
        Assert.InRange(dropCatch._dropedItems.Count, 1 + (int)(15 / 1.55f), 1 + (int)(15 / 0.2f));
        // A fruit still in play must not be handed out by the pool a second time.
        Assert.Equal(dropCatch._dropedItems.Count, dropCatch._dropedItems.Distinct().Count());
    }

    [Fact]
    public void A_fruit_in_the_case_counts_once_and_rides_with_the_catcher_without_its_collider()
    {
        using var run = Start();
        run.DropCatch.SetGame();
        // Called before the first step, which would otherwise spawn a fruit and could spoil the
        // count.
        run.HoldSpawns();
        var fruit = run.DropIntoCase();
        run.Game.Host.RunUntil(() => run.DropCatch.CatchedItemsCount > 0, 60, "the fruit lands in the case");
        // The fruit stays in the case for these steps, so a trigger that counted it again would
        // show.
        run.Game.Step(40);

        Assert.Equal(1, run.DropCatch.CatchedItemsCount);
        Assert.Same(run.Case.Transform, fruit.Transform.Parent);
        Assert.True(fruit.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(fruit.GetComponent<Collider>()!.Enabled);
        // One catch fills the slider by one part of the target: with a target of 30, about 0.033.
        Assert.Equal(1f / run.DropCatch._targetCatch, run.Game.Screen.Progress.slider.Value, 1e-6f);
        Assert.Equal(1, (int)run.Game.Events("catch").Single()["count"]!);

        var before = fruit.Transform.Position - run.Catcher.Transform.Position;
        // Sets the velocity on the body itself, so the ride is tested apart from the dragging.
        run.Body.Velocity = new Vector3(3f, 0f, 0f);
        run.Game.Step(10);
        Assert.True(run.Catcher.Transform.Position.X > Yard.X + 1f);
        // The offset must be exactly the same: as a kinematic child without a collider, the fruit
        // moves only with its parent.
        Assert.Equal(before, fruit.Transform.Position - run.Catcher.Transform.Position);
        Assert.Equal(1, run.DropCatch.CatchedItemsCount);
    }

    [Fact]
    public void Only_fresh_fruit_count()
    {
        using var run = Start();
        run.DropCatch.SetGame();
        run.HoldSpawns();
        var rotten = run.DropIntoCase("RottenCargo");
        // Long enough for the fruit to fall into the case, so a count of zero comes from its tag
        // and not from a lack of time.
        run.Game.StepSeconds(2f);
        Assert.Equal(0, run.DropCatch.CatchedItemsCount);
        Assert.Null(rotten.Transform.Parent);
        Assert.Empty(run.Game.Events("catch"));
    }

    [Fact]
    public void Reaching_the_target_completes_at_once_pays_12_a_fruit_and_gives_the_game_its_gravity_back()
    {
        using var run = Start();
        var game = run.Game;
        run.DropCatch.SetGame();
        run.HoldSpawns();
        // Set after SetGame, which draws a target of 30 to 39 and would overwrite it.
        run.DropCatch._targetCatch = 2;
        run.DropIntoCase();
        game.Step(3);
        run.DropIntoCase();
        game.Host.RunUntil(() => run.DropCatch._isGameCompleted, 80, "the second catch completes the run");

        // Two fruit at 12 each.
        Assert.Equal(24, game.Manager.Money);
        Assert.Equal(new Vector3(0, -30, 0), game.Scene.Physics.Gravity);
        Assert.Null(game.Input.InputPhaserUpdate);
        Assert.Null(game.Input.InputPhaserFixedUpdate);
        Assert.Equal(1f, (float)game.Events("complete_panel").Single()["percent"]!);
        Assert.True(game.Particles.completedParticleEffect.IsPlaying);

        // Spawning has stopped; a fruit still falling counts, but pays nothing more, and the countdown's end is idle.
        var spawned = run.DropCatch._dropedItems.Count;
        run.DropIntoCase();
        // Runs past the 40-second countdown, so its end would show as a second completion or a
        // second payment.
        game.StepSeconds(42f);
        Assert.Equal(spawned + 1, run.DropCatch._dropedItems.Count);
        // The late fruit raises the count to 3, but the money stays at 24 where three fruit would
        // pay 36.
        Assert.Equal(3, run.DropCatch.CatchedItemsCount);
        Assert.Equal(24, game.Manager.Money);
        Assert.Single(game.Events("complete_panel"));
    }

    [Fact]
    public void Nothing_caught_in_40_seconds_completes_the_run_with_nothing_paid()
    {
        using var run = Start();
        var game = run.Game;
        // The catcher waits far off the strip.
        run.DropCatch._spawnPos += new Vector3(30f, 0f, 0f);
        // Taken before SetGame, so the measured time covers the whole countdown.
        var t0 = game.Now;
        run.DropCatch.SetGame();
        game.Host.RunUntil(() => run.DropCatch._isGameCompleted, 900, "the countdown completes the run");

        Assert.InRange(game.Now - t0, 40f, 41.05f);
        // Fruit did fall, so the zero below means they missed the catcher.
        Assert.NotEmpty(run.DropCatch._dropedItems);
        Assert.Equal(0, game.Manager.Money);
        Assert.Equal(0f, (float)game.Events("complete_panel").Single()["percent"]!);
        Assert.Equal(new Vector3(0, -30, 0), game.Scene.Physics.Gravity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_game_gets_its_own_gravity_back_whatever_it_was_and_however_the_run_ends(bool completed)
    {
        using var run = Start();
        // A value unlike the game's own: ending at -30 shows that the run sets the game's gravity
        // and does not bring back whatever it found.
        run.Game.Scene.Physics.Gravity = new Vector3(0, -12, 0);
        run.DropCatch.SetGame();
        run.Game.Step(5);
        // One case completes the run and then ends it, the other ends it in mid-play; both must
        // leave the same gravity.
        if (completed) run.DropCatch.MiniGameCompleted();
        run.DropCatch.MiniGameEnd();
        Assert.Equal(new Vector3(0, -30, 0), run.Game.Scene.Physics.Gravity);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void The_end_returns_every_fruit_to_its_pool_at_its_pooled_size_even_from_a_scaled_case(float caseScale)
    {
        // Under a case scaled by 0.5, a fruit's local scale differs from its world scale, so the
        // return to the pool has to set the size again and not merely unparent the fruit.
        using var run = Start(caseScale);
        var game = run.Game;
        run.DropCatch.SetGame();
        // One fruit spawned on the strip, one dropped into the case.
        game.Step();
        // Held only after the first step, which has let exactly one fruit go from the strip.
        run.HoldSpawns();
        var caught = run.DropIntoCase();
        game.Host.RunUntil(() => caught.Transform.Parent is not null, 60, "the fruit is caught");
        var pooled = run.DropCatch._itemFirstSize;

        run.DropCatch.MiniGameEnd();
        Assert.All(run.DropCatch._dropedItems, f =>
        {
            // These checks undo what a catch does: parent, kinematic body and disabled collider. A
            // fruit that kept any of them would not fall or land properly when next taken from the
            // pool.
            Assert.False(f.ActiveSelf);
            Assert.Null(f.Transform.Parent);
            Assert.Equal(pooled.X, f.Transform.LocalScale.X, 1e-5f);
            Assert.False(f.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.True(f.GetComponent<Collider>()!.Enabled);
        });
        Assert.All(game.Pools.mapBlocks, b => Assert.False(b.ActiveSelf));
        Assert.False(run.DropCatch.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, game.Vcam.Transform.Position);
    }

    [Fact]
    public void A_held_press_drags_the_catcher_under_the_pointer_from_its_second_frame_and_a_release_stops_it()
    {
        using var run = Start();
        var game = run.Game;
        run.DropCatch.SetGame();
        run.HoldSpawns();
        var start = run.Catcher.Transform.Position;
        // The catcher stands at y = 0, on the drag plane, so this screen point leads back to a
        // spot 2.5 to its right.
        var aim = run.Screen(start + new Vector3(2.5f, 0f, 0f));

        // A tap of a single frame never starts a drag.
        game.Host.Pointer.Tap(aim);
        game.Step(4);
        Assert.Equal(start, run.Catcher.Transform.Position);

        // Held, it chases the pointer's point on the plane y = 0 in x, and never moves in depth.
        game.Host.Pointer.Press(aim).Hold(30);
        // The first frame takes the press and the second starts the drag, so the catcher has not
        // moved yet.
        game.Step(2);
        Assert.Equal(start, run.Catcher.Transform.Position);
        Assert.True(run.DropCatch._input!._dragging);
        // The 28 frames left of the 30 held; depth is checked in each, so a brief push in Z cannot
        // go unseen.
        for (var i = 0; i < 28; i++)
        {
            game.Step();
            Assert.Equal(0f, run.Body.Velocity.Z);
        }
        // Starting from x = 5, the catcher must settle within 0.05 of 7.5.
        Assert.Equal(start.X + 2.5f, run.Catcher.Transform.Position.X, 0.05f);
        Assert.Equal(start.Z, run.Catcher.Transform.Position.Z, 1e-4f);

        // Pulls the other way over two frames and then lets go, so the catcher is under way when
        // the release comes.
        game.Host.Pointer.DragTo(run.Screen(start - new Vector3(3f, 0f, 0f)), 2).Release();
        game.Step(4);
        Assert.False(run.DropCatch._input!._dragging);
        Assert.Equal(Vector3.Zero, run.Body.Velocity);
        Assert.Equal(Vector3.Zero, run.Body.AngularVelocity);
        var stopped = run.Catcher.Transform.Position;
        // More steps after the release show that no leftover speed carries the catcher on.
        game.Step(10);
        Assert.Equal(stopped, run.Catcher.Transform.Position);
    }

    [Fact]
    public void Each_run_starts_the_catcher_back_at_its_place_and_still_though_the_last_one_ended_mid_drag()
    {
        using var run = Start();
        var game = run.Game;
        run.DropCatch.SetGame();
        var start = run.Catcher.Transform.Position;
        game.Host.Pointer.Press(run.Screen(start + new Vector3(3f, 0f, 0f))).Hold(20);
        game.Step(10);
        // Completes the run while the press is still held, which takes away the input phases and
        // leaves the body with its speed.
        run.DropCatch.MiniGameCompleted();
        // The rule is gone, so letting go no longer stops the catcher: it drifts on.
        game.Host.Pointer.Release();
        game.Step(12);
        var drifted = run.Catcher.Transform.Position;
        game.Step();
        // One more step still moves it, so the next SetGame has a real drift to clear.
        Assert.NotEqual(drifted, run.Catcher.Transform.Position);
        run.DropCatch.MiniGameEnd();

        run.DropCatch.SetGame();
        Assert.Equal(start, run.Catcher.Transform.Position);
        Assert.Equal(Vector3.Zero, run.Body.Velocity);
        // The position was right straight after SetGame; these steps show that the old speed is
        // gone as well.
        game.Step(5);
        Assert.Equal(start.X, run.Catcher.Transform.Position.X, 1e-4f);
    }

    [Fact]
    public void A_fruit_caught_while_the_heap_swells_settles_at_the_size_of_the_others()
    {
        using var run = Start();
        var game = run.Game;
        // Start leaves this component out, so the case swells only in this test.
        run.Case.AddComponent<CatchBounce>();
        run.DropCatch.SetGame();
        run.HoldSpawns();
        var first = run.DropIntoCase();
        var second = run.DropIntoCase();
        // Moved sideways so the two fruit do not overlap, and up so the second arrives a little
        // later, while the heap is still swollen.
        second.Transform.Position += new Vector3(0.8f, 0.3f, 0f);
        // World size before any catch, the one both fruit must have once the heap settles.
        var size = first.Transform.LossyScale.X;
        game.Host.RunUntil(() => first.Transform.Parent is not null, 60, "the first fruit is caught");
        game.Host.RunUntil(() => second.Transform.Parent is not null, 10, "the second fruit is caught");
        // Proves the second catch came in mid-swell, without which the test would show nothing.
        Assert.NotEqual(Vector3.One, run.Case.Transform.LocalScale);
        game.Step(20);

        Assert.Equal(Vector3.One, run.Case.Transform.LocalScale);
        Assert.Equal(size, first.Transform.LossyScale.X, 1e-4f);
        // Suppose the heap stood at 1.2 and a fruit of world size 1.5 kept that size on joining:
        // its local size would be 1.25, and it would settle at 1.25, smaller than the others.
        Assert.Equal(size, second.Transform.LossyScale.X, 1e-4f);
    }
}
