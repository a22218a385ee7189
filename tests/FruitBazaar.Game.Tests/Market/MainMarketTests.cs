/*
 * Covers the main market: the way in and out, money blocks, street traffic, customers, shelves,
 * sections, panning and the panels that hold input back. Each test builds its own MarketHubGame,
 * enters the market and often raises it for the close view before it taps or drags. Some wait for
 * the hub's own spawning, while others place a figure, spawn a block or add a shelf directly to
 * reach one case quickly. Results are read from the hub's pools, the money and the trace, and
 * pooled objects count as in play while they are active.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Market;
using FruitBazaar.Game.Minigames.TapDrop;

namespace FruitBazaar.Game.Tests.Market;

public class MainMarketTests
{
    [Fact]
    public void The_route_leads_there_and_back_and_never_leaves_the_screen_covered_or_a_figure_in_play()
    {
        using var game = new MarketHubGame(series: ["tapdrop", "tapdrop", "tapdrop"]);
        game.EnterMainMarket();
        var basic = game.Host.Scene.Find("BasicMarket")!;
        Assert.False(basic.ActiveInHierarchy);
        Assert.True(game.Ui.mainMarketPanel.ActiveInHierarchy);
        Assert.False(game.Ui.basicMainMarketPanel.ActiveInHierarchy);
        Assert.Equal("main", game.Trace.Last(e => e.Name == "route")["to"]);

        // Long enough for people and cars to be about.
        game.Host.StepSeconds(12f);
        // Without this check the later one, that no figure is in play, would pass even if none had
        // ever appeared.
        Assert.True(game.AnyFigureInPlay);

        game.Press(game.Button(game.Ui.mainMarketPanel, "MainMarketNewGameButton"));
        game.Host.RunUntil(() => game.ScreenClear && !game.Hub.GameObject.ActiveInHierarchy, 240, "a series starts");
        Assert.False(game.AnyFigureInPlay);
        Assert.False(game.Ui.mainMarketPanel.ActiveInHierarchy);
        var tapDrops = new List<MiniTapDrop>();
        game.Host.Scene.FindComponents(tapDrops);
        Assert.Contains(tapDrops, t => t.GameObject.ActiveInHierarchy);

        // The series ends at the basic market, as ever.
        game.Host.RunUntil(() => game.Screen.Card.nextButton.ActiveInHierarchy, 60 * 40, "the first run completes");
        // The button springs in from nothing: press it once it has landed.
        game.Host.Step(30);
        game.Press(game.Screen.Card.nextButton);
        // Waiting for the button to go matters: otherwise the next wait could be met at once by
        // the first run's button.
        game.Host.RunUntil(() => game.ScreenClear && !game.Screen.Card.nextButton.ActiveInHierarchy, 240, "the second run starts");
        game.Host.RunUntil(() => game.Screen.Card.nextButton.ActiveInHierarchy, 60 * 40, "the second run completes");
        game.Host.Step(30);
        game.Press(game.Screen.Card.nextButton);
        game.Host.RunUntil(() => basic.ActiveInHierarchy && game.ScreenClear, 240, "back at the basic market");
        Assert.Equal("basic", game.Trace.Last(e => e.Name == "route")["to"]);
        Assert.False(game.AnyFigureInPlay);
    }

    [Fact]
    public void A_collected_block_pays_4_to_15_once_and_a_drag_collects_nothing()
    {
        using var game = new MarketHubGame();
        game.EnterMainMarket();
        game.RaiseMarket();
        var paid = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            game.Hub.SpawnMoneyBlock();
            game.Host.Step(30);
            // Single holds because the block of the round before was collected; one left active
            // would make this throw.
            var block = game.Hub._moneyBlocks.Single(b => b.ActiveSelf);
            var before = game.Game.Money;
            game.TapWorld(block.Transform.Position);
            Assert.False(block.ActiveSelf);
            paid.Add(game.Game.Money - before);
            // The same spot again: the block is gone, nothing more is paid.
            game.TapWorld(block.Transform.Position);
            Assert.Equal(before + paid[^1], game.Game.Money);
        }
        Assert.All(paid, v => Assert.InRange(v, 4, 15));
        Assert.Equal(paid, game.Trace.Where(e => e.Name == "market_money").Select(e => (int)e["value"]!));

        // A press on a block that turns into a pan is no tap.
        game.Hub.SpawnMoneyBlock();
        game.Host.Step(30);
        var kept = game.Hub._moneyBlocks.Single(b => b.ActiveSelf);
        var p = game.Game.mainCam.WorldToScreenPoint(kept.Transform.Position);
        var money = game.Game.Money;
        game.Host.Pointer.Press(new Vector2(p.X, p.Y)).Hold(20).Release();
        // The gesture is played out frame by frame, so 24 steps cover the hold of 20 and the
        // release.
        game.Host.Step(24);
        Assert.True(kept.ActiveSelf);
        Assert.Equal(money, game.Game.Money);
    }

    [Fact]
    public void Cars_drive_the_whole_street_one_way_a_side_and_leave_at_the_far_finish()
    {
        using var game = new MarketHubGame();
        game.EnterMainMarket();
        // Holds each car now on the street with the x where it was first seen and the x where it
        // was last seen.
        var seen = new Dictionary<MarketCar, (float StartX, float LastX)>();
        var left = new List<(float StartX, float LastX, float XValue)>();
        for (var f = 0; f < 60 * 30; f++)
        {
            game.Host.Step();
            foreach (var go in game.Hub._cars)
            {
                var car = go.GetComponent<MarketCar>()!;
                var x = go.Transform.Position.X;
                // A car that turns inactive is taken out of the map and listed once, so when the
                // pool sends it out again it counts as a new drive.
                if (go.ActiveSelf) seen[car] = seen.TryGetValue(car, out var s) ? (s.StartX, x) : (x, x);
                else if (seen.Remove(car, out var gone)) left.Add((gone.StartX, gone.LastX, car.xValue));
            }
        }
        Assert.True(left.Count >= 5, $"only {left.Count} cars went by");
        Assert.All(left, c =>
        {
            // Point 0 drives toward -x at 0.4 a step, any other toward +x, across at least the street's visible length.
            Assert.Equal(MathF.Sign(c.XValue), MathF.Sign(c.LastX - c.StartX));
            Assert.Equal(0.4f, MathF.Abs(c.XValue), 4);
            Assert.True(MathF.Abs(c.LastX - c.StartX) > 80f);
        });
    }

    // Customers on the near pavement turn in at a door, shop (one new look, one block) and leave to the left; on the
    // far pavement they walk on to the far end. Walkers from the right (points 0 to 3) and the left (4 to 7).
    [Theory]
    [InlineData(0, 1, -1f)]
    [InlineData(1, 1, -1f)]
    [InlineData(4, 1, -1f)]
    [InlineData(5, 1, -1f)]
    [InlineData(2, 0, -1f)]
    [InlineData(7, 0, 1f)]
    public void A_customer_follows_the_hall_s_route_pays_once_and_leaves_at_a_finish(int point, int blocks, float leavesToward)
    {
        using var game = new MarketHubGame();
        game.EnterMainMarket();
        // The hub's own spawning stops: this walker is the only one about.
        game.Hub.StopAllSequences();
        var figure = game.Hub._chars[0];
        var walker = figure.GetComponent<MarketChar>()!;
        var at = game.Hub._charSpawnPoints[point].Transform;
        // From here the figure is set up by hand from the spawn point's position and rotation, and
        // is switched on last, when its fields are complete.
        figure.Transform.LocalPosition = at.Position;
        figure.Transform.LocalRotation = at.Rotation;
        // Points 4 to 7 lie on the left, so their walkers head toward +x and the others toward -x.
        walker.MoveVector = new Vector3(point >= 4 ? 10 : -10, 0, 0);
        walker.IsActive = true;
        walker.isCustomer = true;
        // The field is static and shared by the walkers, so it has to name this test's hub before
        // the figure starts.
        MarketChar.MainMarket = game.Hub;
        figure.SetActive(true);
        // Read before the walk begins, to compare with the look the figure has once it has left.
        var own = walker.BodyRenderer.Material;
        var looks = new HashSet<Material?>();
        var lastX = 0f;
        game.Host.RunUntil(() =>
        {
            // Read while the figure is active, so the value kept is its last place on the street,
            // relative to the hub.
            if (figure.ActiveSelf) lastX = figure.Transform.Position.X - game.Hub.Transform.Position.X;
            looks.Add(walker.BodyRenderer.Material);
            return !figure.ActiveSelf;
        }, 60 * 30, "the walker leaves");

        Assert.Equal(blocks, game.Hub._moneyBlocks.Count(b => b.ActiveSelf));
        // The set holds the figure's own look and one more for a visit to the shop: two for point
        // 0, one for point 2, which walks past.
        Assert.Equal(blocks + 1, looks.Count);
        Assert.Same(own, walker.BodyRenderer.Material);
        // Multiplying by the expected direction lets one comparison serve both ends: leaving at
        // -50 toward -1 gives 50, while the wrong end gives a negative number.
        Assert.True(lastX * leavesToward > 45f, $"left at x = {lastX}");
    }

    [Fact]
    public void With_every_block_in_play_a_paying_customer_adds_none()
    {
        using var game = new MarketHubGame();
        game.EnterMainMarket();
        // One spawn for each block in the pool puts them all in play, so the call after the
        // snapshot finds none free.
        foreach (var _ in game.Hub._moneyBlocks) game.Hub.SpawnMoneyBlock();
        var places = game.Hub._moneyBlocks.Select(b => b.Transform.LocalPosition).ToArray();
        game.Hub.SpawnMoneyBlock();
        Assert.All(game.Hub._moneyBlocks, b => Assert.True(b.ActiveSelf));
        // Unchanged places show that the extra call didn't move a block already lying there.
        Assert.Equal(places, game.Hub._moneyBlocks.Select(b => b.Transform.LocalPosition));
        // Heights come in whole steps from 70 to 74, while x and z need only stay within their
        // ranges.
        Assert.All(places, l =>
        {
            Assert.InRange(l.X, 12.6f, 20.7f);
            Assert.InRange(l.Y, 70f, 74f);
            Assert.Equal(MathF.Round(l.Y), l.Y);
            Assert.InRange(l.Z, -8.5f, 7.5f);
        });
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void In_the_close_view_no_button_covers_a_shelf_s_buy_sign(int w, int h)
    {
        using var game = new MarketHubGame(screenSize: new Vector2(w, h));
        game.EnterMainMarket();
        game.RaiseMarket();
        var buttons = new[] { "MainMarketNewGameButton", "UpgradeButton" }
            .Select(n => game.Button(game.Ui.mainMarketPanel, n).GetComponent<UIRect>()!.ScreenRect).ToArray();
        // A sign is about this many pixels across at a short side of 540.
        var reach = 14f * Math.Min(w, h) / 540f;
        var seen = 0;
        foreach (var place in game.Hub._marketShelves)
        {
            var sign = place.Transform.GetChild(0).GetChild(0);
            var p = game.Game.mainCam.WorldToScreenPoint(sign.Position);
            // Signs that are hidden, behind the camera or outside the screen can't be covered by a
            // button and are left out.
            if (!sign.GameObject.ActiveInHierarchy || p.Z <= 0 || p.X < 0 || p.X > w || p.Y < 0 || p.Y > h) continue;
            seen++;
            foreach (var r in buttons)
                Assert.False(p.X > r.X - reach && p.X < r.X + r.Width + reach && p.Y > r.Y - reach && p.Y < r.Y + r.Height + reach,
                    $"a buy sign at ({p.X}, {p.Y}) lies under a button at {r}");
        }
        // Guards against a view with hardly any signs, where the loop above would pass without
        // checking much.
        Assert.True(seen >= 4, $"{seen} signs in view");
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    public void A_shelf_buys_only_when_its_price_is_within_the_money(int aboveOrBelow, bool locked)
    {
        using var game = new MarketHubGame();
        game.EnterMainMarket();
        game.RaiseMarket();
        // The first place whose buy sign is in the close view.
        var index = game.Hub._marketShelves.FindIndex(p => game.OnScreen(p.Transform.GetChild(0).GetChild(0).Position));
        var buyer = game.Hub._marketShelves[index].GetComponent<MarketShelveBuyer>()!;
        // The case's number is the difference from the price: -1 is one short, 0 pays exactly and
        // 1 leaves one over.
        var money = buyer.price + aboveOrBelow;
        game.Game.Money = money;
        game.TapWorld(buyer.Transform.GetChild(0).GetChild(0).Position);
        Assert.True(game.Hub.shelfBuy.shelveBuyPanel.ActiveSelf);
        Assert.Same(buyer, game.Hub.shelfBuy.shelveBuyerScript);
        Assert.Equal(locked, game.Hub.shelfBuy.shelveBuyLock.ActiveSelf);
        Assert.Equal(buyer.price.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Hub.shelfBuy.priceText.Text);

        // The button itself keeps the rule too, whatever covers it.
        game.Hub.shelfBuy.ShelveBuyButton_2();
        Assert.False(game.Hub.shelfBuy.shelveBuyPanel.ActiveSelf);
        var place = buyer.Transform;
        if (locked)
        {
            Assert.Equal(money, game.Game.Money);
            Assert.True(place.GetChild(0).GameObject.ActiveSelf);
            Assert.Equal(0, game.Hub.shelvesUseInfos[index]);
            return;
        }
        // Money was the price plus the difference, so after the purchase just the difference is
        // left: 0 or 1.
        Assert.Equal(aboveOrBelow, game.Game.Money);
        Assert.False(place.GetChild(0).GameObject.ActiveSelf);
        // Child 0 holds the buy sign and children 1 to 3 the kinds of shelf; buying kind 2 hides
        // the sign and shows the middle one.
        Assert.Equal([false, true, false], Enumerable.Range(1, 3).Select(k => place.GetChild(k).GameObject.ActiveSelf));
        Assert.Equal(2, game.Hub.shelvesUseInfos[index]);
        Assert.Equal(1, game.Hub.BoughtShelfCount);
        var shelf = Assert.Single(game.Trace, e => e.Name == "shelf");
        Assert.Equal(buyer.price, shelf["price"]);
        Assert.Equal(2, shelf["kind"]);
    }

    [Theory]
    [InlineData(5, 0, true)]
    [InlineData(6, 0, false)]
    [InlineData(8, 3, true)]
    [InlineData(9, 3, false)]
    public void Each_bought_shelf_widens_the_customer_draw_by_one(int draw, int shelves, bool customer) =>
        Assert.Equal(customer, MiniMainMarket.IsCustomer(draw, shelves));

    [Fact]
    public void The_share_of_customers_rises_with_the_shelves_bought()
    {
        // Runs four game minutes with the given number of shelves and returns the part of the
        // walkers who were customers. Both calls use the same seed, so the shelves are the one
        // setting that differs.
        static double Share(int shelves)
        {
            using var game = new MarketHubGame(seed: 7);
            game.EnterMainMarket();
            for (var i = 0; i < shelves; i++) game.Hub.AddNewShelveToInfos(game.Hub._marketShelves[i], 1);
            int spawned = 0, customers = 0;
            var seen = new HashSet<MarketChar>();
            for (var f = 0; f < 60 * 240; f++)
            {
                game.Host.Step();
                foreach (var c in game.Hub._chars)
                {
                    var mc = c.GetComponent<MarketChar>()!;
                    // Forgetting a figure once it is inactive lets its next appearance count as a
                    // new walker, while the set keeps a long walk from being counted each frame.
                    if (!c.ActiveSelf) { seen.Remove(mc); continue; }
                    if (!seen.Add(mc)) continue;
                    spawned++;
                    if (mc.isCustomer) customers++;
                }
            }
            // The cast keeps the fraction. With no walkers this would be NaN, and the comparison
            // below would then be false and fail the test.
            return customers / (double)spawned;
        }
        Assert.True(Share(6) > Share(0));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_half_minute_visit_with_one_shelf_sees_customers_shop_and_leave_money(int seed)
    {
        using var game = new MarketHubGame(seed: seed);
        game.EnterMainMarket();
        game.Hub.AddNewShelveToInfos(game.Hub._marketShelves[0], 1);
        var blocksSeen = 0;
        for (var f = 0; f < 60 * 30; f++)
        {
            game.Host.Step();
            // Each block is switched off as soon as it is counted, so it counts once and the pool
            // doesn't fill up and stop further payments.
            foreach (var b in game.Hub._moneyBlocks)
                if (b.ActiveSelf) { blocksSeen++; b.SetActive(false); }
        }
        Assert.True(game.Trace.Count(e => e.Name == "customer_shopped") >= 1, "no customer shopped");
        Assert.True(blocksSeen >= 1, "no money was left");
    }

    [Fact]
    public void Sections_open_in_order_only_when_the_money_pays_and_their_labels_read_their_prices()
    {
        using var game = new MarketHubGame(configure: s =>
        {
            var handlers = new List<MarketSectionHandler>();
            s.FindComponents(handlers);
            // The prices are out of order on purpose of the case, and are set while the scene is
            // configured so that the labels can be filled from them on entry.
            handlers[0]._sectionPrices = [100, 300, 200];
            // A label of another kind under the handler must not take a price.
            var stray = s.CreateObject("Stray", handlers[0].Transform);
            stray.AddComponent<WorldLabel>().Text = "hello";
        });
        game.EnterMainMarket();
        var sections = game.Sections;
        Assert.Equal(["100", "300", "200"], sections._priceTexts.Select(l => l!.Text));
        Assert.Equal([true, false, false], sections._sectionLocks.Select(l => l.ActiveSelf));

        game.Game.Money = 250;
        sections.BuyNewSection();
        Assert.Equal(150, game.Game.Money);
        Assert.Equal([true, false, false], sections.sectionUnlockInfos);
        Assert.False(sections.sections[0].ActiveSelf);
        Assert.True(sections._sectionLocks[1].ActiveSelf);
        // The 150 left pays for neither 200 nor 300, so this call must change nothing.
        sections.BuyNewSection();
        Assert.Equal(150, game.Game.Money);

        game.Game.Money = 250;
        // Now 250 pays for index 2 at 200 but not for index 1 at 300, which leaves 50 and a closed
        // section in the middle.
        sections.BuyNewSection();
        Assert.Equal(50, game.Game.Money);
        Assert.Equal([true, false, true], sections.sectionUnlockInfos);
        Assert.True(sections.sections[1].ActiveSelf);

        // A price equal to the money buys and leaves nothing; after the last, no lock shows.
        game.Game.Money = 300;
        game.RaiseMarket();
        game.TapWorld(sections.sections[1].Transform.GetChild(1).Position + new Vector3(0, 4, 0));
        Assert.Equal(0, game.Game.Money);
        Assert.All(sections.sectionUnlockInfos, Assert.True);
        // The trace keeps the order of purchase, 0, 2, 1, which follows the rising prices and not
        // the positions in the list.
        Assert.Equal(["index=0 price=100", "index=2 price=200", "index=1 price=300"],
            game.Trace.Where(e => e.Name == "section").Select(e => $"index={e["index"]} price={e["price"]}"));
    }

    [Fact]
    public void Panning_stays_inside_the_move_area_at_the_height_of_the_press_and_the_market_under_the_finger_moves_with_it()
    {
        using var game = new MarketHubGame();
        game.EnterMainMarket();
        var vcam = game.Game.virtualCamera.Transform;
        var start = vcam.Position;
        // Down, holding does nothing.
        game.Host.Pointer.Press(new Vector2(540, 1200)).DragTo(new Vector2(300, 800), 10).Release();
        game.Host.Step(14);
        Assert.Equal(start, vcam.Position);

        game.RaiseMarket();
        var at = vcam.Position;
        var plane = new Engine.Physics.InfinitePlane(Vector3.UnitY, new Vector3(0, game.Hub.panPlaneHeight, 0));
        // Finds the point under a screen position by casting the camera's ray onto a level plane
        // at the hub's pan height.
        Vector3 Ground(Vector2 screen)
        {
            var ray = game.Game.mainCam.ScreenPointToRay(screen);
            Assert.True(plane.Raycast(ray, out var d));
            return ray.GetPoint(d);
        }
        var from = new Vector2(540, 1100);
        var to = new Vector2(600, 1040);
        // Both points are worked out before the drag, as the camera moves during it and would
        // shift the result. Start minus end gives the camera's direction, opposite to the
        // finger's, so the ground seems to follow.
        var moved = Ground(from) - Ground(to);
        game.Host.Pointer.Press(from).DragTo(to, 6).Hold(2);
        // Nine steps play out the six frames of dragging and the two of holding, with the finger
        // still down.
        game.Host.Step(9);
        var expected = at + MainMarketInput.PAN_GAIN * moved;
        Assert.Equal(expected.X, vcam.Position.X, 2);
        Assert.Equal(at.Y, vcam.Position.Y, 3);
        Assert.Equal(expected.Z, vcam.Position.Z, 2);

        // However far the finger goes, the camera stays in the area.
        var bounds = game.Hub.moveAreaBounds;
        // The finger isn't lifted between these targets, so they continue one drag; each lies far
        // off the screen and would carry the camera past a different edge.
        foreach (var far in new[] { new Vector2(-4000, -4000), new Vector2(5000, 6000), new Vector2(-3000, 6000) })
        {
            game.Host.Pointer.DragTo(far, 4);
            game.Host.Step(5);
            var p = vcam.Position;
            Assert.InRange(p.X, bounds.Min.X, bounds.Max.X);
            Assert.InRange(p.Z, bounds.Min.Z, bounds.Max.Z);
            Assert.Equal(at.Y, p.Y, 3);
        }
        game.Host.Pointer.Release();
        game.Host.Step(2);
    }

    [Fact]
    public void The_new_game_button_does_nothing_while_the_camera_moves_and_the_shelf_panel_stops_the_market()
    {
        using var game = new MarketHubGame();
        game.EnterMainMarket();
        game.TapWorld(game.Hub._orangeMarketFace.Transform.Position + new Vector3(0, 1, -8));
        Assert.True(game.Game.isCameraMoving);
        // The panel is opened here as a marker: still showing after the button call, with the
        // screen uncovered, it tells that the call did nothing.
        game.Hub.shelfBuy.shelveBuyPanel.SetActive(true);
        game.Hub.shelfBuy.MainMarketNewGameButton();
        Assert.True(game.Hub.shelfBuy.shelveBuyPanel.ActiveSelf);
        Assert.True(game.ScreenClear);

        // While the panel shows, a tap on the building changes nothing.
        game.Host.RunUntil(() => !game.Game.isCameraMoving, 200, "the camera settles");
        game.TapWorld(game.Hub._orangeMarketFace.Transform.Position);
        Assert.True(game.Hub.isMarketUp);
        game.Hub.shelfBuy.HideShelveBuyPanel();
    }

    [Fact]
    public void A_single_spawn_point_still_spawns_and_a_showroom_with_nothing_on_show_closes_quietly()
    {
        using var game = new MarketHubGame(configure: s =>
        {
            var hubs = new List<MiniMainMarket>();
            s.FindComponents(hubs);
            // With a list of one, a draw that needs two points or assumes the full set would fail
            // here.
            hubs[0]._charSpawnPoints = [hubs[0]._charSpawnPoints[5]];
        });
        game.EnterMainMarket();
        game.Host.RunUntil(() => game.Hub._chars.Any(c => c.ActiveSelf), 60 * 5, "a figure walks in");
        // The collect button is called with nothing on show; the panel must close without an
        // exception.
        game.Ui.ShowroomCollectButton();
        game.Host.Step();
        Assert.False(game.Ui.Showroom.ActiveSelf);
    }
}
