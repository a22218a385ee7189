/*
 * Checks the enter, stay and exit events that a trigger and its visitor receive, by running small
 * scenes in a headless host and reading the event log of each object. Every test builds its
 * objects in the callback passed to the host constructor, advances the simulation, then compares
 * log entries of the form "kind:other". That callback also assigns the captured locals, so they
 * are usable only once the constructor has returned. Scene changes are made either between steps
 * or from inside an event callback.
 */
using System.Numerics;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Physics;
using static FruitBazaar.Engine.Tests.Physics.Bodies;

namespace FruitBazaar.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_body_passing_through_a_trigger_enters_once_stays_each_step_and_exits_once()
    {
        GameObject zone = null!, ball = null!;
        using var host = new HeadlessHost(s =>
        {
            zone = Box(s, "zone", Vector3.Zero, new Vector3(2, 2, 2)).Trigger();
            // The ball starts clear of the zone and ends clear of it: 60 steps of 0.02 s at 5
            // units a second carry it from x = -3 to x = 3. Gravity is off so the path stays
            // straight.
            ball = Sphere(s, "ball", new Vector3(-3, 0, 0));
            ball.Body(gravity: false).Velocity = new Vector3(5, 0, 0);
        }, frameTime: Step);

        host.Step(60);

        // Both sides are checked with the same rules, since each must hear the other's name.
        foreach (var (log, other) in new[] { (zone.Log(), "ball"), (ball.Log(), "zone") })
        {
            var e = log.Events;
            Assert.Equal("enter:" + other, e[0]);
            Assert.Equal("exit:" + other, e[^1]);
            // Dropping the first and last entries leaves just the middle, so a second enter or an
            // early exit there fails the test.
            Assert.All(e.Skip(1).SkipLast(1), x => Assert.Equal("stay:" + other, x));
            // Overlapping from x = -1.5 to 1.5 at 5 units a second is 0.6 s: 30 steps, give or take the edges.
            Assert.InRange(e.Count, 29, 33);
        }
        // A trigger never pushes.
        Assert.Equal(new Vector3(5, 0, 0), ball.GetComponent<Rigidbody>()!.Velocity);
    }

    /// <summary>
    /// Each string is both the test case's name and the key of the switch below. A new entry needs
    /// its own case there, because an unmatched string changes nothing and the expected exit never
    /// comes. It must also contain "zone" exactly when the zone is the side that leaves.
    /// </summary>
    public static TheoryData<string> Leaves => new()
    {
        "disable the ball's collider", "deactivate the ball", "destroy the ball", "disable the ball's rigid body",
        "disable the zone's collider", "deactivate the zone", "destroy the zone",
    };

    [Theory]
    [MemberData(nameof(Leaves))]
    public void Leaving_the_world_sends_one_exit_to_the_side_that_stays(string leave)
    {
        GameObject zone = null!, ball = null!;
        using var host = new HeadlessHost(s =>
        {
            zone = Box(s, "zone", Vector3.Zero, new Vector3(2, 2, 2)).Trigger();
            // The ball starts at the zone's centre without gravity, so nothing but the chosen
            // action can end the overlap.
            ball = Sphere(s, "ball", Vector3.Zero);
            ball.Body(gravity: false);
        }, frameTime: Step);
        host.Step(3);
        Assert.Equal(1, zone.Log().Count("enter"));

        switch (leave)
        {
            case "disable the ball's collider": ball.GetComponent<Collider>()!.Enabled = false; break;
            case "deactivate the ball": ball.SetActive(false); break;
            case "destroy the ball": host.Scene.Destroy(ball); break;
            case "disable the ball's rigid body": ball.GetComponent<Rigidbody>()!.Enabled = false; break;
            case "disable the zone's collider": zone.GetComponent<Collider>()!.Enabled = false; break;
            case "deactivate the zone": zone.SetActive(false); break;
            case "destroy the zone": host.Scene.Destroy(zone); break;
        }
        // One step could show the exit; running five also shows that it is not sent again.
        host.Step(5);

        // The side that left is not checked; the log read is that of the object still in the
        // world.
        var staying = leave.Contains("zone", StringComparison.Ordinal) ? ball.Log() : zone.Log();
        Assert.Equal(1, staying.Count("exit"));
        // The exit must also be the last entry, so no stay may follow it.
        Assert.Equal("exit", staying.Events[^1].Split(':')[0]);
        Assert.Equal(1, staying.Count("enter"));
    }

    [Fact]
    public void A_side_switched_off_before_its_enter_went_out_sends_no_exit()
    {
        GameObject ball = null!, left = null!, right = null!;
        using var host = new HeadlessHost(s =>
        {
            // The zones span x from -1.5 to 0.5 and from -0.5 to 1.5, so the ball at 0 is inside
            // both and two enters fall due in the same step. The zones overlap each other too, but
            // neither has a rigid body, so that pair must stay silent for the empty log expected
            // below.
            left = Box(s, "left", new Vector3(-0.5f, 0, 0), new Vector3(2, 2, 2)).Trigger();
            right = Box(s, "right", new Vector3(0.5f, 0, 0), new Vector3(2, 2, 2)).Trigger();
            ball = Sphere(s, "ball", Vector3.Zero);
            ball.Body(gravity: false);
        }, frameTime: Step);
        // The hook is set before the first step, so it sees the first enter. Switching the
        // collider off there ends the second pair while its enter is still waiting.
        ball.Log().OnEvent = (kind, _) =>
        {
            if (kind == "enter") ball.GetComponent<Collider>()!.Enabled = false;
        };

        host.Step(3);

        Assert.Equal(1, ball.Log().Count("enter"));
        var zones = new[] { left.Log(), right.Log() };
        // The zone whose enter came first hears enter then exit; the other hears nothing at all.
        Assert.Single(zones, z => z.Events.SequenceEqual(new[] { "enter:ball", "exit:ball" }));
        // Which zone is served first is left open, so the checks ask for one log of each shape
        // instead of naming left or right.
        Assert.Single(zones, z => z.Events.Count == 0);
    }

    [Fact]
    public void Coming_back_inside_a_trigger_enters_again()
    {
        GameObject zone = null!, ball = null!;
        using var host = new HeadlessHost(s =>
        {
            zone = Box(s, "zone", Vector3.Zero, new Vector3(2, 2, 2)).Trigger();
            ball = Sphere(s, "ball", Vector3.Zero);
            ball.Body(gravity: false);
        }, frameTime: Step);
        host.Step(3);
        // Three inactive steps let the exit go out before the ball returns; the second enter is
        // then a new visit.
        ball.SetActive(false);
        host.Step(3);
        ball.SetActive(true);
        host.Step(3);

        // Stays are dropped because their number depends on the step counts, while the order of
        // enters and exits does not.
        var e = zone.Log().Events.Where(x => !x.StartsWith("stay", StringComparison.Ordinal));
        Assert.Equal(new[] { "enter:ball", "exit:ball", "enter:ball" }, e);
    }

    /// <summary>Jitter2 never tests two bodies of which neither is dynamic; these pairs must still report.</summary>
    [Theory]
    [InlineData("static", "static", false)]
    [InlineData("static", "kinematic", true)]
    [InlineData("kinematic", "static", true)]
    [InlineData("kinematic", "kinematic", true)]
    [InlineData("dynamic", "static", true)]
    public void A_pair_reports_only_when_a_side_has_a_rigid_body(string zoneKind, string visitorKind, bool reports)
    {
        GameObject zone = null!, visitor = null!;
        using var host = new HeadlessHost(s =>
        {
            zone = Box(s, "zone", Vector3.Zero, new Vector3(2, 2, 2)).Trigger();
            visitor = Box(s, "visitor", new Vector3(-3, 0, 0), Vector3.One);
            // "static" here means that no rigid body is added at all; "dynamic" is a body with
            // kinematic off.
            if (zoneKind != "static") zone.Body(kinematic: zoneKind == "kinematic", gravity: false);
            if (visitorKind != "static") visitor.Body(kinematic: visitorKind == "kinematic", gravity: false);
            // The mover is added whatever the visitor's kind, so each row follows the same path,
            // even without a rigid body.
            visitor.AddComponent<Mover>().Velocity = new Vector3(5, 0, 0);
        }, frameTime: Step);

        // After 30 steps (0.6 s) the visitor has gone 3 units, from x = -3 to the zone's centre.
        // It touches the zone from x = -1.5, about 15 steps earlier, which leaves room for more
        // than 5 stays.
        host.Step(30);
        Assert.Equal(reports ? 1 : 0, zone.Log().Count("enter"));
        Assert.Equal(reports ? 1 : 0, visitor.Log().Count("enter"));
        // For a silent pair the bound is -1, which any count passes; the enter counts above carry
        // that case.
        Assert.True(zone.Log().Count("stay") > (reports ? 5 : -1));
        // Another 40 steps bring the visitor to about x = 4, well past the zone's edge, so a
        // reporting pair must have sent its exit.
        host.Step(40);
        Assert.Equal(reports ? 1 : 0, zone.Log().Count("exit"));
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_keeps_staying()
    {
        GameObject zone = null!;
        Rigidbody ball = null!;
        using var host = new HeadlessHost(s =>
        {
            Floor(s);
            // The zone covers y from 0 to 2, so a ball resting on the floor lies inside it.
            zone = Box(s, "zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3)).Trigger();
            ball = Sphere(s, "ball", new Vector3(0, 0.5f, 0)).Body();
        }, frameTime: Step);

        host.RunUntil(() => ball.IsSleeping, 400, "the ball falls asleep");
        var before = zone.Log().Count("stay");
        host.Step(20);

        // The count must grow by exactly one per step: sleep may neither drop a stay nor double
        // it.
        Assert.Equal(before + 20, zone.Log().Count("stay"));
        Assert.Equal(0, zone.Log().Count("exit"));
    }

    [Fact]
    public void A_trigger_switched_on_around_a_sleeping_body_enters()
    {
        GameObject zone = null!;
        Rigidbody ball = null!;
        using var host = new HeadlessHost(s =>
        {
            Floor(s);
            zone = Box(s, "zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3)).Trigger();
            // The zone is off while the ball settles, so the enter has to come from a body that is
            // already asleep and not from its fall.
            zone.SetActive(false);
            ball = Sphere(s, "ball", new Vector3(0, 0.5f, 0)).Body();
        }, frameTime: Step);
        host.RunUntil(() => ball.IsSleeping, 400, "the ball falls asleep");

        zone.SetActive(true);
        host.Step(2);

        Assert.Equal(1, zone.Log().Count("enter"));
        Assert.Equal(1, ball.GameObject.Log().Count("enter"));
    }

    [Fact]
    public void The_rigid_body_object_hears_the_triggers_of_its_child_colliders()
    {
        GameObject carrier = null!, zone = null!;
        using var host = new HeadlessHost(s =>
        {
            zone = Box(s, "zone", Vector3.Zero, new Vector3(2, 2, 2)).Trigger();
            carrier = s.CreateObject("carrier");
            carrier.Transform.Position = new Vector3(0, 5, 0);
            carrier.Body(gravity: false);
            // The carrier has no collider of its own, and its log is requested before any step so
            // that it can record what reaches it.
            carrier.Log();
            Sphere(s, "wheel", new Vector3(0, -5, 0), parent: carrier.Transform);
        }, frameTime: Step);
        carrier.Transform.Position = Vector3.Zero;
        // With the carrier at the origin and the child's local offset cleared, the wheel sits in
        // the middle of the zone before the first step.
        carrier.Transform.GetChild(0).LocalPosition = Vector3.Zero;
        host.Step(2);

        // The event reaches both the object with the rigid body and the child with the collider,
        // while the zone is told the name of the collider's object, "wheel", not "carrier".
        Assert.Equal("enter:zone", carrier.Log().Events[0]);
        Assert.Equal("enter:zone", carrier.Transform.GetChild(0).GameObject.Log().Events[0]);
        Assert.Equal("enter:wheel", zone.Log().Events[0]);
    }

    /// <summary>The catch of a falling fruit: the callback parents it to the catcher, makes it kinematic and
    /// switches its collider off, all in the middle of the event pass.</summary>
    [Fact]
    public void Callbacks_may_reparent_switch_off_destroy_and_create()
    {
        GameObject catcher = null!, fruit = null!, bomb = null!;
        GameObject? spawned = null;
        using var host = new HeadlessHost(s =>
        {
            catcher = s.CreateObject("catcher");
            catcher.Body(gravity: false).FreezeRotation = true;
            Box(s, "case", new Vector3(0, 0, 0), new Vector3(3, 1, 3), catcher.Transform).Trigger();
            fruit = Sphere(s, "fruit", new Vector3(0, 2, 0), 0.3f);
            fruit.Body();
            // The bomb starts a little higher than the fruit and 1 unit to the side, still above
            // the case, which reaches 1.5 units each way.
            bomb = Sphere(s, "bomb", new Vector3(1, 2.2f, 0), 0.3f);
            bomb.Body();
        }, frameTime: Step);
        var caseObj = catcher.Transform.GetChild(0).GameObject;
        caseObj.Log().OnEvent = (kind, other) =>
        {
            if (kind != "enter") return;
            if (other.Name == "fruit")
            {
                // The parent makes the fruit follow the case, kinematic stops it falling on, and
                // disabling the collider ends the overlap, which is what later yields
                // "exit:fruit".
                other.Transform.SetParent(caseObj.Transform);
                other.GetComponent<Rigidbody>()!.IsKinematic = true;
                other.Enabled = false;
            }
            else if (other.Name == "bomb")
            {
                host.Scene.Destroy(other.GameObject);
                spawned = Sphere(host.Scene, "spark", new Vector3(0, 10, 0), 0.1f);
            }
        };

        host.RunUntil(() => fruit.Transform.Parent is not null && !bomb.IsAlive, 120, "both land in the case");
        catcher.GetComponent<Rigidbody>()!.Velocity = new Vector3(3, 0, 0);
        // The offset is taken before the next step, so any lag in the first moving step counts as
        // drift.
        var offset = fruit.Transform.Position - catcher.Transform.Position;
        host.Step(30);

        Assert.Single(caseObj.Log().Events, "enter:fruit");
        // Exactly one entry of each kind shows that changing the world during the event pass
        // neither repeats nor loses an event.
        Assert.Single(caseObj.Log().Events, "exit:fruit");
        Assert.Single(caseObj.Log().Events, "enter:bomb");
        Assert.NotNull(spawned);
        Assert.True(spawned!.GetComponent<Collider>()!.IsActiveAndEnabled);
        // The caught fruit rides with the catcher.
        var now = fruit.Transform.Position - catcher.Transform.Position;
        Assert.True(Vector3.Distance(offset, now) < 1e-3f, $"fruit drifted from {offset} to {now}");
        // At 3 units a second, 30 steps cover about 1.8 units; this proves the catcher moved,
        // without which the drift check would mean little.
        Assert.True(catcher.Transform.Position.X > 1.5f);
    }
}
