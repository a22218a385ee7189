/*
 * Walks two characters along a small street of trigger boxes, to check turning, paying and leaving
 * apart from the full scene. Street builds the scene in the host's callback and then notes each
 * walker's own material. The tests step the host and read headings, materials and visits from the
 * walkers and the payments from the hub's blocks. Both walkers pass the same turning points and
 * pay into the same hub, so a visit count or look shared between them by mistake would show.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Market;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Game.Tests.Market;

/// <summary>
/// A street of its own: walkers start at x = 0 going +x at 10 a second; a turning point at x = 5 sends customers
/// back, one at x = -5 sends them on again, one at x = 2.5 has no instructions at all, and a finish zone waits at
/// x = 20. The point at 5 has two instructions and no random ones, so the third visit passes it.
/// </summary>
public class MarketCharTests
{
    private sealed class Street : IDisposable
    {
        public Street(bool customers)
        {
            Host = new HeadlessHost(s =>
            {
                Tags.Define(GameSceneBuilder.GameTags);
                Look = new Material("Shopping", Color.White);
                // Both visits turn the walker back, but only the first carries a new material, so
                // a customer pays here once.
                Point(s, "Back", 5f, [Turn(-1f, Look), Turn(-1f)], []);
                Point(s, "On", -5f, [Turn(1f)], [Turn(1f)]);
                Point(s, "Empty", 2.5f, [], []);
                var finish = s.CreateObject("Finish");
                finish.Tag = "Finish";
                finish.Transform.Position = new Vector3(20f, 1f, 0f);
                var box = finish.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(2f, 4f, 40f);
                // Two walkers in their own looks on lanes far apart.
                Walkers = [Walker(s, 0f, new Material("Red", Color.Hex("#FF0000")), customers),
                    Walker(s, 12f, new Material("Blue", Color.Hex("#0000FF")), customers)];
                Hub = s.CreateObject("Hub").AddComponent<MiniMainMarket>();
                // The hub only lends its blocks here. It stays inactive, and the walkers reach it
                // through the static MainMarket.
                Hub.GameObject.SetActive(false);
                // Two customers pay once each, so the third block is spare: one payment too many
                // would show in the count and not be lost on a full pool.
                Hub._moneyBlocks = [s.CreateObject("Block0"), s.CreateObject("Block1"), s.CreateObject("Block2")];
                foreach (var b in Hub._moneyBlocks) b.SetActive(false);
                MarketChar.MainMarket = Hub;
            }, frameTime: 1f / 50f);
            Looks = Walkers.Select(w => w.BodyRenderer.Material!).ToArray();
        }

        public HeadlessHost Host { get; }
        public MarketChar[] Walkers { get; private set; } = null!;
        public Material[] Looks { get; }
        public Material Look { get; private set; } = null!;
        public MiniMainMarket Hub { get; private set; } = null!;
        public int BlocksInPlay => Hub._moneyBlocks.Count(b => b.ActiveSelf);

        public void Dispose() => Host.Dispose();

        private static EncounterState Turn(float dir, Material? look = null) =>
            new() { newDirection = new Vector3(10f * dir, 0, 0), newRotation = MathUtil.Euler(0, -90 * dir, 0), waitTime = 0.2f, newMat = look };

        private static void Point(Scene s, string name, float x, List<EncounterState> encounters, List<EncounterState> random)
        {
            var go = s.CreateObject(name);
            go.Tag = "CharDirChanger";
            go.Transform.Position = new Vector3(x, 1f, 6f);
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // A depth of 40 around z = 6 reaches from -14 to 26, so the lanes at 0 and 12 both run
            // through the box.
            box.Size = new Vector3(1f, 4f, 40f);
            var changer = go.AddComponent<CharDirectionChanger>();
            changer.Encounters = encounters;
            changer.RandomEncounters = random;
        }

        private static MarketChar Walker(Scene s, float z, Material look, bool customer)
        {
            var go = s.CreateObject("Walker");
            go.Transform.Position = new Vector3(0, 0, z);
            s.CreateObject("Body", go.Transform).AddComponent<MeshRenderer>().Material = look;
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.IsTrigger = true;
            capsule.Radius = 0.3f;
            capsule.Center = new Vector3(0, 1, 0);
            var body = go.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var c = go.AddComponent<MarketChar>();
            c.MoveVector = new Vector3(10, 0, 0);
            c.IsActive = true;
            c.isCustomer = customer;
            return c;
        }
    }

    [Theory]
    [InlineData(true, "+-+-+", 1)]
    [InlineData(false, "+", 0)]
    public void Customers_turn_by_each_point_in_order_pay_once_per_new_look_and_leave_at_the_finish_in_their_own_look(
        bool customers, string headings, int blocks)
    {
        using var street = new Street(customers);
        var walker = street.Walkers[0];
        var seen = "";
        var tookLook = false;
        // The loop ends once both walkers have left, or after 1500 frames, which is 30 seconds at
        // 50 a second.
        for (var f = 0; f < 50 * 30 && street.Walkers.Any(w => w.GameObject.ActiveSelf); f++)
        {
            street.Host.Step();
            if (!walker.GameObject.ActiveSelf) continue;
            var h = walker.MoveVector.X > 0 ? '+' : '-';
            // A sign is added only when the heading changes, so the string lists turns and not
            // frames.
            if (seen.Length == 0 || seen[^1] != h) seen += h;
            tookLook |= walker.BodyRenderer.Material == street.Look;
        }

        // A customer sets out +, turns to - at 5, to + at -5, to - at 5 again, and to + at -5 by
        // the random list, its one fixed instruction being used up. The third visit at 5 lets it
        // pass to the finish, which gives "+-+-+".
        Assert.Equal(headings, seen);
        Assert.Equal(customers, tookLook);
        // The expected number is per walker, and both pay into the same three blocks.
        Assert.Equal(blocks * 2, street.BlocksInPlay);
        // Both walkers left at the finish, each back in its own look.
        Assert.All(street.Walkers, w => Assert.False(w.GameObject.ActiveSelf));
        Assert.All(street.Walkers, w => Assert.False(w.IsActive));
        Assert.Equal(street.Looks, street.Walkers.Select(w => w.BodyRenderer.Material));
    }

    [Fact]
    public void Walking_again_forgets_every_earlier_visit()
    {
        using var street = new Street(customers: true);
        var walker = street.Walkers[0];
        // At 10 a second the walker meets the points at 2.5 and 5 within this second, so there are
        // visits to forget.
        street.Host.StepSeconds(1f);
        Assert.NotEmpty(walker.encounteredDirChangers);
        // The flag is already true at this point; assigning true again must still clear the
        // visits.
        walker.IsActive = true;
        Assert.Empty(walker.encounteredDirChangers);
        Assert.Empty(walker.encounteredAmounts);
        Assert.Null(walker.insideOfThis);
    }
}
