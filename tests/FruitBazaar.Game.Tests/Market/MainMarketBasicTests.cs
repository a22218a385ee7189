/*
 * Covers the basic market from the truck's arrival to the start of a series. The tests differ in
 * what the truck brings: nothing, a load of items, or an empty load, which is set on the hub while
 * the scene is being configured. They then step the game and read the truck, the dancers, the
 * particles and the panel. Unloading ties these together, since the running count of unloaded
 * items decides when a dancer starts.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Animation;
using FruitBazaar.Game.Minigames.TruckAndBump;

namespace FruitBazaar.Game.Tests.Market;

public class MainMarketBasicTests
{
    [Fact]
    public void Without_cargo_the_dancers_are_hidden_and_the_panel_shows_when_the_truck_arrives()
    {
        using var game = TestGame.Start();
        var crowd = game.Hub._dancers[0].Transform.Parent!.GameObject;
        Assert.False(crowd.ActiveSelf);
        Assert.Equal(new Vector3(-35, 0, 0), game.Truck.Transform.Position);

        // The two waits bracket the arrival: the truck is still moving at 1.45 s and has stopped,
        // with the panel showing, by 1.55 s.
        game.StepSeconds(1.45f);
        Assert.False(game.Ui.basicMainMarketPanel.ActiveSelf);
        Assert.True(game.Truck._isMoving);
        game.StepSeconds(0.1f);
        Assert.True(game.Ui.basicMainMarketPanel.ActiveSelf);
        Assert.False(game.Truck._isMoving);
        // With nothing to unload it parks at the side, clear of the stalls.
        Assert.Equal(game.ParkMarker.Transform.Position.X, game.Truck.Transform.Position.X);
    }

    [Fact]
    public void Unloading_puffs_an_item_each_0_1_s_and_starts_a_dancer_on_every_third_count()
    {
        const float frame = 0.01f;
        GameObject cargo = null!;
        // Item 0 is active but every piece of it is gone: it costs a wait, counts nothing, and with the count
        // still 0 it starts a dancer; six plain items follow.
        using var game = TestGame.Start((g, s) =>
        {
            cargo = TestGame.MakeCargo(s, (2, false), (0, false), (0, false), (0, false), (0, false), (0, false), (0, false));
            g.Hub.delivery = new FixedLoad(cargo);
        }, frameTime: frame);
        Assert.True(game.Hub._dancers[0].Transform.Parent!.GameObject.ActiveSelf);
        Assert.Same(game.Hub._cargoHolder.Transform, cargo.Transform.Parent);
        var items = Enumerable.Range(0, 7).Select(i => cargo.Transform.GetChild(i).GameObject).ToArray();
        // An entry stays null while its item shows, so item 0, which goes only together with the
        // whole cargo, ends as null.
        var removedAt = new float?[items.Length];
        var dancingAfter = new int[items.Length];
        var puffs = new List<Vector3>();
        var puff = game.Particles.puffParticleEffect;
        var lastPuff = puff.Transform.LocalPosition;

        // At 0.01 s a frame the limit is three seconds; the loop ends sooner, when the cargo is
        // destroyed.
        for (var f = 0; f < 300 && cargo.IsAlive; f++)
        {
            game.Step();
            // A puff is noticed by the effect having moved, which works because successive items
            // lie at different places.
            if (puff.Transform.LocalPosition != lastPuff) puffs.Add(lastPuff = puff.Transform.LocalPosition);
            for (var i = 0; i < items.Length; i++)
                if (removedAt[i] is null && !items[i].ActiveSelf)
                {
                    removedAt[i] = game.Now;
                    // Taken in the frame the item vanishes, so it includes a dancer started by
                    // that same item.
                    dancingAfter[i] = game.Dancers.Count(d => d.isDancing);
                }
        }

        Assert.False(cargo.IsAlive);
        Assert.Null(removedAt[0]);
        // Item 0 has no removal time, so the first gap that can be measured lies between items 1
        // and 2. One frame of slack either way allows for times being read once a frame.
        for (var i = 2; i < items.Length; i++) Assert.InRange(removedAt[i]!.Value - removedAt[i - 1]!.Value, 0.1f - frame, 0.1f + frame);
        Assert.InRange(removedAt[1]!.Value, 1.7f - frame, 1.7f + 2 * frame);
        var holder = game.Hub._cargoHolder.Transform.Position;
        // The effect takes the item's local position added to the holder's world position, one
        // puff for each of the six plain items.
        Assert.Equal(items[1..].Select(i => holder + i.Transform.LocalPosition), puffs);
        Assert.Equal(new Vector3(10f), puff.Transform.LocalScale);
        // Item 0 starts the first dancer at count 0. Items 1 and 2 bring the count to 1 and 2 and
        // add none, item 3 makes it 3 and starts the second, and item 6 makes it 6 and starts the
        // third.
        Assert.Equal([1, 1, 2, 2, 2, 3], dancingAfter[1..]);
        // The single-character log lines are the counts 0 to 6 taken modulo three, and a 0 marks a
        // dancer's start.
        Assert.Equal(["0", "1", "2", "0", "1", "2", "0"], game.Log.Where(l => l.Length == 1));

        var dances = game.Dancers.Take(3).Select(d => d.GetComponent<Animator>()!.GetInteger("DanceIndex"));
        // Sorted because the dances may be dealt in any order; what matters is that the three
        // dancers have different ones.
        Assert.Equal([0, 1, 2], dances.Order());
        Assert.All(game.Dancers.Take(3), d => Assert.Same(game.DancingMat, d.BodyRenderer.Material));
        Assert.False(game.Dancers[3].isDancing);
        Assert.NotSame(game.DancingMat, game.Dancers[3].BodyRenderer.Material);
        Assert.True(game.Ui.basicMainMarketPanel.ActiveSelf);
        Assert.Equal(3, game.Particles.smileEffects.Count(e => e.IsPlaying));
    }

    [Fact]
    public void A_delivered_load_with_no_items_left_ends_the_unloading_at_once()
    {
        GameObject cargo = null!;
        using var game = TestGame.Start((g, s) => g.Hub.delivery = new FixedLoad(cargo = TestGame.MakeCargo(s)));
        // Just past the arrival, so the panel can't have been held back by a wait for items.
        game.StepSeconds(1.6f);
        Assert.True(game.Ui.basicMainMarketPanel.ActiveSelf);
        Assert.False(cargo.IsAlive);
        Assert.Equal(0, game.Truck.puffCounter);
    }

    [Fact]
    public void A_dancer_enabled_again_loses_its_dance_and_look()
    {
        using var game = TestGame.Start();
        var dancer = game.Dancers[0];
        var crowd = dancer.Transform.Parent!.GameObject;
        // Without cargo the crowd is hidden, so it is shown first and the ordinary look is read
        // from an enabled dancer.
        crowd.SetActive(true);
        var normal = dancer.BodyRenderer.Material;
        dancer.StartDancing(2);
        dancer.BodyRenderer.Material = game.DancingMat;

        // Switching the parent off and on enables the dancer again without touching it directly.
        crowd.SetActive(false);
        crowd.SetActive(true);

        Assert.False(dancer.isDancing);
        Assert.Same(normal, dancer.BodyRenderer.Material);
    }

    [Fact]
    public void Pressing_new_game_twice_sends_the_truck_away_twice_and_starts_one_series()
    {
        using var game = TestGame.Start();
        game.StepSeconds(2f);

        game.Hub.NewGameButton();
        game.Step();
        game.Hub.NewGameButton();
        // Kill returns how many tweens it stopped, so 2 shows that the second press added a move
        // of its own. The series below starts even though both moves are gone.
        Assert.Equal(2, game.Scene.Tweens.Kill(game.Truck.Transform));
        Assert.True(game.Truck._isMoving);

        game.StepSeconds(4f);
        // The first transition is the game's opening reveal; after it come one cover and one
        // reveal, however often the button was pressed.
        Assert.Equal([true, false], game.Events("transition").Skip(1).Select(e => (bool)e["cover"]!));
        Assert.Single(game.Events("end"), e => (string)e["game"]! == "MainMarketBasic");
        Assert.Single(game.Events("setgame"), e => (string)e["game"]! == "MiniTapDrop");
        Assert.False(game.Hub.GameObject.ActiveSelf);
        Assert.False(game.Ui.basicMainMarketPanel.ActiveSelf);
    }
}
