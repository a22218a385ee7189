/*
 * Drops balls onto floors and zones, then reads what each side's EventLog recorded. The scene is
 * built in the host callback, the host runs enough fixed steps for the fall and the landing, and
 * only then are the logs checked. Frame time equals Step, so the timing worked out from step
 * counts assumes one physics step a frame.
 */
using System.Numerics;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Physics;
using static FruitBazaar.Engine.Tests.Physics.Bodies;

namespace FruitBazaar.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_contact_begins_once_for_both_sides_with_the_normal_toward_each()
    {
        GameObject floor = null!, ball = null!;
        using var host = new HeadlessHost(s =>
        {
            floor = Floor(s);
            ball = Sphere(s, "ball", new Vector3(0, 2, 0));
            ball.Body();
        }, frameTime: Step);

        // The 1.5 unit drop takes about 0.55 s of these 3 s. The ball then rests on the floor, so
        // Assert.Single also shows that lasting contact adds no further entries.
        host.Step(150);

        var onFloor = Assert.Single(floor.Log().Contacts);
        var onBall = Assert.Single(ball.Log().Contacts);
        Assert.Equal("ball", onFloor.Collider.Name);
        Assert.Equal("floor", onBall.Collider.Name);
        Assert.True(Vector3.Distance(-Vector3.UnitY, onFloor.Normal) < 1e-3f, $"floor normal {onFloor.Normal}");
        Assert.True(Vector3.Distance(Vector3.UnitY, onBall.Normal) < 1e-3f, $"ball normal {onBall.Normal}");
        Assert.True(Vector3.Distance(Vector3.Zero, onBall.Point) < 0.05f, $"point {onBall.Point}");
        // Dropped 1.5 units: about 5.4 units a second at impact, the ball moving down against the floor.
        Assert.InRange(onBall.RelativeVelocity.Y, -5.8f, -5f);
        Assert.Equal(-onBall.RelativeVelocity.Y, onFloor.RelativeVelocity.Y, 4);
    }

    [Fact]
    public void A_contact_callback_may_switch_off_what_it_touches()
    {
        GameObject bin = null!, junk = null!, keeper = null!;
        using var host = new HeadlessHost(s =>
        {
            bin = Floor(s);
            junk = Sphere(s, "junk", new Vector3(-2, 1, 0));
            junk.Body();
            keeper = Sphere(s, "keeper", new Vector3(2, 1, 0));
            keeper.Body();
        }, frameTime: Step);
        // The handler runs inside the contact callback, so junk leaves the world while contacts
        // are still being reported.
        bin.Log().OnEvent = (kind, other) =>
        {
            if (kind == "contact" && other.Name == "junk") other.GameObject.SetActive(false);
        };

        host.Step(100);

        Assert.False(junk.ActiveInHierarchy);
        Assert.True(keeper.ActiveInHierarchy);
        Assert.Equal(0.5f, keeper.Transform.Position.Y, 1);
        // One contact each for junk and keeper: switching junk off must neither lose keeper's
        // contact nor repeat its own.
        Assert.Equal(2, bin.Log().Count("contact"));
    }

    [Fact]
    public void Triggers_make_no_contacts()
    {
        GameObject zone = null!, ball = null!;
        using var host = new HeadlessHost(s =>
        {
            zone = Box(s, "zone", Vector3.Zero, new Vector3(4, 1, 4)).Trigger();
            ball = Sphere(s, "ball", new Vector3(0, 2, 0));
            ball.Body();
        }, frameTime: Step);

        host.Step(60);

        // A contact would also stop the ball, so the log and the final height check the same rule
        // from two sides. Free fall for 1.2 s covers about 7 units, well past the zone.
        Assert.Equal(0, zone.Log().Count("contact"));
        Assert.Equal(1, ball.Log().Count("enter"));
        Assert.True(ball.Transform.Position.Y < -1f, "the ball fell through");
    }
}
