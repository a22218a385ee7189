/*
 * Checks how a wagon's trigger weighs cargo, how a deleter clears fallen pieces and how the static
 * bump handler is dropped between runs. The weighing tests share Stage, which builds a weightless
 * scene with one kinematic wagon; Piece makes a body far from the trigger, and Move places it and
 * steps the physics, after which the totals can be read. The deleter test builds its own scene
 * with gravity, and the last test uses two full truck runs one after the other.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Game.Minigames.TruckAndBump;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Game.Tests.Minigames.TruckAndBump;

/// <summary>The weigher, the bump notice and the deleter on a bare stage: a box of trigger and the pieces moved by hand.</summary>
public class TruckCargoTests
{
    private sealed class Stage : IDisposable
    {
        public Stage()
        {
            Host = new HeadlessHost(s =>
            {
                Tags.Define(GameSceneBuilder.GameTags);
                // Without gravity a piece stays where Move puts it, so entering and leaving the
                // trigger happen only when a test asks.
                s.Physics.Gravity = Vector3.Zero;
                var wagon = s.CreateObject("vagon");
                wagon.AddComponent<Rigidbody>().IsKinematic = true;
                var box = wagon.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(4, 2, 4);
                Carry = wagon.AddComponent<TruckCarryCalculator>();
                Wagon = wagon;
            });
            Host.Step();
        }

        /// <summary>
        /// Counts the pieces made so far to space them out: the first stands at x = 20, the second
        /// at 25.
        /// </summary>
        private int _pieces;

        public HeadlessHost Host { get; }
        public GameObject Wagon { get; private set; } = null!;
        public TruckCarryCalculator Carry { get; private set; } = null!;

        /// <summary>A piece well outside the trigger: a body of <paramref name="mass"/> with its colliders on children.</summary>
        public GameObject Piece(string tag, float mass, int colliders = 1, bool onChildren = false)
        {
            var piece = Host.Scene.CreateObject("Piece");
            piece.Tag = tag;
            // Apart from each other: overlapping bodies would shove each other about.
            piece.Transform.Position = new Vector3(20 + 5 * _pieces++, 0, 0);
            var body = piece.AddComponent<Rigidbody>();
            body.Mass = mass;
            body.UseGravity = false;
            for (var i = 0; i < colliders; i++)
            {
                // The rigidbody stays on the piece either way; with onChildren only the colliders
                // move down to parts, 0.3 apart.
                var holder = onChildren ? Host.Scene.CreateObject("Part" + i, piece.Transform) : piece;
                // Body and collider holder carry the same tag, so the outcome does not hang on
                // which of the two is asked for it.
                holder.Tag = tag;
                if (onChildren) holder.Transform.LocalPosition = new Vector3(i * 0.3f, 0, 0);
                holder.AddComponent<SphereCollider>().Radius = 0.2f;
            }
            return piece;
        }

        /// <summary>
        /// Sets the position outright, with no travel between, then steps three frames so that the
        /// physics can report the overlap or its end before the caller reads the weigher.
        /// </summary>
        public void Move(GameObject piece, Vector3 to)
        {
            piece.Transform.Position = to;
            Host.Step(3);
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    // A piece of one collider, of two (entering twice, counted once), with its colliders on children (weighed by
    // the body that owns them).
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void A_cargo_piece_is_weighed_once_on_entering_and_taken_off_on_leaving(int colliders, bool onChildren)
    {
        using var stage = new Stage();
        var piece = stage.Piece("Cargo", 7.5f, colliders, onChildren);

        stage.Move(piece, Vector3.Zero);
        Assert.Equal(7.5f, stage.Carry.carrying);
        Assert.Equal([piece], stage.Carry.Cargos);

        stage.Move(piece, new Vector3(0, 0, 20));
        Assert.Equal(0f, stage.Carry.carrying);
        Assert.Empty(stage.Carry.Cargos);

        // Coming back must count again in full: a piece still remembered from its first visit
        // would be skipped and leave the load at 0.
        stage.Move(piece, Vector3.Zero);
        Assert.Equal(7.5f, stage.Carry.carrying);
    }

    [Fact]
    public void A_trailer_emptied_in_another_order_than_it_was_filled_weighs_exactly_nothing()
    {
        // Masses whose single-precision sums round differently by order: taken off one by one they left 6e-6.
        using var stage = new Stage();
        float[] masses = [0.1f, 13.7f, 0.3f, 27.9f];
        // Neighbouring spots are 2.4 apart and the spheres have a radius of 0.2, so all four
        // pieces fit in the trigger without touching.
        var spots = new[] { new Vector3(-1.2f, 0, -1.2f), new Vector3(1.2f, 0, -1.2f), new Vector3(-1.2f, 0, 1.2f), new Vector3(1.2f, 0, 1.2f) };
        var pieces = masses.Select(m => stage.Piece("Cargo", m)).ToArray();
        for (var i = 0; i < pieces.Length; i++) stage.Move(pieces[i], spots[i]);
        // Added in the order the pieces entered, because the comparison is exact and another order
        // may round to a different float.
        Assert.Equal(((0.1f + 13.7f) + 0.3f) + 27.9f, stage.Carry.carrying);

        // Leaves only the third piece aboard. The load must then be exactly 0.3, which holds if it
        // is summed afresh from what remains, while subtracting from the old total would keep its
        // rounding error.
        foreach (var i in new[] { 1, 3, 0 })
        {
            stage.Move(pieces[i], new Vector3(0, 0, 30 + 5 * i));
        }
        Assert.Equal(0.3f, stage.Carry.carrying);
        stage.Move(pieces[2], new Vector3(0, 0, 60));
        Assert.Equal(0f, stage.Carry.carrying);
        Assert.Equal(0f, MiniTruckAndBump.Percent(stage.Carry.carrying, 42f));
    }

    [Theory]
    [InlineData("RottenCargo")]
    [InlineData("Untagged")]
    [InlineData("Bump")]
    public void Anything_but_cargo_weighs_nothing(string tag)
    {
        using var stage = new Stage();
        var other = stage.Piece(tag, 500f);
        stage.Move(other, Vector3.Zero);
        // Leaving is tried as well, since a weight taken off without having been added would show
        // as -500.
        stage.Move(other, new Vector3(0, 0, 20));
        Assert.Equal(0f, stage.Carry.carrying);
    }

    [Fact]
    public void The_limit_is_the_load_one_second_in_and_every_enabling_weighs_afresh()
    {
        using var stage = new Stage();
        var early = stage.Piece("Cargo", 3f);
        var late = stage.Piece("Cargo", 5f);
        stage.Move(early, Vector3.Zero);
        // Runs past the one-second mark with only the first piece aboard, so the limit settles at
        // 3; the piece of 5 that follows raises the load to 8 but not the limit.
        stage.Host.StepSeconds(1.1f);
        Assert.Equal(3f, stage.Carry.truckCarryLimit);
        stage.Move(late, Vector3.Zero);
        Assert.Equal(3f, stage.Carry.truckCarryLimit);
        Assert.Equal(8f, stage.Carry.carrying);

        // The next run: the list starts empty, so pieces that are gone cannot be taken off a second time.
        stage.Wagon.SetActive(false);
        // The pieces go while the weigher is off, so it gets no chance to take them off its list
        // by itself before it is enabled again.
        early.SetActive(false);
        late.SetActive(false);
        stage.Host.Step(2);
        stage.Wagon.SetActive(true);
        stage.Host.Step();
        Assert.Equal(0f, stage.Carry.carrying);
        Assert.Empty(stage.Carry.Cargos);
        // The limit is taken again a second after the new start, and with nothing aboard the old 3
        // must give way to 0.
        stage.Host.StepSeconds(1.1f);
        Assert.Equal(0f, stage.Carry.truckCarryLimit);
    }

    [Theory]
    [InlineData("Cargo", false)]
    [InlineData("RottenCargo", false)]
    [InlineData("Untagged", true)]
    public void A_deleter_under_the_road_takes_fallen_cargo_and_nothing_else(string tag, bool survives)
    {
        GameObject piece = null!;
        using var host = new HeadlessHost(s =>
        {
            Tags.Define(GameSceneBuilder.GameTags);
            // At this pull a fall of 3 units takes about 0.45 s (the root of 2 * 3 / 30), so the
            // piece has landed well within the second stepped below.
            s.Physics.Gravity = new Vector3(0, -30, 0);
            var floor = s.CreateObject("Deleter");
            floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            floor.AddComponent<Deleter>();
            piece = s.CreateObject("Piece");
            piece.Tag = tag;
            piece.Transform.Position = new Vector3(0, 3, 0);
            piece.AddComponent<Rigidbody>();
            // The collider on a child: the whole piece goes, not just the part that touched.
            var part = s.CreateObject("Part", piece.Transform);
            part.Tag = tag;
            part.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        });
        host.StepSeconds(1f);
        Assert.Equal(survives, piece.ActiveSelf);
    }

    [Fact]
    public void A_bump_met_with_no_truck_running_does_nothing_and_a_reset_forgets_the_truck()
    {
        // Counts calls to the planted handler; it must stay 0, as clearing a handler is not the
        // same as invoking it.
        var heard = 0;
        // The block disposes the first game before the second is built. The handler is static and
        // outlives its scene, so only a reset can remove it.
        using (var run = TruckRun.Start())
        {
            Assert.NotNull(Bump.OnBumpHit);
            run.Game.MiniGameEnd();
            Assert.Null(Bump.OnBumpHit);
            // Stands in for state left behind by a run: a handler set after the run's own was
            // cleared, and a delivered load.
            Bump.OnBumpHit = () => heard++;
            run.Game.DeliveredLoad = run.Game._cargoLock;
        }
        using var next = TruckRun.Build();
        Assert.Null(Bump.OnBumpHit);
        Assert.Null(next.Game.DeliveredLoad);
        Assert.Equal(0, heard);
    }
}
