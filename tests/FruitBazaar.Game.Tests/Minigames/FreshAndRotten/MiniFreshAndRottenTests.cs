/*
 * Plays the fruit sorting game in the real scene and checks it from the laying out of the heap to
 * the return of the fruit to the pools. Most tests open a SortingTable, let the heap settle, find
 * an uncovered fruit with Reachable and drag it with the scripted pointer or with Sort. Pointer
 * calls only queue what the finger will do; the host's steps play it, so each script is followed
 * by enough frames to finish it. Results are read from the game's fields, the log and the trace.
 * InputManager, GameManager and the other managers are reached through static instances, so a
 * table must be running before they are used.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Minigames.FreshAndRotten;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.Content;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Tests.Minigames.FreshAndRotten;

public class MiniFreshAndRottenTests
{
    private static InputManager Input => InputManager.instance;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(20261224)]
    public void A_run_lays_out_its_heap_and_display_fruit_from_the_pools_without_growing_them(int seed)
    {
        using var table = SortingTable.Run(seed, settleFrames: 1);
        var game = table.Game;

        Assert.InRange(game._targetAcceptedFreshCount, 15, 25);
        Assert.InRange(game._targetAcceptedRottenCount, 15, 20);
        // Each list holds one fruit more than its target, because the last entry is the display
        // fruit on the stand. A target of 15 fresh gives a list of 16, and only the first 15 are
        // there to be sorted.
        Assert.Equal(game._targetAcceptedFreshCount + 1, game._fruitList.Count);
        Assert.Equal(game._targetAcceptedRottenCount + 1, game._rottenFruitList.Count);
        Assert.All(game._fruitList, f => Assert.Equal("Cargo", f.Tag));
        Assert.All(game._rottenFruitList, f => Assert.Equal("RottenCargo", f.Tag));
        // No fruit may be handed out twice: a repeat within a list or across both would make the
        // distinct count smaller than the sum.
        Assert.Equal(game._fruitList.Count + game._rottenFruitList.Count,
            game._fruitList.Concat(game._rottenFruitList).Distinct().Count());
        Assert.All(game._fruitList.Concat(game._rottenFruitList), f =>
        {
            Assert.True(f.ActiveSelf);
            Assert.Equal(game._itemFirstSize * game._heapScale, f.Transform.LocalScale);
        });
        // One frame after the start, the heap is still where it was let go.
        Assert.All(table.Heap, f => Assert.InRange(Vector3.Distance(f.Transform.Position, MiniFreshAndRotten.HEAP_CENTER), 0f, 5.1f));

        var created = Assert.Single(table.Log, l => l.StartsWith("Fruit Level Created! *** ", StringComparison.Ordinal));
        // Split at spaces, the message gives "Fruit", "Level", "Created!", "***" and then the
        // kind, hence index 4. Rewording the log line breaks this parse as well as the comparison
        // below.
        var kind = Enum.Parse<FruitType>(created.Split(' ')[4]);
        Assert.Equal($"Fruit Level Created! *** {kind} chosen! *** Amount: {game._targetAcceptedFreshCount} *** Rotten Amount:{game._targetAcceptedRottenCount}", created);
        var pools = PoolManager.instance;
        // The pools still hold just what the scene builder filled them with, so the run took its
        // fruit without creating more.
        Assert.Equal(GameSceneBuilder.FreshPerKind, pools.FruitsPool[kind].Count);
        Assert.Equal(GameSceneBuilder.RottenPerKind, pools.RottenFruitsPool[kind].Count);

        var (freshShow, rottenShow) = (game._fruitList[^1], game._rottenFruitList[^1]);
        foreach (var (show, stand, yaw) in new[] { (freshShow, game._freshInfo, 60f), (rottenShow, game._rottenInfo, 120f) })
        {
            Assert.Equal(stand.Transform.Position, show.Transform.Position);
            // The dot product of two unit quaternions is the cosine of half the angle between
            // them, so 0.9999 allows about 1.6 degrees.
            Assert.True(Quaternion.Dot(MathUtil.Euler(0, yaw, 0), show.Transform.LocalRotation) > 0.9999f);
            // The display fruit must neither fall nor be hit, so its body is kinematic and its
            // collider is off; the end of the run has to undo both before the fruit is used again.
            Assert.True(show.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.False(show.GetComponent<Collider>()!.Enabled);
        }
        Assert.Equal(game._cameraPos, GameManager.instance.virtualCamera.Transform.Position);
        Assert.Equal("30", GameManager.instance.screen.Countdown.number.Text);
        Assert.True(GameManager.instance.screen.Progress.panel.ActiveSelf);
        Assert.True(TutorialManager.instance._sweepTutorial_3.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_heap_falls_onto_the_table_and_no_fruit_lands_in_a_case(int seed)
    {
        // At 60 frames a second, 300 frames give the heap five seconds to fall, bounce and come to
        // rest before positions are judged.
        using var table = SortingTable.Run(seed, settleFrames: 300);

        Assert.Equal(0, table.Game.AcceptedItemCount);
        Assert.Empty(table.Events("sort"));
        var c = SortingTableLayout.TableCentre;
        var half = SortingTableLayout.TableSize * 0.5f;
        var cases = new[] { SortingTableLayout.FreshCasePosition, SortingTableLayout.RottenCasePosition };
        Assert.All(table.Heap, f =>
        {
            var p = f.Transform.Position;
            Assert.InRange(p.Z, c.Z - half.Y, c.Z + half.Y);
            Assert.InRange(p.X, -half.X, half.X);
            Assert.InRange(p.Y, SortingTableLayout.TableHeight, 3f);
            // A fruit is inside a case only when it is within half the case's size on both axes;
            // being in line with it on one axis alone is allowed.
            Assert.All(cases, at => Assert.False(MathF.Abs(p.X - at.X) < SortingTableLayout.CaseSize.X * 0.5f &&
                                                 MathF.Abs(p.Z - at.Z) < SortingTableLayout.CaseSize.Z * 0.5f));
        });
        // Nearly all of it on its own side of the rail; a big fruit may bounce over now and then.
        Assert.InRange(table.Heap.Count(f => f.Transform.Position.Z > SortingTableLayout.DividerZ), 0, 2);
    }

    // Screen corners and the middle: wherever the finger goes, the fruit stays at height 2 over the table's rectangle.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void A_dragged_fruit_follows_the_finger_at_height_2_inside_the_drag_area_and_stays_at_rest(float u, float v)
    {
        using var table = SortingTable.Run(settleFrames: 200);
        var fruit = table.Reachable(rotten: false);
        var size = table.Scene.ScreenSize;
        // The last pixel is at size minus 1, so u = 1 or v = 1 still lies on the screen. The 20
        // frames of dragging and 60 of holding make up the 80 steps below, which leaves the fruit
        // still held when it is checked.
        table.Host.Pointer.Press(table.ScreenOf(fruit.Transform.Position)).DragTo(new Vector2(u * (size.X - 1), v * (size.Y - 1)), 20).Hold(60);
        table.Host.Step(80);

        Assert.Same(fruit, Input._dragObject);
        var p = fruit.Transform.Position;
        // Height is pinned to 2, while X and Z are clamped to the drag rectangle. The corner cases
        // aim the finger beyond what the table covers, so they try the clamp and the middle tries
        // plain following.
        Assert.Equal(2f, p.Y, 1e-4f);
        Assert.InRange(p.X, -2.3f, 3.3f);
        Assert.InRange(p.Z, -4.65f, 5.5f);
        // Held a second and more: gravity has built no speed to slam it down with.
        Assert.InRange(fruit.GetComponent<Rigidbody>()!.Velocity.Length(), 0f, 1f);
    }

    [Fact]
    public void Only_a_fruit_can_be_picked_and_the_zones_never_stand_in_the_way()
    {
        using var table = SortingTable.Run(settleFrames: 200);
        var game = table.Game;

        // The table itself, and the display fruit on its stand, pick nothing.
        table.Host.Pointer.Tap(table.ScreenOf(new Vector3(-4.5f, 1f, 1.2f)));
        table.Host.Step(3);
        Assert.Null(Input._dragObject);
        // The display fruit has no collider, so a press on its stand finds nothing to hold even
        // though a fruit is seen there.
        table.Host.Pointer.Press(table.ScreenOf(game._freshInfo.Transform.Position)).Hold(2);
        table.Host.Step(3);
        Assert.Null(Input._dragObject);
        table.Host.Pointer.Release();
        table.Host.Step(2);

        // A fruit lying beside the fresh case, inside the volume of the "Fresh" zone, is picked through the zone.
        var fruit = table.Reachable(rotten: true);
        var zone = table.Scene.Find("Fresh")!.Transform.Position;
        fruit.Transform.Position = new Vector3(zone.X, 1.5f, 1.4f);
        // The fruit was put in the air beside the case, so it gets 40 frames to drop and settle.
        // The Z check that follows shows it did not roll out of the zone, without which the pick
        // would prove nothing about the zone.
        table.Host.Step(40);
        Assert.InRange(fruit.Transform.Position.Z, 1.2f, 1.6f);
        table.Host.Pointer.Press(table.ScreenOf(fruit.Transform.Position)).Hold(3);
        table.Host.Step(4);
        Assert.Same(fruit, Input._dragObject);
    }

    [Fact]
    public void A_press_on_the_table_after_a_run_ended_mid_drag_holds_nothing()
    {
        using var table = SortingTable.Run(settleFrames: 200);
        var fruit = table.Reachable(rotten: false);
        table.Host.Pointer.Press(table.ScreenOf(fruit.Transform.Position)).Hold(5);
        table.Host.Step(6);
        Assert.Same(fruit, Input._dragObject);
        // The game's input is cleared while the finger still holds the fruit, as happens when a
        // run ends in mid drag. The release comes only afterwards, so the game's own handlers
        // cannot be relied on to forget the fruit.
        Input.ClearInputPhasers();
        table.Host.Pointer.Release();
        table.Host.Step(30);

        // Handing the same input back stands in for the start of the next run; any fruit still
        // remembered from the earlier drag would now follow the finger.
        Input.Use(table.Game._input!);
        var finger = new Vector3(2f, 2f, 4f);
        table.Host.Pointer.Press(table.ScreenOf(new Vector3(-4.5f, 1f, 1.2f))).DragTo(table.ScreenOf(finger), 10);
        table.Host.Step(12);
        Assert.Null(Input._dragObject);
        // The finger ends at height 2, the height of a dragged fruit, so a fruit still held would
        // be close to it. More than 1.5 away shows that it stayed behind.
        Assert.True(Vector3.Distance(finger, fruit.Transform.Position) > 1.5f);
    }

    [Fact]
    public void Each_zone_is_labelled_on_screen_and_its_label_swells_while_a_held_fruit_is_over_it()
    {
        using var table = SortingTable.Run(settleFrames: 200);
        var fresh = table.Scene.Find("FreshLabel")!.GetComponent<UIRect>()!;
        var rotten = table.Scene.Find("RottenLabel")!.GetComponent<UIRect>()!;
        Assert.True(fresh.GameObject.ActiveInHierarchy && rotten.GameObject.ActiveInHierarchy);
        // Under its case on the screen, fresh on the left.
        var freshCase = table.ScreenOf(SortingTableLayout.FreshCasePosition);
        // Screen Y grows downwards, so a label under its case has the larger Y, up to the height
        // of the screen.
        Assert.InRange(fresh.ScreenPosition.Y, freshCase.Y, table.Scene.ScreenSize.Y);
        Assert.True(fresh.ScreenPosition.X < rotten.ScreenPosition.X);

        var fruit = table.Reachable(rotten: false);
        table.Host.Pointer.Press(table.ScreenOf(fruit.Transform.Position))
            .DragTo(table.ScreenOf(table.Scene.Find("Fresh")!.Transform.Position), 20).Hold(20);
        table.Host.Step(40);
        // The drag and the hold take 40 frames together, so the finger is still down over the zone
        // here. Only the label under the fruit may grow; the other has to keep scale 1.
        Assert.InRange(fresh.Scale.X, 1.1f, 1.2f);
        Assert.Equal(1f, rotten.Scale.X, 1e-3f);

        table.Host.Pointer.Release();
        table.Host.Step(30);
        Assert.Equal(1f, fresh.Scale.X, 1e-3f);
    }

    [Fact]
    public void A_fruit_let_go_over_neither_zone_drops_where_it_is_and_can_be_picked_again()
    {
        using var table = SortingTable.Run(settleFrames: 200);
        var fruit = table.Reachable(rotten: false);
        var spot = new Vector3(-1.5f, 1.3f, -2f);
        table.Host.Pointer.Press(table.ScreenOf(fruit.Transform.Position)).DragTo(table.ScreenOf(spot), 20).Release();
        // Twenty frames of dragging plus three for the release to be handled. A drop over a zone
        // writes that zone's name to the log, so the absence of both names shows that neither zone
        // claimed the fruit.
        table.Host.Step(23);
        Assert.Null(Input._dragObject);
        Assert.DoesNotContain(table.Log, l => l is "Fresh" or "Rotten");
        table.Host.Step(60);

        Assert.True(fruit.ActiveSelf);
        Assert.InRange(fruit.Transform.Position.Y, 1f, 1.9f);
        // Only the flat distance counts, as the fruit has fallen since; 1.2 leaves room for it to
        // roll or be pushed by the heap.
        Assert.InRange(Vector2.Distance(new Vector2(spot.X, spot.Z), new Vector2(fruit.Transform.Position.X, fruit.Transform.Position.Z)), 0f, 1.2f);
        table.Host.Pointer.Press(table.ScreenOf(fruit.Transform.Position)).Hold(2);
        table.Host.Step(3);
        Assert.Same(fruit, Input._dragObject);
    }

    [Theory]
    [InlineData(false, "Fresh", "fresh")]
    [InlineData(true, "Rotten", "rotten")]
    public void A_fruit_let_go_over_its_zone_falls_into_its_case_counts_once_and_vanishes_with_a_puff(bool rotten, string zone, string caseName)
    {
        using var table = SortingTable.Run(settleFrames: 200);
        var game = table.Game;
        var fruit = table.Reachable(rotten);
        table.Sort(fruit, zone);
        Assert.Contains(zone, table.Log);
        var drop = (rotten ? game.RottenDropPoint : game.FreshDropPoint).Transform.Position;
        // Letting go over a zone moves the fruit to that case's drop point. Sort steps just three
        // frames past the drag, so the fruit has had little time to fall, and 0.5 covers it.
        Assert.InRange(Vector3.Distance(drop, fruit.Transform.Position), 0f, 0.5f);

        table.Host.RunUntil(() => game.AcceptedItemCount == 1, 60, "the case takes the fruit");
        var sort = Assert.Single(table.Events("sort"));
        Assert.Equal(caseName, sort["case"]);
        Assert.Equal(true, sort["accepted"]);
        var total = game._targetAcceptedFreshCount + game._targetAcceptedRottenCount;
        // One sorted fruit fills one part of the combined target: with 20 fresh and 15 rotten the
        // bar stands at 1/35. The fruit is counted on entry but stays visible for a moment, which
        // is why it is still active below.
        Assert.Equal(1f / total, GameManager.instance.screen.Progress.slider.Value, 1e-6f);
        Assert.True(fruit.ActiveSelf);

        table.Host.Step(14);
        Assert.False(fruit.ActiveSelf);
        Assert.True(ParticleManager.instance.puffParticleEffect.IsPlaying);
        Assert.Equal(fruit.Transform.Position, ParticleManager.instance.puffParticleEffect.Transform.Position);
        // Another second of frames would reveal a second count from the same fruit, for instance
        // through its vanishing or a repeated entry.
        table.Host.Step(60);
        Assert.Equal(1, game.AcceptedItemCount);
    }

    [Theory]
    [InlineData(false, "Rotten", "rotten")]
    [InlineData(true, "Fresh", "fresh")]
    public void A_fruit_in_the_wrong_case_is_thrown_back_onto_the_heap_with_its_own_cue_and_a_red_blink_and_never_counted(
        bool rotten, string zone, string caseName)
    {
        using var table = SortingTable.Run(settleFrames: 200);
        var game = table.Game;
        var fruit = table.Reachable(rotten);
        var body = fruit.GetComponent<Rigidbody>()!;
        Vector3? thrown = null;
        // The velocity is read inside the trace sink, at the moment "sort" is traced, before later
        // frames can change it through gravity or contact. This needs the case to set the velocity
        // before it traces. The ??= keeps the first throw should another follow.
        table.Scene.Trace.AddSink((name, _) => { if (name == "sort") thrown ??= body.Velocity; });
        table.Sort(fruit, zone);
        table.Host.RunUntil(() => thrown is not null, 60, "the case throws the fruit back");
        SortingCase wrongCase = caseName == "fresh" ? table.FreshCase : table.RottenCase;
        Assert.True(wrongCase.wrongFlash.ActiveSelf, "the case's rim blinks red");
        Assert.True(wrongCase.WrongLeft > 0.9f);

        var sort = Assert.Single(table.Events("sort"));
        Assert.Equal(caseName, sort["case"]);
        Assert.Equal(false, sort["accepted"]);
        // Up by 30 or 40 and back by half as much, toward the heap's side of the table.
        var v = thrown!.Value;
        Assert.InRange(v.Y, 18f, 40f);
        var back = new Vector2(v.X, v.Z);
        // Half of 30 is 15 and half of 40 is 20, so the flat speed belongs between 13 and 21 with
        // some margin.
        Assert.InRange(back.Length(), 13f, 21f);
        // The Y of this two-part vector is the world's Z. The heap lies at lower Z than the cases,
        // so a negative value points back to it.
        Assert.True(back.Y < 0f);

        // Four seconds let the fruit land and the blink run out. They would also show a fruit that
        // fell back into a case, as a second "sort" event or a second cue.
        table.Host.Step(240);
        Assert.False(wrongCase.wrongFlash.ActiveSelf);
        Assert.Equal(0f, wrongCase.WrongLeft);
        Assert.Single(table.Events("sound"), e => (string?)e["name"] == "wrong_sort");
        Assert.Equal(0, game.AcceptedItemCount);
        Assert.True(fruit.ActiveSelf);
        var p = fruit.Transform.Position;
        Assert.InRange(p.Z, SortingTableLayout.TableCentre.Z - SortingTableLayout.TableSize.Y * 0.5f, SortingTableLayout.DividerZ);
        Assert.InRange(p.Y, SortingTableLayout.TableHeight, 3f);
        Assert.Single(table.Events("sort"));
    }

    // A case either side of the heap, and beside it: the throw always heads for the heap.
    [Theory]
    [InlineData(0f, 5f, 0f, -1f)]
    [InlineData(0f, -15f, 0f, 1f)]
    [InlineData(8f, -5f, -1f, 0f)]
    [InlineData(-8f, -5f, 1f, 0f)]
    public void A_throw_back_goes_up_and_toward_the_heap_whichever_side_the_case_stands(float x, float z, float towardX, float towardZ)
    {
        using var table = SortingTable.Run(settleFrames: 1);
        var fresh = table.FreshCase;
        fresh.Transform.Position = new Vector3(x, 1f, z);
        // The expected values follow from a heap centred at X 0, Z -5. A case at (8, 1, -5) gives
        // (-0.5, 1, 0): one part up and half a part along the flat direction to the heap. Distance
        // must not matter, so cases 8 and 10 away give the same length.
        var d = fresh.ThrowDirection();
        Assert.Equal(1f, d.Y, 1e-5f);
        Assert.Equal(towardX * 0.5f, d.X, 1e-5f);
        Assert.Equal(towardZ * 0.5f, d.Z, 1e-5f);
    }

    [Fact]
    public void The_same_fruit_counts_once_however_often_it_enters_and_a_fruit_taken_last_run_counts_anew()
    {
        using var table = SortingTable.Run(settleFrames: 200);
        var game = table.Game;
        var first = table.Reachable(rotten: false);
        table.Sort(first, "Fresh");
        table.Host.RunUntil(() => game.AcceptedItemCount == 1, 60, "the case takes the fruit");
        // Lifted out and dropped in again before it vanishes, then once more after another fruit went in.
        first.Transform.Position = game.FreshDropPoint.Transform.Position;
        // The fruit is still in its moment between being counted and vanishing, so it can enter
        // the case a second time within these frames.
        table.Host.Step(5);
        var second = table.Reachable(rotten: false);
        table.Sort(second, "Fresh");
        table.Host.RunUntil(() => game.AcceptedItemCount == 2, 60, "the case takes the second fruit");
        table.Host.Step(30);
        Assert.Equal(2, game.AcceptedItemCount);
        // Repeated entries must be silent too: two fruits give two events, however often the first
        // one went in.
        Assert.Equal(2, table.Events("sort").Count());

        // The case remembers the last fruit it took across runs; that pooled fruit is a new fruit in this one.
        var third = table.Reachable(rotten: false);
        // Writing the field by hand gives the state a new run would start from. The fruit has not
        // been counted in this run, so a case that compared only with the last fruit would wrongly
        // leave the count at 2.
        table.FreshCase._lastObj = third;
        table.Sort(third, "Fresh");
        table.Host.RunUntil(() => game.AcceptedItemCount == 3, 60, "the case takes the fruit it took last run");
    }

    [Fact]
    public void Sorting_the_last_fruit_completes_at_once_paying_the_whole_draw_and_the_countdown_changes_nothing_later()
    {
        using var table = SortingTable.Run(settleFrames: 200);
        var game = table.Game;
        // A table of one fresh and one rotten fruit left to sort.
        game._targetAcceptedFreshCount = 1;
        game._targetAcceptedRottenCount = 1;
        // Reachable looks at only as many fruits of a list as its target says, so each call now
        // has a single candidate, the first of its list. It throws if that fruit is covered, so
        // another seed or layout can make this test fail here.
        table.Sort(table.Reachable(rotten: false), "Fresh");
        table.Host.RunUntil(() => game.AcceptedItemCount == 1, 60, "the first fruit is sorted");
        Assert.False(game._isGameCompleted);
        table.Sort(table.Reachable(rotten: true), "Rotten");
        table.Host.RunUntil(() => game._isGameCompleted, 60, "the last fruit completes the run");

        var earnings = GameManager.instance.Money;
        // Two of two sorted is a share of 1, so the pay is the entire draw of 450 to 549.
        Assert.InRange(earnings, 450, 549);
        Assert.Equal(1f, (float)table.Events("complete_panel").Single()["percent"]!);
        var completed = table.Log.IndexOf("MINIGAME COMPLETED");
        Assert.Equal(earnings.ToString(System.Globalization.CultureInfo.InvariantCulture), table.Log[completed + 1]);
        Assert.Null(Input.InputPhaserUpdate);

        // The countdown starts at 30, so 31 seconds carry the scene past its end. A countdown
        // still able to complete the run would pay again and trace a second panel.
        table.Host.StepSeconds(31f);
        Assert.Equal(earnings, GameManager.instance.Money);
        Assert.Single(table.Events("complete_panel"));
        Assert.Single(table.Log, l => l == "MINIGAME COMPLETED");
    }

    [Fact]
    public void Time_running_out_with_nothing_sorted_completes_the_run_with_no_pay()
    {
        using var table = SortingTable.Run(settleFrames: 1);
        var game = table.Game;
        // The limit is 32 seconds of frames, two more than the countdown, so a run that fails to
        // end by itself fails the test instead of hanging it.
        table.Host.RunUntil(() => game._isGameCompleted, 60 * 32, "the countdown completes the run");

        Assert.Equal(0, GameManager.instance.Money);
        Assert.Equal(0f, (float)table.Events("complete_panel").Single()["percent"]!);
        Assert.Equal("0", table.Log[table.Log.IndexOf("MINIGAME COMPLETED") + 1]);

        // The heap lies on the table until the card covers it.
        var heap = game._fruitList.Concat(game._rottenFruitList).Count(f => f.ActiveInHierarchy);
        var card = GameManager.instance.screen.Card;
        table.Host.RunUntil(() => card.IsShown, 60 * 2, "the card shows");
        Assert.Equal(heap, game._fruitList.Concat(game._rottenFruitList).Count(f => f.ActiveInHierarchy));
        // Without this the comparison above would also pass for a table that was already empty.
        Assert.True(heap > 0);
    }

    [Theory]
    [InlineData(0, 30, 0, 0)]
    [InlineData(15, 30, 225, 274)]
    [InlineData(30, 30, 450, 549)]
    [InlineData(45, 45, 450, 549)]
    public void Earnings_are_the_sorted_share_of_a_450_to_549_draw(int sorted, int total, int least, int most)
    {
        using var table = SortingTable.Run(settleFrames: 1);
        var game = table.Game;
        // Only the sum of the targets matters to the share, so 15 are rotten and the rest fresh.
        // Half of the highest draw is 274.5, which must pay no more than 274; with nothing sorted,
        // any draw pays 0.
        game._targetAcceptedFreshCount = total - 15;
        game._targetAcceptedRottenCount = 15;
        // Setting the field directly skips the cases, so the sum is tested alone and no fruit has
        // to be moved.
        game._acceptedItemCount = sorted;
        Assert.InRange(game.CalculateEarnings(), least, most);
    }

    [Fact]
    public void The_end_of_a_run_puts_every_fruit_back_in_its_pool_as_it_came()
    {
        using var table = SortingTable.Run(settleFrames: 200);
        var game = table.Game;
        table.Sort(table.Reachable(rotten: false), "Fresh");
        table.Host.Step(30);
        // This is the size the fruit had before the heap's scale was applied. It is read before
        // the run ends, so that the check does not depend on what ending does to the field.
        var pooled = game._itemFirstSize;
        game.MiniGameEnd();

        Assert.All(game._fruitList.Concat(game._rottenFruitList), f =>
        {
            Assert.False(f.ActiveSelf);
            Assert.Equal(pooled, f.Transform.LocalScale);
            // The lists include the display fruits, which were kinematic with their colliders off,
            // and one fruit that has vanished into a case. All must come back alike, or a later
            // run would draw one that cannot fall or be picked.
            Assert.False(f.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.True(f.GetComponent<Collider>()!.Enabled);
        });
        Assert.False(game.GameObject.ActiveSelf);
        Assert.False(table.Scene.Find("FreshLabel")!.ActiveSelf);
    }
}
