/*
 * Exercises rigid bodies from the outside: forces, gravity, sleep, kinematic movers, parenting,
 * compound shapes and refused values. Each test builds a scene in the HeadlessHost callback, steps
 * it and compares poses or velocities with hand-worked numbers. Most pass Step as the frame time,
 * so n frames stand for n * 0.02 seconds; those that leave it out run at the host's own frame
 * rate. Bodies supplies the shapes, and Mover moves a transform by code in FixedUpdate.
 */
using System.Numerics;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Physics;
using static FruitBazaar.Engine.Tests.Physics.Bodies;

namespace FruitBazaar.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>A lone sphere of mass 2 in empty space, without gravity.</summary>
    private static (HeadlessHost, Rigidbody) Floating(float mass = 2f)
    {
        // The body is created inside the host's scene callback, so it is assigned by the time the
        // constructor returns. The host is handed over undisposed, and the caller must dispose it.
        Rigidbody rb = null!;
        var host = new HeadlessHost(s =>
        {
            rb = Sphere(s, "ball", Vector3.Zero).Body(gravity: false);
            rb.Mass = mass;
        }, frameTime: Step);
        return (host, rb);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]
    [InlineData(ForceMode.Force, 0f, 0.04f)]
    [InlineData(ForceMode.Acceleration, 0f, 0.08f)]
    public void Forces_change_velocity_by_their_mode(ForceMode mode, float atOnce, float afterStep)
    {
        var (host, rb) = Floating();
        using var _ = host;
        // Puts the body through one step first, so the force acts on a body already in the world;
        // the next test covers the other case.
        host.Step();

        rb.AddForce(new Vector3(4, 0, 0), mode);
        // Read before the next step to separate the modes. With mass 2, Impulse gives 4 / 2 = 2
        // and VelocityChange gives 4 at once. Force waits for the step and gives 4 / 2 * 0.02 =
        // 0.04, and Acceleration, which ignores mass, gives 4 * 0.02 = 0.08.
        var now = rb.Velocity.X;
        host.Step();

        Assert.Equal(atOnce, now, 5);
        Assert.Equal(afterStep, rb.Velocity.X, 5);
    }

    [Fact]
    public void An_impulse_on_a_body_not_yet_in_the_world_is_kept()
    {
        Rigidbody rb = null!;
        using var host = new HeadlessHost(s =>
        {
            rb = Sphere(s, "ball", Vector3.Zero).Body(gravity: false);
            rb.Mass = 4f;
            // The mass must be set before this call: 8 / 4 gives 2 units a second, or 0.4 units in
            // ten steps. Setting Drag afterwards must not lose the pending velocity.
            rb.AddForce(new Vector3(0, 0, 8), ForceMode.Impulse);
            rb.Drag = 0f;
        }, frameTime: Step);
        host.Step(10);

        Assert.Equal(2f, rb.Velocity.Z, 5);
        Assert.Equal(0.4f, rb.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_body_falls_under_gravity_and_comes_to_rest_on_a_static_box()
    {
        Rigidbody ball = null!;
        using var host = new HeadlessHost(s =>
        {
            Floor(s);
            ball = Sphere(s, "ball", new Vector3(0, 5, 0)).Body();
        }, frameTime: Step);

        host.Step(25);
        // Half a second of free fall.
        Assert.Equal(5f - 0.5f * 9.81f * 0.25f, ball.Transform.Position.Y, 0);
        // Half a second at 9.81 gives about -4.9; the range leaves room for the stepping method
        // and drag.
        Assert.InRange(ball.Velocity.Y, -5.2f, -4.6f);

        // Waits for sleep instead of a fixed number of steps, since the settling time depends on
        // the solver. At rest the centre is one radius, 0.5, above the floor.
        host.RunUntil(() => ball.IsSleeping, 500, "the ball settles");
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.True(ball.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Gravity_changed_at_run_time_wakes_sleeping_bodies()
    {
        Rigidbody ball = null!;
        using var host = new HeadlessHost(s =>
        {
            Floor(s);
            ball = Sphere(s, "ball", new Vector3(0, 0.5f, 0)).Body();
        }, frameTime: Step);
        // The ball must really be asleep first, or the test would not show that the gravity change
        // wakes it.
        host.RunUntil(() => ball.IsSleeping, 500, "the ball settles");

        host.Scene.Physics.Gravity = new Vector3(0, 5, 0);
        host.Step(25);

        Assert.False(ball.IsSleeping);
        // Half a second at 5 units a second squared lifts the ball about 0.6, from 0.5 to just
        // over 1.1.
        Assert.True(ball.Transform.Position.Y > 1f, $"y = {ball.Transform.Position.Y}");
    }

    [Fact]
    public void A_kinematic_body_moved_by_code_pushes_a_dynamic_one_and_keeps_its_pose()
    {
        GameObject pusher = null!;
        Rigidbody crate = null!;
        using var host = new HeadlessHost(s =>
        {
            Floor(s);
            pusher = Box(s, "pusher", new Vector3(-2, 0.5f, 0), Vector3.One);
            pusher.Body(kinematic: true);
            pusher.AddComponent<Mover>().Velocity = new Vector3(2, 0, 0);
            crate = Box(s, "crate", new Vector3(0, 0.5f, 0), Vector3.One).Body();
        }, frameTime: Step);

        // The centres start 2 apart and the unit boxes touch at 1, so the push begins after about
        // half a second. The pusher ends at x = 2 and the crate near 3.
        host.Step(100);

        var gap = crate.Transform.Position.X - pusher.Transform.Position.X;
        // A gap of 1 is exact touch. The range allows slight overlap and the crate running a
        // little ahead.
        Assert.InRange(gap, 0.97f, 1.2f);
        Assert.True(crate.Transform.Position.X > 2f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        // Code owns a kinematic body's transform: physics never writes it back.
        Assert.Equal(-2f + 100 * 2f * Step, pusher.Transform.Position.X, 4);
    }

    [Fact]
    public void A_dynamic_child_of_an_object_moved_by_code_is_carried_along()
    {
        GameObject cart = null!;
        Rigidbody load = null!;
        using var host = new HeadlessHost(s =>
        {
            cart = s.CreateObject("cart");
            // The cart has no rigid body, so only its transform moves. The load's body has to pick
            // up that motion from its parent while physics still drives its fall.
            cart.AddComponent<Mover>().Velocity = new Vector3(3, 0, 0);
            load = Sphere(s, "load", new Vector3(0, 10, 0), parent: cart.Transform).Body();
        }, frameTime: Step);

        host.Step(25);

        Assert.Equal(cart.Transform.Position.X, load.Transform.Position.X, 3);
        // 25 steps of 0.02 s at 3 units a second make 1.5. Without the carry the load would stay
        // at x = 0.
        Assert.Equal(1.5f, load.Transform.Position.X, 2);
        Assert.True(load.Transform.Position.Y < 9f, "it still falls under gravity");
    }

    [Fact]
    public void Time_scale_zero_holds_physics()
    {
        Rigidbody ball = null!;
        using var host = new HeadlessHost(s => ball = Sphere(s, "ball", new Vector3(0, 5, 0)).Body());
        host.Step(10);
        var held = ball.Transform.Position;

        host.Scene.Time.TimeScale = 0f;
        host.Step(30);
        // Exact equality is meant: with time held, not even one small step may run.
        Assert.Equal(held, ball.Transform.Position);

        host.Scene.Time.TimeScale = 1f;
        // Three frames are enough for at least one physics step once time runs again.
        host.Step(3);
        Assert.True(ball.Transform.Position.Y < held.Y);
    }

    [Fact]
    public void Settings_made_while_the_object_is_inactive_apply_when_it_comes_back()
    {
        GameObject item = null!;
        using var host = new HeadlessHost(s =>
        {
            item = Sphere(s, "item", new Vector3(0, 0, 0));
            item.Body(gravity: false).Velocity = new Vector3(1, 0, 0);
        }, frameTime: Step);
        host.Step(10);
        item.SetActive(false);

        var rb = item.GetComponent<Rigidbody>()!;
        // Velocity must stay readable once the body has left the world, with the value it had when
        // switched off.
        Assert.Equal(1f, rb.Velocity.X, 5);
        item.Transform.Position = new Vector3(0, 0, 20);
        rb.Velocity = new Vector3(0, 0, -2);
        rb.Mass = 3f;
        host.Step(5);
        // Five steps at the new velocity would have moved an active body by 0.2, so the exact
        // match shows that an inactive one is left alone.
        Assert.Equal(new Vector3(0, 0, 20), item.Transform.Position);
        item.SetActive(true);
        host.Step(10);

        // Ten steps at -2 take z from 20 to 19.6. X stays 0, so neither the old position nor the
        // old velocity comes back with the object.
        Assert.Equal(20f - 10 * 2f * Step, item.Transform.Position.Z, 3);
        Assert.Equal(0f, item.Transform.Position.X, 5);
        // The ray comes from the far side at z = 30, checking that the collider came back at the
        // new place along with the transform.
        Assert.True(host.Scene.Physics.Raycast(new Ray(new Vector3(0, 0, 30), -Vector3.UnitZ), out var hit));
        Assert.Same(item, hit.GameObject);
    }

    [Fact]
    public void Colliders_on_children_form_one_compound_body()
    {
        Rigidbody table = null!;
        using var host = new HeadlessHost(s =>
        {
            Floor(s);
            var go = s.CreateObject("table");
            go.Transform.Position = new Vector3(0, 3, 0);
            table = go.Body();
            // Keeps the table upright on its two thin legs, which the fixed 1 unit X offset
            // checked at the end depends on.
            table.FreezeRotation = true;
            // Box places the legs in world space, so y = 2 is 1 below the body at y = 3. The legs
            // have no bodies of their own and become shapes of the table's.
            Box(s, "leg a", new Vector3(-1, 2, 0), new Vector3(0.2f, 2, 0.2f), go.Transform);
            Box(s, "leg b", new Vector3(1, 2, 0), new Vector3(0.2f, 2, 0.2f), go.Transform);
        }, frameTime: Step);

        host.RunUntil(() => table.IsSleeping, 500, "the table settles");

        // The legs' feet (1 below the legs' centres, 2 below the body) stand on the floor.
        Assert.Equal(2f, table.Transform.Position.Y, 1);
        Assert.Equal(table.Transform.Position.X - 1f, table.Transform.GetChild(0).Position.X, 4);
    }

    [Fact]
    public void A_collider_follows_its_rigid_body_when_moved_under_one_and_stays_when_the_body_goes()
    {
        GameObject crate = null!, lid = null!;
        using var host = new HeadlessHost(s =>
        {
            crate = s.CreateObject("crate");
            crate.Transform.Position = new Vector3(0, 10, 0);
            crate.Body(gravity: false).FreezeRotation = true;
            lid = Box(s, "lid", new Vector3(5, 10, 0), Vector3.One);
        }, frameTime: Step);
        // Lets the lid enter the world as a static collider first, so that the reparenting below
        // has to move an existing shape onto the crate's body.
        host.Step();

        lid.Transform.SetParent(crate.Transform);
        crate.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, -2, 0);
        // Half a second at -2 lowers the crate, and the lid with it, from 10 to about 9. The lid
        // keeps its world place when parented, so it stays at x = 5.
        host.Step(25);
        var y = lid.Transform.Position.Y;
        Assert.InRange(y, 8.9f, 9.1f);
        Assert.True(host.Scene.Physics.Raycast(new Ray(new Vector3(5, 20, 0), -Vector3.UnitY), out var hit));
        Assert.Equal("lid", hit.Collider.Name);
        // The top face is 0.5 above the lid's centre, so this distance shows that the shape in the
        // physics world agrees with the transform.
        Assert.Equal(20f - y - 0.5f, hit.Distance, 3);

        // Destroying waits for the end of the frame, so the body still moves in this one.
        host.Scene.Destroy(crate.GetComponent<Rigidbody>()!);
        host.Step();
        // Read again after the step in which the body still moved; the earlier value would be
        // slightly too high.
        y = lid.Transform.Position.Y;
        host.Step(25);
        // With the body gone the lid is static again. At the old speed it would have sunk another
        // unit in these 25 steps.
        Assert.Equal(y, lid.Transform.Position.Y);
        Assert.True(host.Scene.Physics.Raycast(new Ray(new Vector3(5, 20, 0), -Vector3.UnitY), out hit));
        Assert.Equal("lid", hit.Collider.Name);
        Assert.Equal(20f - y - 0.5f, hit.Distance, 3);
    }

    [Fact]
    public void FreezeRotation_keeps_the_body_from_turning()
    {
        var (host, rb) = Floating();
        using var _ = host;
        rb.FreezeRotation = true;
        // Both impulses come before the first step, so the freeze must also hold for a torque
        // given to a body not yet in the world.
        rb.AddTorque(new Vector3(0, 5, 0), ForceMode.Impulse);
        rb.AddForce(new Vector3(1, 0, 0), ForceMode.Impulse);
        host.Step(20);

        Assert.Equal(Quaternion.Identity, rb.Transform.Rotation);
        // An impulse of 1 on mass 2 gives 0.5 units a second, about 0.2 units in 0.4 s: only
        // turning is frozen.
        Assert.True(rb.Transform.Position.X > 0.15f);
    }

    [Fact]
    public void Torque_spins_a_free_body()
    {
        var (host, rb) = Floating(mass: 1f);
        using var _ = host;
        host.Step();
        rb.AddTorque(new Vector3(0, 0.1f, 0), ForceMode.Impulse);

        // A unit-mass sphere of radius 0.5 has moment 0.1: the impulse gives 1 radian a second.
        Assert.Equal(1f, rb.AngularVelocity.Y, 2);
        host.Step(10);
        Assert.True(rb.Transform.Rotation != Quaternion.Identity);
    }

    /// <summary>
    /// Pairs a case name with the ParamName its exception must carry: the property's name for
    /// setters, the argument's name for methods. Each case name needs a matching arm in the switch
    /// of the test below, which otherwise throws.
    /// </summary>
    public static TheoryData<string, string> BadArguments => new()
    {
        { "mass 0", "Mass" }, { "mass -1", "Mass" }, { "mass NaN", "Mass" }, { "velocity NaN", "Velocity" },
        { "angular velocity infinite", "AngularVelocity" }, { "force NaN", "force" }, { "torque infinite", "torque" },
        { "drag -1", "Drag" }, { "angular drag NaN", "AngularDrag" }, { "move NaN", "position" },
        { "rotate NaN", "rotation" }, { "force mode 9", "mode" }, { "gravity NaN", "Gravity" },
        { "box size negative", "Size" }, { "sphere radius -1", "Radius" }, { "capsule height NaN", "Height" },
        { "capsule direction 3", "Direction" }, { "centre infinite", "Center" }, { "friction -1", "Friction" },
        { "bounciness 2", "Bounciness" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_numbers_are_refused_at_the_call(string what, string param)
    {
        Rigidbody rb = null!;
        using var host = new HeadlessHost(s => rb = Sphere(s, "ball", Vector3.Zero).Body(), frameTime: Step);
        var go = rb.GameObject;
        // The switch only picks a delegate, so the bad value is not passed until Assert.Throws
        // runs it.
        Action call = what switch
        {
            "mass 0" => () => rb.Mass = 0f,
            "mass -1" => () => rb.Mass = -1f,
            "mass NaN" => () => rb.Mass = float.NaN,
            "velocity NaN" => () => rb.Velocity = new Vector3(float.NaN, 0, 0),
            "angular velocity infinite" => () => rb.AngularVelocity = new Vector3(0, float.PositiveInfinity, 0),
            "force NaN" => () => rb.AddForce(new Vector3(0, float.NaN, 0)),
            "torque infinite" => () => rb.AddTorque(new Vector3(float.NegativeInfinity, 0, 0), ForceMode.Impulse),
            "drag -1" => () => rb.Drag = -1f,
            "angular drag NaN" => () => rb.AngularDrag = float.NaN,
            "move NaN" => () => rb.MovePosition(new Vector3(0, 0, float.NaN)),
            "rotate NaN" => () => rb.MoveRotation(new Quaternion(float.NaN, 0, 0, 1)),
            "force mode 9" => () => rb.AddForce(Vector3.One, (ForceMode)9),
            "gravity NaN" => () => host.Scene.Physics.Gravity = new Vector3(0, float.NaN, 0),
            "box size negative" => () => go.AddComponent<BoxCollider>().Size = new Vector3(1, -1, 1),
            "sphere radius -1" => () => go.GetComponent<SphereCollider>()!.Radius = -1f,
            "capsule height NaN" => () => go.AddComponent<CapsuleCollider>().Height = float.NaN,
            "capsule direction 3" => () => go.AddComponent<CapsuleCollider>().Direction = 3,
            "centre infinite" => () => go.GetComponent<SphereCollider>()!.Center = new Vector3(float.PositiveInfinity, 0, 0),
            "friction -1" => () => go.GetComponent<SphereCollider>()!.Friction = -1f,
            "bounciness 2" => () => go.GetComponent<SphereCollider>()!.Bounciness = 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(what)),
        };

        // Matches ArgumentException exactly; a derived type would fail. The name shows that the
        // intended check refused the value.
        Assert.Equal(param, Assert.Throws<ArgumentException>(call).ParamName);
        // Runs the world after the refusal to show that the bad number did not get into the
        // simulation, where a NaN would spread to the ball's position.
        host.Step(5);
        Assert.True(MathUtil.IsFinite(rb.Transform.Position));
    }

    [Theory]
    // Driven, the tray pushes its load along as well as carrying it: the load runs ahead of it.
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_kinematic_tray_set_to_teleport_carries_a_load_riding_as_its_child_without_pushing_it_too(
        bool teleport, bool drifts)
    {
        GameObject tray = null!, load = null!;
        using var host = new HeadlessHost(s =>
        {
            s.Physics.Gravity = new Vector3(0, -30, 0);
            tray = Bodies.Box(s, "tray", Vector3.Zero, new Vector3(6, 0.4f, 4));
            var rb = tray.Body(kinematic: true);
            rb.TeleportWhenMoved = teleport;
            // The tray's top is at 0.2 and the load's underside at 0.7 - 0.5 = 0.2, so the load
            // starts resting on it. As a child it is carried by the transform, and the tray's
            // motion in physics could add a second push.
            load = Bodies.Box(s, "load", new Vector3(0, 0.7f, 0), new Vector3(1, 1, 1), tray.Transform);
            load.Body();
        });
        // Lets the load settle, so that any later slide comes from the tray's movement.
        host.Step(30);
        // The tray moves by code every frame, at 60 frames a second over 50 physics steps a second.
        for (var i = 0; i < 120; i++)
        {
            // Adds up to 60 units over the loop, far more than the tray's length of 6, so a load
            // that wasn't carried would be left well behind.
            tray.Transform.Position += new Vector3(0.5f, 0, 0);
            host.Step();
        }
        // The local position leaves out the tray's own travel: a load that is only carried stays
        // near 0, and one that is pushed as well moves away from it.
        var slid = MathF.Abs(load.Transform.LocalPosition.X);
        Assert.True(drifts ? slid > 1f : slid < 0.05f, $"the load slid {slid} along the tray");
    }
}
