/*
 * Drives the truck game through its road, braking, bumps, police chase, load, payment and return
 * to the market. `TruckRun.Start` begins a run and gives access to its truck, police, carried
 * load, log and events; tests then step time, hold or release the pointer, or set positions,
 * speeds and weights to reach a situation quickly. Arrival completes a run and a catch fails it.
 * Tests that need the load's weight first let 1.1 seconds pass. `MiniGameEnd` clears the run away,
 * after which another can begin or the market can take over a delivered load.
 */
using System.Globalization;
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Game.Bot;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Minigames.TruckAndBump;
using FruitBazaar.Game.Content;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Tests.Minigames.TruckAndBump;

public class MiniTruckAndBumpTests
{
    [Fact]
    public void A_run_lays_the_road_its_bumps_and_its_load_and_only_bumps_the_truck_will_meet()
    {
        using var run = TruckRun.Start(seed: 5);
        var game = run.Game;
        // The stop is counted at 100 per block although the blocks lie 114.25 apart, so the road
        // reaches beyond it. With 4 blocks the stop is at 400, while the last block is placed at
        // 342.75.
        var roadEnd = game._mapBlockCount * 100f;

        Assert.Equal(new Vector3(roadEnd, 1.6f, 0), run.Truck.levelEndPos);
        var road = run.Blocks.Where(b => b.ActiveSelf).OrderBy(b => b.Transform.Position.X).ToList();
        Assert.Equal(game._mapBlockCount, road.Count);
        for (var i = 0; i < road.Count; i++) Assert.Equal(new Vector3(i * 114.25f, 0, 0), road[i].Transform.Position);

        var laid = game._bumps.Where(b => b.ActiveSelf).Select(b => b.Transform.LocalPosition).ToList();
        Assert.NotEmpty(laid);
        Assert.InRange(laid[0].X, 20f, 50f);
        Assert.All(laid, p => Assert.Equal(-3.7f, p.Y));
        // None so near the stop that a load thrown up by it would still be in the air on arrival.
        var lastBump = roadEnd - run.Truck._truckSettings.MaxSpeed * 1.5f;
        Assert.Equal(lastBump, game.LastBumpX);
        Assert.All(laid, p => Assert.True(p.X < lastBump, $"a bump at {p.X} lies within a landing of the stop at {roadEnd}"));
        // Zipping the list with itself shifted by one pairs each bump with the next. A gap of at
        // least 20 also proves that the bumps are listed in driving order.
        Assert.All(laid.Zip(laid.Skip(1)), pair => Assert.InRange(pair.Second.X - pair.First.X, 20f, 160f));
        // Bumps sit on the road surface.
        Assert.All(game._bumps.Where(b => b.ActiveSelf), b => Assert.Equal(0f, b.Transform.Position.Y, 0.001f));

        Assert.NotNull(run.Game.DeliveredLoad);
        Assert.True(run.Game.DeliveredLoad!.ActiveInHierarchy);
        Assert.True(run.Game.GameObject.ActiveSelf);
        Assert.True(TutorialManager.instance._holdTutorial.ActiveSelf);
    }

    [Fact]
    public void Never_braking_the_truck_settles_exactly_on_its_top_speed_and_the_police_fall_back_from_the_start()
    {
        using var run = TruckRun.Start();
        var max = run.Truck._truckSettings.MaxSpeed;
        run.StepSeconds(0.1f);
        Assert.False(run.Police._isMovingForwad);
        Assert.Equal(1, run.Log.Count(l => l == "BACKWARD"));

        // The speed-change delegate turns null once the target speed is reached, which makes it
        // the sign that acceleration is over. The exact comparison after it allows neither
        // overshoot nor a remainder.
        run.Host.RunUntil(() => run.Truck.OnTruckSpeedChange is null, 60 * 20, "the speed settles");
        Assert.Equal(max, run.Truck.truckSpeed);
        run.StepSeconds(1f);
        Assert.Equal(max, run.Truck.truckSpeed);
        // The police keep falling back, but their progress stops at 0 and doesn't turn negative.
        Assert.Equal(0f, run.Police.PoliceProgress);
    }

    [Theory]
    // From below 20 braking speeds the truck up; from the top speed it slows it; either way it settles on 20.
    [InlineData(0.2f)]
    [InlineData(8f)]
    public void Holding_pulls_the_speed_to_exactly_20_and_letting_go_accelerates_again(float driveFirst)
    {
        using var run = TruckRun.Start();
        run.StepSeconds(driveFirst);
        var before = run.Truck.truckSpeed;
        run.Press();
        run.Host.Step();
        // Holding takes the acceleration delegate away within one step, and releasing puts it back
        // with the top speed as its target.
        Assert.Null(run.Truck.OnTruckSpeedChange);
        // The expected direction depends on the speed at the press: after 0.2 seconds the truck is
        // below 20 and must gain speed, after 8 seconds it is above and must lose some.
        Assert.True(before < 20f ? run.Truck.truckSpeed > before : run.Truck.truckSpeed < before);

        // Also stops when the police end the run, so a catch before the speed settles fails at the
        // next check and doesn't use up the whole time limit.
        run.Host.RunUntil(() => run.Truck.truckSpeed == MiniTruckAndBump.TRUCK_BREAK_SPEED || run.Police.isGameEnd, 60 * 3,
            "the speed settles on 20");
        Assert.Equal(MiniTruckAndBump.TRUCK_BREAK_SPEED, run.Truck.truckSpeed);

        run.Release();
        run.Host.Step();
        Assert.NotNull(run.Truck.OnTruckSpeedChange);
        Assert.Equal(run.Truck._truckSettings.MaxSpeed, run.Truck._targetSpeed);
        run.StepSeconds(0.5f);
        Assert.True(run.Truck.truckSpeed > 20f);
    }

    /// <summary>
    /// The push grows in steps, not smoothly: 29.9 still gives 4, while 30 already belongs to the
    /// next step and gives 8.
    /// </summary>
    [Theory]
    [InlineData(29.9f, 4f)]
    [InlineData(30f, 8f)]
    [InlineData(45f, 12f)]
    public void A_bump_pushes_an_empty_trailer_by_the_speed_it_was_met_at(float speed, float push)
    {
        using var run = TruckRun.Start();
        run.Carry.carrying = 0f;
        run.Truck.truckSpeed = speed;
        // Raises the hit directly, so the speed just set is the one the bump is met at and no
        // stretch of road has to be driven.
        Bump.OnBumpHit!.Invoke();

        Assert.Equal(push, float.Parse(run.Log[^1], CultureInfo.InvariantCulture), 3);
        // The trailer's body is normally kinematic and has to be released for the upward velocity
        // to move it. Within 0.15 seconds it is kinematic again and back at its local origin.
        Assert.False(run.Truck._wagonBody.IsKinematic);
        Assert.Equal(push, run.Truck._wagonBody.Velocity.Y, 3);
        Assert.Single(run.Events("bump"));
        run.StepSeconds(0.15f);
        Assert.True(run.Truck._wagonBody.IsKinematic);
        Assert.Equal(Vector3.Zero, run.Truck.wagon.Transform.LocalPosition);
    }

    [Fact]
    public void Meeting_a_bump_on_the_road_throws_the_trailer_up()
    {
        using var run = TruckRun.Start(seed: 2);
        var rose = 0f;
        run.Host.RunUntil(() =>
        {
            // The condition runs again and again while the game is stepped, so it also records the
            // greatest height; after landing the trailer is back down and its height would tell
            // nothing.
            rose = MathF.Max(rose, run.Truck.wagon.Transform.LocalPosition.Y);
            return run.Events("bump").Any() && run.Truck._wagonBody.IsKinematic;
        }, 60 * 10, "a bump is met");
        Assert.True(rose > 0.2f, $"the trailer rose {rose}");
    }

    /// <summary>
    /// Pay follows the load alone and drops the fraction: 33.3 * 4.5 = 149.85 pays 149. The last
    /// row has a limit of 0, so no share can be formed: its 50 units still pay 225, but no star
    /// lights.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 450, 3)]
    [InlineData(33.3f, 100f, 149, 2)]
    [InlineData(0f, 100f, 0, 0)]
    [InlineData(50f, 0f, 225, 0)]
    public void A_win_pays_4_5_a_unit_of_load_and_lights_stars_for_the_share_kept_plus_20(float carrying, float limit,
        int earnings, int stars)
    {
        using var run = TruckRun.Start();
        run.StepSeconds(1.1f);
        // Both weights are set only after the 1.1 seconds in which the run gets its load weighed,
        // and they replace the real values.
        run.Carry.carrying = carrying;
        run.Carry.truckCarryLimit = limit;

        run.Game.MiniGameCompleted();

        Assert.Equal(earnings, GameManager.instance.Money);
        Assert.Equal(earnings.ToString(CultureInfo.InvariantCulture), run.Log[run.Log.IndexOf("MINIGAME COMPLETED") + 1]);
        var panel = Assert.Single(run.Events("complete_panel"));
        Assert.Equal(stars, Convert.ToInt32(panel["stars"], CultureInfo.InvariantCulture));
        Assert.Equal(20f, Convert.ToSingle(panel["fake_percent"], CultureInfo.InvariantCulture));
        Assert.Null(InputManager.instance.InputPhaserUpdate);
        Assert.NotNull(run.Game.DeliveredLoad);
    }

    [Fact]
    public void Holding_from_the_start_is_caught_after_3_3_s_and_the_failure_pays_nothing_delivers_nothing_and_stops_the_light()
    {
        using var run = TruckRun.Start();
        run.Press();
        int frames = 0, warnedAfter = 0;
        run.Host.RunUntil(() =>
        {
            frames++;
            // Zero means not warned yet, so only the first frame of the warning is kept.
            if (warnedAfter == 0 && run.Police._isCatch) warnedAfter = frames;
            return run.Truck._roadEnded;
        }, 60 * 5, "the police catch the truck");

        // Frames are turned into seconds at 60 a second: the warning is due near frame 132 and the
        // catch near frame 198, each with about two frames of tolerance.
        Assert.InRange(warnedAfter / 60f, 2.2f - 0.04f, 2.2f + 0.04f);
        Assert.InRange(frames / 60f, 3.3f - 0.04f, 3.3f + 0.04f);
        Assert.True(run.Police.isGameEnd);
        Assert.Single(run.Events("caught"));
        Assert.Contains(run.Events("police"), e => Equals(e["warning"], true));
        Assert.Contains("MINIGAME FAILED", run.Log);
        Assert.True(GameManager.instance.screen.Card.failPanel.ActiveSelf);
        // A failed run leaves no load for the market to unload.
        Assert.Null(run.Game.DeliveredLoad);
        Assert.Equal(0, GameManager.instance.Money);
        Assert.Null(InputManager.instance.InputPhaserUpdate);

        // The light stays off under the fail screen, and holding no longer brakes.
        for (var i = 0; i < 90; i++)
        {
            run.Host.Step();
            Assert.False(run.Police.redFlasher.ActiveSelf);
        }
        Assert.Equal(0f, run.Truck.truckSpeed);
        Assert.Equal(false, run.Events("police").Last()["warning"]);
    }

    [Fact]
    public void A_trailer_that_loses_every_piece_arrives_weighing_exactly_nothing_with_no_star_and_no_pay()
    {
        using var run = TruckRun.Start();
        run.StepSeconds(1.1f);
        var bodies = new List<Rigidbody>();
        // The bodies are collected up front, because a piece that has been detached can no longer
        // be found below the load.
        run.Game.DeliveredLoad!.GetComponentsInChildren(bodies);
        Assert.True(run.Carry.truckCarryLimit > 0f);
        // Every piece is thrown clear, one after another, as a run of bumps would.
        foreach (var body in bodies)
        {
            // Detaching the piece and moving it 40 units sideways takes it clear of the trailer;
            // the step after it lets the loss be noticed before the next piece goes.
            body.Transform.SetParent(null);
            body.Transform.Position += new Vector3(0, 0, 40f);
            run.Host.Step();
        }
        run.Host.Step(3);
        Assert.Empty(run.Carry.Cargos);
        // Compared without a tolerance: taking float masses off one at a time could leave a tiny
        // remainder, and the weight must still end at exactly 0.
        Assert.Equal(0f, run.Carry.carrying);

        run.RunToEnd();
        var panel = Assert.Single(run.Events("complete_panel"));
        Assert.Equal(0, Convert.ToInt32(panel["stars"], CultureInfo.InvariantCulture));
        Assert.Equal(0, Convert.ToInt32(panel["earnings"], CultureInfo.InvariantCulture));
        Assert.Equal(0f, Convert.ToSingle(panel["percent"], CultureInfo.InvariantCulture));
        Assert.Equal(0, GameManager.instance.Money);
    }

    [Fact]
    public void While_the_police_bar_is_past_its_warning_the_whole_police_car_is_in_the_picture()
    {
        using var run = TruckRun.Start();
        run.StepSeconds(6f);
        run.Press();
        var cam = GameManager.instance.mainCam;
        var screen = run.Host.Scene.ScreenSize;
        var car = run.Police.Transform;
        // From the warning to just short of a catch, each corner of the car's footprint on the road is in view.
        foreach (var progress in new[] { PoliceCarController.WARNING_PROGRESS, 8.2f, 9.7f })
        {
            run.Host.RunUntil(() => run.Police._policeProgress >= progress, 60 * 4, "the police close in");
            // The corners lie 2.6 along the road and 1.3 across it from the car's position, a
            // footprint of 5.2 by 2.6.
            foreach (var corner in new[] { new Vector3(-2.6f, 0, -1.3f), new Vector3(2.6f, 0, -1.3f), new Vector3(-2.6f, 0, 1.3f), new Vector3(2.6f, 0, 1.3f) })
            {
                var p = cam.WorldToScreenPoint(car.Position + corner);
                Assert.True(p.X > 0 && p.X < screen.X && p.Y > 0 && p.Y < screen.Y, $"at {progress} a corner of the police car is off the screen at {p}");
            }
        }
        run.Release();
        run.StepSeconds(6f);
        // The camera's extra framing for the chase has to fade out completely once the police have
        // dropped back.
        Assert.Equal(0f, run.Game._chaseFraming);
    }

    [Fact]
    public void Arrival_and_capture_in_one_frame_is_a_failure()
    {
        using var run = TruckRun.Start();
        // The truck is 0.01 short of the stop and the police are at 9.95, so a single step brings
        // both endings; the catch must win, and the completion mustn't be logged beside it.
        run.Truck.Transform.Position = run.Truck.levelEndPos - new Vector3(0.01f, 0, 0);
        run.Police.PoliceProgress = 9.95f;
        run.Host.Step();
        Assert.Contains("MINIGAME FAILED", run.Log);
        Assert.DoesNotContain("MINIGAME COMPLETED", run.Log);
    }

    [Fact]
    public void Every_run_weighs_only_its_own_load_whether_the_last_one_was_lost_or_delivered()
    {
        using var run = TruckRun.Start();
        run.StepSeconds(1.1f);
        var first = run.Carry.truckCarryLimit;
        Assert.True(first > 50f, $"the first load weighed {first}");

        // Lost: the police got it.
        run.Game.MiniGameFailed();
        run.Game.MiniGameEnd();
        run.Host.Step();
        run.Begin();
        run.StepSeconds(1.1f);
        // The recorded limit must match the masses of the present load alone; pieces left from the
        // lost run would make it heavier.
        Assert.Equal(Load(run), run.Carry.truckCarryLimit, 0.01f);
        Assert.Equal(1, Loads(run));

        // Delivered, but no market came between: the old load is not this run's either.
        run.Game.MiniGameCompleted();
        run.Game.MiniGameEnd();
        run.Host.Step();
        run.Begin();
        run.StepSeconds(1.1f);
        Assert.Equal(Load(run), run.Carry.truckCarryLimit, 0.01f);
        Assert.Equal(1, Loads(run));
        Assert.True(run.Carry.carrying >= 0f);
    }

    /// <summary>
    /// Adds up the masses of the bodies below the current load, as a weight to compare with the one
    /// the run recorded. It needs a run that still has its load, so it can't be used after a
    /// failure.
    /// </summary>
    private static float Load(TruckRun run)
    {
        var bodies = new List<Rigidbody>();
        run.Game.DeliveredLoad!.GetComponentsInChildren(bodies);
        return bodies.Sum(b => b.Mass);
    }

    /// <summary>
    /// A load hangs under the cargo lock as one child, so a count above 1 means that an earlier
    /// run's load was left behind.
    /// </summary>
    private static int Loads(TruckRun run) => run.Game._cargoLock.Transform.ChildCount;

    [Fact]
    public void A_won_load_is_unloaded_at_the_market_as_it_arrived_and_lost_pieces_fall_on_instead_of_vanishing()
    {
        using var run = TruckRun.Start();
        run.StepSeconds(1.1f);
        var bodies = new List<Rigidbody>();
        run.Game.DeliveredLoad!.GetComponentsInChildren(bodies);
        // One piece fell on the road and was deleted; another is still tumbling outside the trailer at the finish.
        bodies[0].GameObject.SetActive(false);
        // Moved 30 units sideways but left active and attached, so at completion the run itself
        // has to find that this piece is outside the trailer.
        bodies[1].Transform.Position += new Vector3(0, 0, 30f);
        run.Host.Step();
        run.Game.MiniGameCompleted();
        var cargo = run.Game.DeliveredLoad!;
        // The tumbling piece is not switched off in mid-air: it leaves the load and falls on.
        var lost = bodies[1];
        Assert.True(lost.GameObject.ActiveSelf);
        Assert.False(lost.IsKinematic);
        Assert.False(IsUnder(lost.Transform, cargo.Transform));
        var lostHeight = lost.Transform.Position.Y;
        run.StepSeconds(0.3f);
        Assert.True(lost.Transform.Position.Y < lostHeight - 0.1f, "the lost piece falls");

        var inLoad = bodies.Where(b => b.GameObject.ActiveSelf && IsUnder(b.Transform, cargo.Transform)).ToList();
        var delivered = inLoad.Count;
        // Two pieces are missing from the load: the one switched off and the one that left it.
        Assert.Equal(bodies.Count - 2, delivered);
        // Delivered pieces are frozen, which is what lets their positions be compared exactly once
        // the load has moved to the market.
        Assert.All(inLoad, b => Assert.True(b.IsKinematic));
        // Local positions are noted before the load changes parent, since its world position
        // changes with the move.
        var asArrived = inLoad.Select(b => b.Transform.LocalPosition).ToList();

        run.Game.MiniGameEnd();
        // The market takes the load over here: the same object is hung under its cargo holder, not
        // a copy of it.
        run.Hub.SetGame();
        Assert.Same(run.Hub._cargoHolder.Transform, cargo.Transform.Parent);
        Assert.True(cargo.ActiveInHierarchy);
        // The market shows the load as it lay on arrival, and the lost piece went with the road.
        Assert.Equal(asArrived, inLoad.Select(b => b.Transform.LocalPosition));
        Assert.False(lost.GameObject.IsAlive);
        var puffs = 0;
        var puff = ParticleManager.instance.puffParticleEffect.Transform;
        var last = puff.LocalPosition;
        run.Host.RunUntil(() =>
        {
            if (puff.LocalPosition != last) { puffs++; last = puff.LocalPosition; }
            return !cargo.IsAlive;
        }, 60 * 10, "the load is unloaded");
        // Unloading makes one puff for each delivered piece, so neither of the two lost pieces is
        // counted.
        Assert.Equal(delivered, run.Hub._marketTruckScript.puffCounter);
        Assert.True(UIManager.instance.basicMainMarketPanel.ActiveSelf);
    }

    [Fact]
    public void After_a_win_holding_does_nothing_and_the_truck_rests_on_the_road_end()
    {
        using var run = TruckRun.Start();
        // One unit before the stop at speed 30 means about half a unit per frame, so three steps
        // are enough to arrive.
        run.Truck.Transform.Position = run.Truck.levelEndPos - new Vector3(1f, 0, 0);
        run.Truck.truckSpeed = 30f;
        run.Host.Step(3);
        Assert.Contains("MINIGAME COMPLETED", run.Log);
        Assert.True(run.Police.isGameEnd);
        run.Press();
        run.StepSeconds(1f);
        // Compared exactly: the truck is set on the stop itself and doesn't roll past it, even
        // with the pointer held for another second.
        Assert.Equal(run.Truck.levelEndPos, run.Truck.Transform.Position);
        Assert.Equal(0f, run.Truck.truckSpeed);
        Assert.Single(run.Log, l => l == "MINIGAME COMPLETED");
        Assert.False(run.Police.redFlasher.ActiveSelf);
    }

    [Fact]
    public void The_end_of_a_run_puts_the_road_the_bumps_the_camera_and_the_chase_bar_away()
    {
        using var run = TruckRun.Start();
        // Taken before the run ends, as the parent of the slider, because the whole bar has to
        // disappear and not just its slider.
        var bar = run.Police.policeCarSlider.Transform.Parent!.GameObject;
        Assert.True(bar.ActiveInHierarchy);
        run.Game.MiniGameFailed();
        run.Game.MiniGameEnd();
        Assert.All(run.Blocks, b => Assert.False(b.ActiveSelf));
        Assert.All(run.Game._bumps, b => Assert.False(b.ActiveSelf));
        Assert.Null(GameManager.instance.virtualCamera.Follow);
        Assert.False(bar.ActiveInHierarchy);
        // The delegate is static and outlives the run, so a handler left on it would still answer
        // to bumps of a later run.
        Assert.Null(Bump.OnBumpHit);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void The_bot_clears_the_road_and_the_money_is_what_the_runs_paid(int seed)
    {
        using var game = new RealGame(RealGame.SeriesOf("truck"), seed);
        game.Scene.Input.Source = GameSceneBuilder.Bot(game.Scene);
        var results = new List<string>();
        // Collects the endings from the log as they are written; both kinds count towards the
        // three runs, and at least one has to be a completion.
        game.Scene.Log.AddSink(line =>
        {
            if (line is "MINIGAME COMPLETED" or "MINIGAME FAILED") results.Add(line);
        });
        game.Host.RunUntil(() => results.Count == 3, 60 * 240, "three truck runs end");

        Assert.Contains("MINIGAME COMPLETED", results);
        // What the bot collects and spends in the main market before the series moves the money too.
        Assert.Equal(game.Earnings + game.MarketNet, GameManager.instance.Money);
        Assert.True(game.Earnings > 0);
    }

    [Fact]
    public void Braking_draws_the_camera_in_and_letting_go_lets_it_fall_back()
    {
        using var run = TruckRun.Start();
        var cam = GameManager.instance.virtualCamera;
        var target = run.Game._cameraLookAtAndFollow;
        // Measures afresh at each call, so the three readings below follow the camera and its
        // target as they move.
        float Distance() => Vector3.Distance(cam.Transform.Position, target.Position);
        // Six seconds give the truck time to pick up speed, so the first distance is the wide view
        // that braking is compared with.
        run.StepSeconds(6f);
        var cruising = Distance();
        run.Press();
        run.StepSeconds(2f);
        var braking = Distance();
        run.Release();
        run.StepSeconds(3f);
        var after = Distance();

        Assert.True(braking < cruising - 3f, $"cruising {cruising}, braking {braking}");
        Assert.True(after > braking + 3f, $"braking {braking}, after {after}");
        Assert.Same(target, cam.LookAt);
    }

    /// <summary>
    /// Climbs from the parent upwards, so a transform doesn't count as being under itself. A
    /// detached piece has no parent and gives false at once.
    /// </summary>
    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
