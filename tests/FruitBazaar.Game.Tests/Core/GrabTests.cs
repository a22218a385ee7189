using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Tests.Minigames.FreshAndRotten;
using FruitBazaar.Game.Tests.Minigames.ProductionMachine;

namespace FruitBazaar.Game.Tests.Core;

/// <summary>
/// The drag games' forgiving press, played on the real scenes at each window shape: a press up to 24 pixels (at a
/// short side of 540, in proportion elsewhere) beside an item's outline takes it, one further off takes nothing,
/// and of two items within reach the one nearer the pointer is taken.
/// </summary>
public class GrabTests
{
    // Pixels beside the outline at a short side of 540, and whether the press takes the item.
    private static readonly (float Beside, bool Takes)[] Presses = [(-1f, true), (0f, true), (12f, true), (23.75f, true), (31f, false)];

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var game in new[] { "fresh and rotten", "production fruit", "production bottle" })
        foreach (var (w, h) in new[] { (540, 960), (540, 1170), (960, 540), (1920, 1080) })
            data.Add(game, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_press_within_reach_of_a_lone_item_takes_it_and_one_beyond_takes_nothing(string game, int w, int h)
    {
        using var play = Lone(game, w, h, out var item, out var rest, out var held);
        var scale = MathF.Min(w, h) / 540f;
        foreach (var (beside, takes) in Presses)
        {
            Rest(play, item, rest);
            var (centre, rim) = Outline(item);
            // -1 is the middle of the item; the rest go out to the right from its outline.
            var at = beside < 0 ? centre : centre + new Vector2(rim + beside * scale, 0);
            play.Host.Pointer.Press(at);
            play.Step();
            Assert.True(held() == (takes ? item : null),
                $"{game} at {w}x{h}: a press {beside} px beside took {held()?.Name ?? "nothing"}");
            play.Host.Pointer.Release();
            play.Step(2);
        }
    }

    [Fact]
    public void Of_two_fruit_within_reach_the_one_nearer_the_pointer_is_taken()
    {
        using var table = SortingTable.Run();
        var heap = table.Heap.ToList();
        var (a, b) = (heap[0], heap[1]);
        foreach (var other in heap.Skip(2)) other.SetActive(false);
        Rest(table, a, new Vector3(-0.6f, 1.4f, -2.5f));
        Rest(table, b, new Vector3(1.0f, 1.4f, -2.5f));
        var (ca, ra) = Outline(a);
        var (cb, rb) = Outline(b);
        var gapBetween = cb.X - rb - (ca.X + ra);
        Assert.InRange(gapBetween, 12f, 48f);
        // A third of the way across the gap from a: nearer a, within reach of both.
        table.Host.Pointer.Press(new Vector2(ca.X + ra + gapBetween / 3f, ca.Y));
        table.Step();
        Assert.Same(a, table.Input()._dragObject);
        table.Host.Pointer.Release();
        table.Step(2);
        // The held fruit followed the finger: both go back before the press nearer b.
        Rest(table, a, new Vector3(-0.6f, 1.4f, -2.5f));
        Rest(table, b, new Vector3(1.0f, 1.4f, -2.5f));
        table.Host.Pointer.Press(new Vector2(cb.X - rb - gapBetween / 3f, cb.Y));
        table.Step();
        Assert.Same(b, table.Input()._dragObject);
        Assert.Contains(table.Trace, e => e.Name == "grab" && (string)e["item"]! == b.Name);
    }

    // One item of the game left where nothing else is near, the rest of the run out of the way.
    private static RealGame Lone(string game, int w, int h, out GameObject item, out Vector3 rest, out Func<GameObject?> held)
    {
        var size = new Vector2(w, h);
        if (game == "fresh and rotten")
        {
            var table = SortingTable.Run(screenSize: size);
            var heap = table.Heap.ToList();
            item = heap[0];
            foreach (var other in heap.Skip(1)) other.SetActive(false);
            rest = new Vector3(0.5f, 1.4f, -2.5f);
            held = () => InputManager.instance._dragObject;
            return table;
        }
        var shed = Shed.Start(screenSize: size);
        shed.StopSpawning();
        foreach (var fruit in shed.Game._rawMatList.Take(shed.Game._rawMatList.Count - 1)) fruit.SetActive(false);
        rest = new Vector3(-1f, 1f, -8f);
        item = game == "production fruit" ? shed.LastFruit : shed.Bottle(rest);
        if (game == "production bottle") shed.LastFruit.SetActive(false);
        held = () => InputManager.instance._dragObject;
        return shed;
    }

    private static void Rest(RealGame play, GameObject item, Vector3 at)
    {
        item.Transform.Position = at;
        var body = item.GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        play.Step(20);
    }

    // The item's middle on the screen and its outline's radius, as the press rule sees them.
    private static (Vector2 Centre, float Rim) Outline(GameObject item)
    {
        var camera = GameManager.instance.mainCam;
        var collider = item.GetComponent<Collider>()!;
        var far = new Vector2(-10000f, -10000f);
        var gap = Grab.GapOnScreen(camera, collider, far, out var toCentre);
        var centre = camera.WorldToScreenPoint(collider.Bounds.Center);
        return (new Vector2(centre.X, centre.Y), toCentre - gap);
    }
}
