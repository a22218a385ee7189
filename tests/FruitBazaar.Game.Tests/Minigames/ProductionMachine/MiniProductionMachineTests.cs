/*
 * Plays the bottling minigame frame by frame in a headless scene and checks a run from its first
 * fruit to its pay. A test starts its own Shed, or a RealGame for the bot's series, and disposes
 * of it at the end through `using`. It queues pointer gestures or places bottles, steps the scene,
 * then reads the game's internal fields, the log and the event trace. The singletons such as
 * GameManager.instance are read only after that start, since they belong to the running scene.
 * Where stray fruit would disturb a check, the test calls StopSpawning first.
 */
using System.Globalization;
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Game.Bot;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Minigames.ProductionMachine;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.Content;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Tests.Minigames.ProductionMachine;

/// <summary>
/// Expected positions, times and pay are mostly written out as numbers instead of being read from
/// the game, so a change of tuning there has to be matched here. Steps are frames, sixty to a
/// second of play.
/// </summary>
public class MiniProductionMachineTests
{
    [Fact]
    public void A_run_starts_with_stronger_gravity_a_still_machine_fruit_at_once_and_its_countdown()
    {
        using var shed = Shed.Start();
        var game = shed.Game;

        Assert.Equal(new Vector3(0, -50, 0), shed.Host.Scene.Physics.Gravity);
        Assert.Equal(25, game._targetProduct);
        // InRange accepts both ends, hence the minus one: the last valid index is one less than
        // the pool's size.
        Assert.InRange(game._bottleIndex, 0, PoolManager.instance.GetPoolSize(ProductType.Bottle) - 1);
        Assert.True(game._machineAnim.Enabled);
        Assert.Equal("MachineVibration", game._machineAnim.CurrentStateName);
        // The still machine is an enabled animator at speed 0, not a disabled one. Disabling is
        // kept for the end of a run, which the test without play checks.
        Assert.Equal(0f, game._machineAnim.Speed);
        Assert.Equal(MathUtil.Euler(0, 8, 0), game._hachAnim.Transform.LocalRotation);
        Assert.Equal(game._cameraPosition, GameManager.instance.virtualCamera.Transform.Position);
        // A second of play: the first fruit at once, the second a second later.
        Assert.Equal(2, game._rawMatList.Count);
        Assert.All(game._rawMatList, f =>
        {
            Assert.Equal("RawFruit", f.Tag);
            Assert.Equal(game._rawMatFirstSize * 3.75f, f.Transform.LocalScale);
        });
        // Looks the fruit up by the pool that holds it, which proves its kind without trusting the
        // field under test. Single also fails if the fruit sat in two pools or in none.
        Assert.Equal(game._rawMatFruit, PoolManager.instance.FruitsPool.Single(p => p.Value.Contains(game._rawMatList[0])).Key);
        Assert.Equal("44", GameManager.instance.screen.Countdown.number.Text);
        Assert.True(TutorialManager.instance._sweepTutorial_1.ActiveSelf);
    }

    /// <summary>
    /// Checks the scenery in two steps: no collider anywhere below the Hall object, then no drawn
    /// piece whose bounds reach over the room seen from above. Inactive children are included, so a
    /// collider on a switched-off object is found too.
    /// </summary>
    [Fact]
    public void The_hall_round_the_room_is_only_drawn_and_stands_outside_the_room()
    {
        using var shed = Shed.Start();
        var root = shed.Game.GameObject.Transform;
        GameObject? hall = null;
        for (var i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i).GameObject.Name == "Hall") hall = root.GetChild(i).GameObject;
        Assert.NotNull(hall);
        var colliders = new List<Collider>();
        hall.GetComponentsInChildren(colliders, includeInactive: true);
        Assert.Empty(colliders);
        var renderers = new List<Engine.Rendering.MeshRenderer>();
        hall.GetComponentsInChildren(renderers, includeInactive: true);
        // Without a minimum count the loop below would pass on an empty hall.
        Assert.True(renderers.Count > 4);
        foreach (var r in renderers)
        {
            Assert.False(r.CastShadows, r.GameObject.Name);
            // No corner of its bounds over the room's floor, inside the inner faces of the room's walls.
            var (min, max) = (r.Mesh!.BoundsMin, r.Mesh.BoundsMax);
            // The extremes are swapped at the start, so the first corner sets both ends of the
            // range.
            var (lo, hi) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
            // The three low bits of c choose the minimum or maximum on x, y and z: c = 5 is binary
            // 101 and gives max.X, min.Y, max.Z. All eight corners are needed because a turned
            // piece can have its outermost point at any of them.
            for (var c = 0; c < 8; c++)
            {
                var w = r.Transform.TransformPoint(new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z));
                lo = Vector2.Min(lo, new Vector2(w.X, w.Z));
                hi = Vector2.Max(hi, new Vector2(w.X, w.Z));
            }
            // Two rectangles overlap only if they overlap on both axes, and the Y of lo and hi
            // holds world z here. A piece spanning x 7 to 9 passes whatever its z, since 7 is not
            // below 6.
            var overRoom = lo.X < 6.0f && hi.X > -8.6f && lo.Y < 5.6f && hi.Y > -17f;
            Assert.False(overRoom, $"{r.GameObject.Name} spans x {lo.X:0.0}..{hi.X:0.0}, z {lo.Y:0.0}..{hi.Y:0.0}");
        }
    }

    [Fact]
    public void Fruit_drop_in_low_over_the_bin_and_never_show_over_the_back_wall_they_fall_in_front_of()
    {
        using var shed = Shed.Start(screenSize: new Vector2(540, 1170));
        var seen = 0;
        for (var frame = 0; frame < 60 * 10; frame++)
        {
            shed.Step();
            var fruit = shed.LastFruit;
            // Looks at a fruit only in the frame where the list grew, while it is still near the
            // height it dropped in at. As seen starts at 0, the first pass also checks the latest
            // fruit already there from the start.
            if (shed.Game._rawMatList.Count == seen) continue;
            seen = shed.Game._rawMatList.Count;
            var p = fruit.Transform.Position;
            // The top of the fruit against the top edge of the back wall (height 5, inner face at z 5.6) behind it.
            var top = shed.ScreenOf(p + new Vector3(0, 0.6f, 0));
            var wallTop = shed.ScreenOf(new Vector3(p.X, 5f, 5.6f));
            // Screen y grows downward, so a larger y means the fruit shows below the wall's top
            // edge.
            Assert.True(top.Y > wallTop.Y, $"a fruit at {p} shows at {top.Y}, over the wall's top at {wallTop.Y}");
        }
        // Guards against a pass with too few drops: at one fruit a second or so, ten seconds give
        // well over five.
        Assert.True(seen > 5);
    }

    [Fact]
    public void The_belt_under_the_hatch_runs_toward_the_box_and_carries_a_bottle_lying_on_it_to_its_end()
    {
        using var shed = Shed.Start();
        shed.StopSpawning();
        var belt = shed.Game.GetComponentInChildren<Conveyor>()!;
        var beltAt = belt.Transform.Position;
        // Starts the bottle 2 units up the belt from its middle and a little above it, so that it
        // lands on the belt and has a stretch to ride.
        var bottle = shed.Bottle(beltAt + new Vector3(0, 0.6f, 2f));
        var ribs = belt.ribs.LocalPosition;
        shed.Step(10);
        Assert.NotEqual(ribs, belt.ribs.LocalPosition);

        var from = bottle.Transform.Position.Z;
        shed.Host.StepSeconds(1f);
        // The belt runs toward smaller z, so the old z minus the new one is positive when the
        // bottle moves the right way. A bottle carried backwards would give a negative number and
        // fail the range.
        var moved = from - bottle.Transform.Position.Z;
        Assert.InRange(moved, 1f, 1.6f);
        // It rides to the belt's end by the box and rests there, on the belt.
        shed.Host.StepSeconds(6f);
        // The ride from 2 units before the middle to this range is 4.5 to 6.25 units. Even at the
        // slowest speed accepted above, 1 unit a second, the 7 seconds since then are enough.
        Assert.InRange(bottle.Transform.Position.Z, beltAt.Z - 4.25f, beltAt.Z - 2.5f);
        var rest = bottle.Transform.Position;
        shed.Host.StepSeconds(2f);
        Assert.True(Vector3.Distance(rest, bottle.Transform.Position) < 0.05f, $"the bottle crept on from {rest} to {bottle.Transform.Position}");
    }

    /// <summary>
    /// Runs the same pile-up on tall and wide screens, because the view of the room changes with
    /// the screen's shape while the place where the bottles stop does not depend on it.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void Bottles_left_to_the_belt_come_to_rest_in_the_room_and_in_view(int width, int height)
    {
        using var shed = Shed.Start(screenSize: new Vector2(width, height));
        shed.StopSpawning();
        // A queue the machine works through with nobody boxing: a stream of bottles rides the belt and piles at its end.
        shed.Game.productionCount = 12;
        shed.Host.StepSeconds(25f);
        // At least 12, not exactly 12: a write of four or more may add one or two bonus bottles to
        // the queue.
        Assert.True(shed.Game._productList.Count >= 12);
        // A bottle's radius on the screen is about 10 px at 540 x 960: its middle at least that far inside each edge.
        var margin = 10f * MathF.Min(width, height) / 540f;
        foreach (var bottle in shed.Game._productList)
        {
            var p = bottle.Transform.Position;
            Assert.InRange(p.X, -8.6f, 6f);
            Assert.InRange(p.Z, -17f, 5.6f);
            var s = shed.ScreenOf(p);
            Assert.True(s.X >= margin && s.X <= width - margin && s.Y >= margin && s.Y <= height - margin,
                $"a bottle at {p} rests at {s} on a {width} x {height} screen");
        }
    }

    /// <summary>
    /// In the rows, a queue of 1 with no wait running starts one of 4.5 s, and a queue of 2 cuts
    /// 4.5 to 2.25. With 0.8 s left a queue of 1 keeps 0.8, as 4.5 would be longer. An empty queue
    /// stops the machine but leaves the 1.5 alone.
    /// </summary>
    [Theory]
    // queue written, cooldown before → machine speed, cooldown after: the pace rises smoothly (1/3, not 0), and
    // a shorter queue never lengthens the wait.
    [InlineData(1, float.PositiveInfinity, 1f / 3f, 4.5f)]
    [InlineData(2, 4.5f, 2f / 3f, 2.25f)]
    [InlineData(3, 2.25f, 1f, 2.25f)]
    [InlineData(1, 0.8f, 1f / 3f, 0.8f)]
    [InlineData(0, 1.5f, 0f, 1.5f)]
    public void The_queue_sets_the_machines_speed_and_can_only_shorten_the_wait(int queue, float before, float speed, float after)
    {
        using var shed = Shed.Start();
        // Sets the field directly and takes no step before the checks, so the values read below
        // are the work of the productionCount setter alone and not of a frame's countdown.
        shed.Game._produceCooldown = before;
        shed.Game.productionCount = queue;
        Assert.Equal(queue, shed.Game._productionCount);
        Assert.Equal(speed, shed.Game._machineAnim.Speed, 1e-6f);
        Assert.Equal(after, shed.Game._produceCooldown, 1e-6f);
    }

    [Fact]
    public void From_four_on_a_write_may_add_one_or_two_bonus_bottles_to_the_queue()
    {
        using var shed = Shed.Start();
        var seen = new HashSet<int>();
        // The bonus is drawn at random, so the write is repeated until each outcome should have
        // come up. Even an outcome with a chance of one in twenty would be missed by 200 draws
        // only about three times in 100,000. Each write replaces the queue, so a bonus does not
        // pile up on the last one.
        for (var i = 0; i < 200; i++)
        {
            shed.Game.productionCount = 4;
            seen.Add(shed.Game._productionCount);
        }
        Assert.Equal(new[] { 4, 5, 6 }, seen.Order());
        // Three lies just under the threshold, so the queue takes the number as written.
        shed.Game.productionCount = 3;
        Assert.Equal(3, shed.Game._productionCount);
    }

    [Fact]
    public void Three_fruit_make_three_bottles_at_the_pace_the_queue_sets_then_the_machine_waits()
    {
        using var shed = Shed.Start();
        shed.StopSpawning();
        // The pooled bottles show some other fruit, so only the run can label them with its own.
        var other = shed.Game._rawMatFruit == FruitType.Lemon ? FruitType.Grape : FruitType.Lemon;
        foreach (var b in PoolManager.instance.ProductsPool[ProductType.Bottle][shed.Game._bottleIndex]) b.GetComponent<BottleLabel>()!.Show(other);
        // Taken before the write, since the first bottle's wait runs from the moment the queue is
        // set.
        var t0 = shed.Now;
        shed.Game.productionCount = 3;
        // The limit of 120 frames is 2 s, enough for the first wait of 1.5 s. Stopping on the
        // bottle's own frame matters, because the hatch is open only for a while.
        shed.Host.StepUntil(() => shed.Events("bottle").Any(), 120);
        // The hatch swings open for the bottle.
        Assert.Equal("Open", shed.Game._hachAnim.CurrentStateName);
        // The other two bottles need 2.25 + 4.5 = 6.75 s, so 12 s leaves time for the hatch to
        // close after the last one.
        shed.Host.StepSeconds(12f);
        Assert.Equal("Closed", shed.Game._hachAnim.CurrentStateName);

        var made = shed.Events("bottle").ToList();
        Assert.Equal(new object?[] { 1, 2, 3 }, made.Select(e => e["made"]));
        Assert.Equal(0, shed.Game._productionCount);
        // An infinite cooldown means no wait is running. It goes with the empty queue: the next
        // write can then set a finite one.
        Assert.True(float.IsPositiveInfinity(shed.Game._produceCooldown));
        // 1.5 s for the first, then 4.5 ÷ 2 and 4.5 ÷ 1, each within a frame; the times are the frames' starts.
        var times = shed.Trace.Where(e => e.Name == "bottle").Select(e => TimeOf(shed, e)).ToList();
        // The window allows about one frame early and two frames late, a frame being about 0.017
        // s.
        Assert.InRange(times[0] - t0, 1.5f - 0.02f, 1.5f + 0.04f);
        Assert.InRange(times[1] - times[0], 2.25f - 0.02f, 2.25f + 0.04f);
        Assert.InRange(times[2] - times[1], 4.5f - 0.02f, 4.5f + 0.04f);
        Assert.All(shed.Game._productList, b =>
        {
            Assert.Equal("Cargo", b.Tag);
            Assert.Equal(shed.Game._bottleFirstSize * 5f, b.Transform.LocalScale);
            // Full of the run's fruit, its picture on the label.
            var label = b.GetComponent<BottleLabel>()!;
            // Compares the mesh by reference with the look stored at the fruit's enum value, so
            // the order of the looks has to follow that of FruitType.
            Assert.Same(label._looks[(int)shed.Game._rawMatFruit], b.GetComponent<Engine.Rendering.MeshRenderer>()!.Mesh);
        });
        Assert.True(TutorialManager.instance._sweepTutorial_2.ActiveSelf || shed.Now - times[0] > 2.5f);
    }

    /// <summary>
    /// Times runs parallel to Trace, so an event's index in one finds its time in the other. The
    /// event has to come from this same shed: for a foreign one IndexOf gives -1 and the lookup
    /// throws.
    /// </summary>
    private static float TimeOf(Shed shed, TraceEvent e) => shed.Times[shed.Trace.IndexOf(e)];

    [Fact]
    public void A_fruit_carried_over_the_machine_drops_into_the_intake_and_joins_the_queue_while_one_let_go_elsewhere_just_falls()
    {
        using var shed = Shed.Start();
        shed.StopSpawning();
        shed.Host.StepSeconds(2f);
        var fruit = shed.LastFruit;
        var body = fruit.GetComponent<Rigidbody>()!;
        // Keeps the intake's x and z but lifts the point to the carrying height. Aiming at the
        // intake itself would put the pointer's ray through the drag plane at some other spot, and
        // the fruit would be let go beside it.
        var intake = shed.ScreenOf(shed.Game.importPoint.Position with { Y = ProductionMachineInput.ProductionDragHeight });

        // Held for a second: it stays at rest at the carrying height, its colliders off.
        shed.Host.Pointer.Press(shed.ScreenOf(fruit.Transform.Position)).DragTo(intake, 20).Hold(40);
        // The press takes one frame, the drag 20 and the hold 40, so 61 steps end with the last
        // held frame. The step counts after other gestures are worked out the same way.
        shed.Step(61);
        Assert.Same(fruit, InputManager.instance._dragObject);
        Assert.False(Shed.CollidersOn(fruit));
        Assert.Equal(ProductionMachineInput.ProductionDragHeight, fruit.Transform.Position.Y, 1e-4f);
        // The carried body keeps no speed, so on release it drops straight down instead of flying
        // on with the movement of the drag.
        Assert.Equal(Vector3.Zero, body.Velocity);
        shed.Host.Pointer.Release();
        shed.Step(2);
        Assert.Null(InputManager.instance._dragObject);
        Assert.True(Shed.CollidersOn(fruit));
        Assert.Contains("IntakeTarget", shed.Log);
        shed.Host.StepUntil(() => !fruit.ActiveSelf, 120);
        Assert.False(fruit.ActiveSelf);
        // A queue of one waits 4.5 s for its bottle, so the fruit is still counted here just after
        // it went in.
        Assert.Equal(1, shed.Game._productionCount);

        // Another one let go over open floor falls from rest where it was let go.
        var other = shed.Game._rawMatList.First(f => f.ActiveSelf);
        var floor = new Vector3(-2f, ProductionMachineInput.ProductionDragHeight, -8f);
        shed.Host.Pointer.Press(shed.ScreenOf(other.Transform.Position)).DragTo(shed.ScreenOf(floor), 20).Hold(40).Release();
        shed.Step(62);
        Assert.Equal(0f, other.GetComponent<Rigidbody>()!.Velocity.Y, 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(floor.X, floor.Z), new Vector2(other.Transform.Position.X, other.Transform.Position.Z)) < 0.3f);
        // From height 5 at gravity 50 a fall takes the root of 2 × 5 / 50, about 0.45 s or 27
        // frames, so 30 frames bring the fruit down to the floor.
        shed.Step(30);
        Assert.True(other.ActiveSelf);
        Assert.InRange(other.Transform.Position.Y, 0f, 1.5f);
        // Only the first fruit went in: by now it may have come out as a bottle.
        Assert.Equal(1, shed.Game._productionCount + shed.Game._productCount);
    }

    [Fact]
    public void Installing_the_drag_rule_replaces_both_phases_and_sets_the_plane_and_mask()
    {
        using var shed = Shed.Start();
        var input = InputManager.instance;
        // Fills the three settings with values Use must overwrite, so the checks below cannot pass
        // on what the run's own start left there. A leftover fixed-update phase would go on
        // running beside the new rule, hence the check for null.
        input.InputPhaserFixedUpdate = () => { };
        input._touchPlane = default;
        input._layerMask = 0;
        input.Use(shed.Game._input!);
        Assert.Null(input.InputPhaserFixedUpdate);
        Assert.Same(shed.Game._input!.UpdatePhase, input.InputPhaserUpdate);
        Assert.Equal(1 << Layers.ClickOnly, input._layerMask);
        Assert.True(input.TryGetDragPoint(out var p) && MathF.Abs(p.Y - 5f) < 1e-4f);
    }

    /// <summary>
    /// The points are the four corners and the middle of a 540 x 960 screen. The corners aim far
    /// beyond the room, so there the limits on the carried item decide where it stays, not the
    /// pointer.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(540f, 0f)]
    [InlineData(0f, 960f)]
    [InlineData(540f, 960f)]
    [InlineData(270f, 480f)]
    public void A_carried_item_stays_at_height_five_inside_the_carrying_rectangle(float x, float y)
    {
        using var shed = Shed.Start();
        shed.StopSpawning();
        var bottle = shed.Bottle(new Vector3(-1f, 1f, -8f));
        shed.Step(30);
        shed.Host.Pointer.Press(shed.ScreenOf(bottle.Transform.Position)).DragTo(new Vector2(x, y), 10).Hold(2);
        shed.Step(13);
        Assert.Same(bottle, InputManager.instance._dragObject);
        var p = bottle.Transform.Position;
        Assert.Equal(5f, p.Y, 1e-4f);
        Assert.InRange(p.X, -6.6f, 4f);
        // Within the design's rectangle and short of the shed's front wall, so nothing lands outside the room.
        Assert.InRange(p.Z, -16.4f, 3.25f);
        // A bottle is carried upright, turned by the yaw drawn at the press.
        Assert.Equal(MathUtil.Euler(0, shed.Game._input!.tempValueForLevelUseage, 0), bottle.Transform.Rotation);
    }

    [Theory]
    [InlineData(true, 6)]   // a flick: a tenth of a second across the shed
    [InlineData(true, 30)]
    [InlineData(false, 6)]
    public void A_carried_item_sits_under_the_pointer_in_every_frame_the_pointer_moves(bool fruit, int frames)
    {
        using var shed = Shed.Start();
        shed.StopSpawning();
        shed.Host.StepSeconds(2f);
        var item = fruit ? shed.LastFruit : shed.Bottle(new Vector3(-1f, 1f, -8f));
        shed.Step(30);
        var to = shed.ScreenOf(shed.Game.importPoint.Position with { Y = ProductionMachineInput.ProductionDragHeight });
        shed.Host.Pointer.Press(shed.ScreenOf(item.Transform.Position)).DragTo(to, frames).Hold(2);
        // One step for the press alone. The loop then checks the frames of the drag and the two
        // held ones.
        shed.Step(1);
        for (var i = 0; i < frames + 2; i++)
        {
            shed.Step(1);
            var pointer = shed.Host.Scene.Input.Position;
            var drawn = shed.ScreenOf(item.Transform.Position);
            // Compared after each single step, so an item that trails by one frame fails: in a
            // six-frame flick the pointer covers a sixth of the way per frame, far more than 3 px.
            Assert.True(Vector2.Distance(pointer, drawn) < 3f, $"frame {i}: pointer at {pointer}, item drawn at {drawn}");
        }
    }

    /// <summary>
    /// Covers the shortest gestures: with a hold of 0 the release follows the last frame of the
    /// drag directly, so the drop has to work without a frame at rest over the machine.
    /// </summary>
    [Theory]
    [InlineData(6, 0)]
    [InlineData(6, 1)]
    [InlineData(3, 0)]
    [InlineData(30, 0)]
    public void A_fruit_flicked_onto_the_machine_and_let_go_at_once_goes_in(int frames, int hold)
    {
        using var shed = Shed.Start();
        shed.StopSpawning();
        shed.Host.StepSeconds(2f);
        var fruit = shed.LastFruit;
        var intake = shed.ScreenOf(shed.Game.importPoint.Position with { Y = ProductionMachineInput.ProductionDragHeight });
        shed.Host.Pointer.Press(shed.ScreenOf(fruit.Transform.Position)).DragTo(intake, frames).Hold(hold).Release();
        shed.Host.StepUntil(() => !fruit.ActiveSelf, 180);
        Assert.Equal(1, shed.Game._productionCount);
    }

    [Fact]
    public void A_press_picks_the_item_under_it_even_behind_something_that_cannot_be_dragged()
    {
        using var shed = Shed.Start();
        shed.StopSpawning();
        var bottle = shed.Bottle(new Vector3(-1f, 1f, -8f));
        shed.Step(30);
        var camera = GameManager.instance.mainCam.Transform.Position;
        var wall = shed.Host.Scene.CreateObject("Blocker");
        // A fifth of the way from the bottle to the camera puts the box on the line of sight,
        // close enough in front to cover the bottle.
        wall.Transform.Position = Vector3.Lerp(bottle.Transform.Position, camera, 0.2f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 3f);
        shed.Step();
        // Proves the setup first: a plain ray through the same point meets the blocker before the
        // bottle. Otherwise the pick below would show nothing about looking past obstacles.
        Assert.True(shed.Host.Scene.Physics.Raycast(GameManager.instance.mainCam.ScreenPointToRay(shed.ScreenOf(bottle.Transform.Position)),
            out var first, 100f) && first.GameObject == wall);

        shed.Host.Pointer.Press(shed.ScreenOf(bottle.Transform.Position)).Hold(2);
        shed.Step(3);
        Assert.Same(bottle, InputManager.instance._dragObject);

        // A press on bare floor picks nothing, whatever was held before.
        shed.Host.Pointer.Release().Press(shed.ScreenOf(new Vector3(-5f, 0, -18f))).Hold(2);
        shed.Step(4);
        Assert.Null(InputManager.instance._dragObject);
    }

    [Fact]
    public void A_bottle_dropped_into_the_intake_is_lost_without_changing_the_queue()
    {
        using var shed = Shed.Start();
        shed.StopSpawning();
        // Writes the field, not the property, so the setter does not start a wait. A bottle made
        // during the test would lower the count and look like a failure.
        shed.Game._productionCount = 2;
        var bottle = shed.Bottle(shed.Intake.Transform.Position + new Vector3(0, 1.5f, 0));
        shed.Host.StepUntil(() => !bottle.ActiveSelf, 60);
        Assert.False(bottle.ActiveSelf);
        Assert.Equal(2, shed.Game._productionCount);
    }

    [Fact]
    public void Twenty_five_boxed_bottles_pay_425_at_once_and_a_26th_or_a_fruit_is_bounced_out()
    {
        using var shed = Shed.Start();
        shed.StopSpawning();
        var above = shed.Box.Transform.Position + new Vector3(0, 1.5f, 0);
        for (var i = 0; i < 25; i++)
        {
            Assert.False(shed.Game._isGameCompleted);
            // The remainder of i by 3 spreads the drops over three columns at x offsets -0.8, 0
            // and 0.8, so that a bottle does not land on the one just before it.
            shed.Bottle(above + new Vector3((i % 3 - 1) * 0.8f, 0, 0));
            // Longer than the 0.2 s the box leaves between two bottles, so each one is boxed
            // before the next arrives and the count rises by one per pass.
            shed.Host.StepSeconds(0.3f);
        }

        Assert.True(shed.Game._isGameCompleted);
        Assert.Equal(25, shed.Box._bottlesInBox.Count);
        Assert.Equal(Enumerable.Range(1, 25).Cast<object?>(), shed.Events("boxed").Select(e => e["count"]));
        Assert.Equal(425, GameManager.instance.Money);
        var panel = shed.Events("complete_panel").Single();
        Assert.Equal(1f, (float)panel["percent"]!);
        Assert.Equal(3, Convert.ToInt32(panel["stars"], CultureInfo.InvariantCulture));
        Assert.Equal(425, Convert.ToInt32(panel["earnings"], CultureInfo.InvariantCulture));
        // SkipWhile jumps to the completion entry and Take reads it with the one after it, so the
        // pay has to be logged directly behind the headline.
        Assert.Equal(new[] { "MINIGAME COMPLETED", "425" }, shed.Log.SkipWhile(l => l != "MINIGAME COMPLETED").Take(2));
        Assert.Null(InputManager.instance.InputPhaserUpdate);
        // Each in its own slot, standing, a third of its size in play, out of the physics.
        for (var i = 0; i < 25; i++)
        {
            var b = shed.Box._bottlesInBox[i];
            Assert.Equal(shed.Box._bottlePositions[i].Position, b.Transform.Position);
            Assert.Equal(Tags.Untagged, b.Tag);
            Assert.True(b.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.False(Shed.CollidersOn(b));
            // Three times the pooled size in the box, against five times for a bottle fresh from
            // the machine.
            Assert.Equal(shed.Game._bottleFirstSize * 3f, b.Transform.LocalScale);
        }

        // Each bounced item adds one log entry starting with this sign, so the count before and
        // after gives the number of bounces.
        var bounces = shed.Log.Count(l => l.StartsWith('<'));
        var extra = shed.Bottle(above);
        var fruit = PoolManager.instance.GetFruit(shed.Game._rawMatFruit);
        // Fruit lie in the pool tagged as cargo, as the test of the end shows, so without this tag
        // the box could take the fruit for a bottle.
        fruit.Tag = "RawFruit";
        fruit.Transform.Position = above + new Vector3(1.2f, 0, 1.2f);
        fruit.SetActive(true);
        shed.Host.StepSeconds(0.5f);
        Assert.Equal(bounces + 2, shed.Log.Count(l => l.StartsWith('<')));
        Assert.Equal("Cargo", extra.Tag);
        Assert.DoesNotContain(extra, shed.Box._bottlesInBox);
        Assert.Equal(25, shed.Game.acceptedProductCount);
        Assert.Equal(425, GameManager.instance.Money);
    }

    [Fact]
    public void A_bottle_landing_within_a_fifth_of_a_second_of_another_waits_its_turn_and_is_boxed_too()
    {
        using var shed = Shed.Start();
        shed.StopSpawning();
        var above = shed.Box.Transform.Position + new Vector3(0, 1.2f, 0);
        var first = shed.Bottle(above + new Vector3(-1f, 0, 0));
        var second = shed.Bottle(above + new Vector3(1f, 0, 0));
        shed.Host.StepUntil(() => shed.Box._bottlesInBox.Count == 2, 60);

        Assert.Equal(2, shed.Game.acceptedProductCount);
        // Compared as sets, because the two land together and either may be boxed first.
        Assert.Equal(new[] { first, second }.ToHashSet(), shed.Box._bottlesInBox.ToHashSet());
        // Pairs each event with its index before filtering, since that index is what finds its
        // time in Times.
        var boxedAt = shed.Trace.Select((e, i) => (e, i)).Where(x => x.e.Name == "boxed").Select(x => shed.Times[x.i]).ToList();
        Assert.InRange(boxedAt[1] - boxedAt[0], 0.2f, 0.25f);
    }

    [Fact]
    public void A_waiting_bottle_that_left_the_box_before_its_turn_is_free_again_and_is_boxed_only_on_touching_anew()
    {
        using var shed = Shed.Start();
        shed.StopSpawning();
        var above = shed.Box.Transform.Position + new Vector3(0, 1.2f, 0);
        shed.Bottle(above + new Vector3(-1f, 0, 0));
        var second = shed.Bottle(above + new Vector3(1f, 0, 0));
        // The bottle dropped second has to be the one that waits, as the rest of the test moves it
        // away. The loop stops while it is listed and before its turn comes.
        shed.Host.StepUntil(() => shed.Box._waitingBottles.Contains(second), 60);

        // It bounces well clear before its turn comes: boxing it would pull it in from afar.
        var body = second.GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        second.Transform.Position = above + new Vector3(8f, 2f, 0);
        // Twice the 0.2 s between turns, so the waiting bottle's turn has come and gone with it
        // out of reach.
        shed.Host.StepSeconds(0.4f);
        Assert.Single(shed.Box._bottlesInBox);
        Assert.Empty(shed.Box._waitingBottles);
        Assert.Equal("Cargo", second.Tag);
        Assert.False(body.IsKinematic);

        // It has been falling since it was moved, so its speed is cleared again before it is set
        // over the box.
        body.Velocity = Vector3.Zero;
        second.Transform.Position = above;
        shed.Host.StepUntil(() => shed.Box._bottlesInBox.Count == 2, 60);
        Assert.Contains(second, shed.Box._bottlesInBox);
    }

    [Fact]
    public void Without_play_the_countdown_completes_with_nothing_earned_and_the_machine_and_spawning_stop()
    {
        using var shed = Shed.Start();
        shed.Host.RunUntil(() => shed.Game._isGameCompleted, 60 * 46, "the countdown completes the run");
        // Counted at the moment of completion, so three more seconds without a change show that
        // spawning has stopped.
        var spawned = shed.Game._rawMatList.Count;
        shed.Host.StepSeconds(3f);

        Assert.Equal(0, GameManager.instance.Money);
        Assert.Equal(0f, (float)shed.Events("complete_panel").Single()["percent"]!);
        Assert.Equal(0, Convert.ToInt32(shed.Events("complete_panel").Single()["earnings"], CultureInfo.InvariantCulture));
        Assert.Equal(new[] { "MINIGAME COMPLETED", "0" }, shed.Log.SkipWhile(l => l != "MINIGAME COMPLETED").Take(2));
        Assert.Equal(spawned, shed.Game._rawMatList.Count);
        // Over a run of about 45 s, 30 to 90 fruit means one every 1.5 to 0.5 s on average.
        Assert.InRange(spawned, 30, 90);
        Assert.False(shed.Game._machineAnim.Enabled);
        Assert.Empty(shed.Events("bottle"));
    }

    [Fact]
    public void The_end_puts_every_fruit_and_bottle_back_as_pooled_and_restores_gravity_even_with_one_held()
    {
        using var shed = Shed.Start();
        shed.Host.StepSeconds(2f);
        var held = shed.LastFruit;
        // The hold of 600 frames is 10 s, longer than the rest of the test, so the pointer is
        // still down when the run is completed and ended.
        shed.Host.Pointer.Press(shed.ScreenOf(held.Transform.Position)).Hold(600);
        shed.Step(3);
        Assert.Same(held, InputManager.instance._dragObject);
        shed.Game.productionCount = 2;
        // A queue of 2 waits 2.25 s for its first bottle. These 2 s and the half second below let
        // one come out, so the end has a bottle of the machine's own to put back.
        shed.Host.StepSeconds(2f);
        var boxed = shed.Bottle(shed.Box.Transform.Position + new Vector3(0, 1.2f, 0));
        shed.Host.StepSeconds(0.5f);
        Assert.Contains(boxed, shed.Box._bottlesInBox);

        shed.Game.MiniGameCompleted();
        // Let go where it was when the run ended, with its colliders back: it lands instead of sinking away.
        Assert.True(Shed.CollidersOn(held));
        shed.Host.StepSeconds(1f);
        Assert.InRange(held.Transform.Position.Y, 0f, 2f);

        shed.Game.MiniGameEnd();
        Assert.Equal(new Vector3(0, -30, 0), shed.Host.Scene.Physics.Gravity);
        Assert.False(shed.Game.GameObject.ActiveSelf);
        var fruitSize = shed.Game._rawMatFirstSize;
        // Adding the boxed bottle makes sure that one is checked, as it had its size, tag and
        // physics changed by the box, and it keeps the list from being empty.
        Assert.All(shed.Game._productList.Append(boxed), b =>
        {
            Assert.False(b.ActiveSelf);
            Assert.Equal("Cargo", b.Tag);
            Assert.Equal(shed.Game._bottleFirstSize, b.Transform.LocalScale);
            Assert.False(b.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.True(Shed.CollidersOn(b));
        });
        // Goes over the whole pool of the run's fruit, including the held one and those not used,
        // since the next run takes from all of them.
        Assert.All(PoolManager.instance.FruitsPool[shed.Game._rawMatFruit], f =>
        {
            Assert.False(f.ActiveSelf);
            Assert.Equal("Cargo", f.Tag);
            Assert.Equal(fruitSize, f.Transform.LocalScale);
            Assert.True(Shed.CollidersOn(f));
        });
    }

    [Fact]
    public void The_bot_plays_a_series_of_bottling_runs_fills_the_box_and_every_run_pays_what_it_reports()
    {
        using var run = new RealGame(RealGame.SeriesOf("production"), 3);
        var host = run.Host;
        var bot = GameSceneBuilder.Bot(host.Scene);
        // Every press and release the bot makes while the shed is in play, with its game time.
        var presses = new List<(double Down, double Up)>();
        var game = (MiniProductionMachine)GameManager.instance.miniGamePicker._miniGames[0];
        // Wraps the bot as the pointer source, so presses are logged from the same frames the game
        // reads. NaN as the second time marks a drag still open, and only the newest entry can be
        // closed.
        host.Scene.Input.Source = new Recorder(bot, frame =>
        {
            var inPlay = game.GameObject.ActiveInHierarchy && !GameManager.instance.screen.Card.panel.ActiveInHierarchy;
            var now = host.Scene.Time.TimeAsDouble;
            if (frame.WentDown && inPlay) presses.Add((now, double.NaN));
            // A drag the end of the run cuts short is the run's doing, not the hand's: it is left open.
            if (frame.WentUp && inPlay && presses.Count > 0 && double.IsNaN(presses[^1].Up)) presses[^1] = (presses[^1].Down, now);
        });
        host.RunUntil(() => run.Events("complete_panel").Count() == 2 && UIManager.instance.basicMainMarketPanel.ActiveInHierarchy, 60 * 150,
            "a series of two runs played and the market back");

        var percents = run.Events("complete_panel").Select(e => (float)e["percent"]!).ToList();
        // The box has to be filled in at least one run. In each run 0.6 of the 25 bottles, which
        // is 15, is the least accepted.
        Assert.Contains(1f, percents);
        Assert.All(percents, p => Assert.True(p >= 0.6f, $"a run boxed only {p * 25} bottles"));
        // The bot may call at the main market on its way: what it collects and spends there is not a run's pay.
        int Sum(string name, string field) => run.Events(name).Sum(e => Convert.ToInt32(e[field], CultureInfo.InvariantCulture));
        var market = Sum("market_money", "value") - Sum("shelf", "price") - Sum("section", "price");
        Assert.Equal(run.Earnings + market, GameManager.instance.Money);
        Assert.Equal(new Vector3(0, -30, 0), host.Scene.Physics.Gravity);
        // At a person's pace: each drag lasts 0.3 s or more, and no more than two begin in any second.
        var drags = presses.Where(p => !double.IsNaN(p.Up)).ToList();
        Assert.True(drags.Count > 60, $"only {drags.Count} drags");
        Assert.All(drags, d => Assert.True(d.Up - d.Down >= 0.3 - 1e-6, $"a drag of {d.Up - d.Down:0.000} s"));
        // Goes over presses, not drags, so those cut short count too. Starts at least 0.5 s apart
        // mean two at most within a second, and the small tolerance absorbs rounding in the times.
        for (var i = 1; i < presses.Count; i++) Assert.True(presses[i].Down - presses[i - 1].Down >= 0.5 - 1e-6);
    }

    /// <summary>
    /// Reads the inner source once per call, shows the frame to the callback and hands it on
    /// unchanged. A second read could move the bot on by an extra frame.
    /// </summary>
    private sealed class Recorder(Engine.Input.IPointerSource inner, Action<Engine.Input.PointerFrame> seen) : Engine.Input.IPointerSource
    {
        public Engine.Input.PointerFrame Read(int frame)
        {
            var f = inner.Read(frame);
            seen(f);
            return f;
        }
    }
}
