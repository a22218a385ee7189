using System.Numerics;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Physics;
using static FruitBazaar.Engine.Tests.Physics.Bodies;

namespace FruitBazaar.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>A pile of boxes and spheres dropped on a floor and shoved by a kinematic pusher, with a pooled
    /// item switched off and on midway; returns every pose as raw bits.</summary>
    private static List<int> Run()
    {
        var bodies = new List<Rigidbody>();
        using var host = new HeadlessHost(s =>
        {
            Floor(s);
            var pusher = Box(s, "pusher", new Vector3(-6, 0.5f, 0), new Vector3(1, 1, 6));
            pusher.Body(kinematic: true);
            pusher.AddComponent<Mover>().Velocity = new Vector3(2, 0, 0);
            for (var i = 0; i < 40; i++)
            {
                var p = new Vector3(i % 5 * 0.9f - 2f + i * 0.013f, 0.5f + i / 5 * 1.1f, i % 3 * 0.7f - 0.7f);
                var go = i % 2 == 0 ? Box(s, "b" + i, p, new Vector3(0.8f)) : Sphere(s, "s" + i, p, 0.4f);
                go.Transform.Rotation = MathUtil.Euler(i * 7f, i * 13f, 0);
                bodies.Add(go.Body());
            }
        }, frameTime: Step);
        host.Step(80);
        bodies[3].GameObject.SetActive(false);
        host.Step(40);
        bodies[3].GameObject.SetActive(true);
        host.Step(80);

        var bits = new List<int>();
        foreach (var rb in bodies)
        {
            var p = rb.Transform.Position;
            var q = rb.Transform.Rotation;
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }) bits.Add(BitConverter.SingleToInt32Bits(f));
        }
        return bits;
    }

    [Fact]
    public void The_same_scene_gives_the_same_poses_bit_for_bit()
    {
        var first = Run();
        var second = Run();
        Assert.Equal(first, second);
        // The pile did move: this is not two runs of nothing.
        Assert.NotEqual(first, first.Select(_ => first[0]).ToList());
    }

    [Fact]
    public void Contacts_that_begin_in_one_step_are_heard_in_the_order_their_shapes_were_made()
    {
        EventLog floor = null!;
        using var host = new HeadlessHost(s =>
        {
            floor = Floor(s).AddComponent<EventLog>();
            // A row of balls that all land in the same step.
            for (var i = 0; i < 12; i++) Sphere(s, "ball" + i, new Vector3((i * 5 % 12 - 6) * 1.1f, 0.45f, 0), 0.4f).Body();
        }, frameTime: Step);
        host.Step(10);

        var heard = floor.Events.Where(e => e.StartsWith("contact:", StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(0, 12).Select(i => "contact:ball" + i), heard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_riding_a_moving_body_keeps_its_own_pose_whichever_of_the_two_joined_the_world_first(bool parentJoinsLater)
    {
        // The library lists its awake bodies in an order of its own, which differs between processes: the load
        // must land where the step put it, not where its parent's write-back carries it afterwards.
        GameObject cart = null!, load = null!;
        using var host = new HeadlessHost(s =>
        {
            cart = Box(s, "cart", Vector3.Zero, new Vector3(1, 0.2f, 1));
            load = Sphere(s, "load", new Vector3(0, 5, 0), 0.3f, cart.Transform);
            load.Body(gravity: false);
            if (!parentJoinsLater) cart.Body(gravity: false);
        }, frameTime: Step);
        host.Step(1);
        if (parentJoinsLater) cart.Body(gravity: false);
        cart.GetComponent<Rigidbody>()!.Velocity = new Vector3(2, 0, 0);
        host.Step(25);

        Assert.True(cart.Transform.Position.X > 0.5f, $"the cart moved: {cart.Transform.Position}");
        var p = load.Transform.Position;
        Assert.Equal(0f, p.X, 4);
        Assert.Equal(5f, p.Y, 4);
    }

    [Fact]
    public void Exits_of_a_trigger_switched_off_by_a_callback_are_heard_in_the_order_their_shapes_were_made()
    {
        // "late" is made first but enters last: the pairs then list "early" first, as the library found them.
        var heard = new List<string>();
        GameObject zone = null!, late = null!;
        using var host = new HeadlessHost(s =>
        {
            zone = Box(s, "zone", Vector3.Zero, new Vector3(2, 2, 2)).Trigger();
            late = Sphere(s, "late", new Vector3(10, 0, 0), 0.3f);
            late.Body(gravity: false);
            var early = Sphere(s, "early", new Vector3(0.5f, 0, 0), 0.3f);
            early.Body(gravity: false);
            foreach (var ball in new[] { late, early })
                ball.Log().OnEvent = (kind, other) => heard.Add(kind + ":" + ball.Name);
        }, frameTime: Step);
        host.Step(3);
        late.Log().OnEvent += (kind, _) =>
        {
            if (kind == "enter") zone.SetActive(false);
        };
        late.Transform.Position = new Vector3(-0.5f, 0, 0);
        host.Step(3);

        Assert.Equal(["enter:early", "enter:late", "exit:late", "exit:early"], heard.Where(e => !e.StartsWith("stay", StringComparison.Ordinal)));
    }
}
