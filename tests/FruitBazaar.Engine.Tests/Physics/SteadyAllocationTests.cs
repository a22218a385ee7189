using System.Numerics;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Physics;
using static FruitBazaar.Engine.Tests.Physics.Bodies;

namespace FruitBazaar.Engine.Tests.Physics;

/// <summary>A physics scene at work (a heap struck again and again, a trigger crossed, a pooled item coming and going)
/// allocates nothing from frame to frame once every list and pool has grown to what the scene needs.</summary>
public class SteadyAllocationTests
{
    /// <summary>Sweeps its kinematic body to and fro through the trigger, beside the heap.</summary>
    private sealed class Sweeper : Component
    {
        private float _t;

        protected internal override void FixedUpdate()
        {
            _t += Time.FixedDeltaTime;
            Transform.Position = new Vector3(1.5f * MathF.Sin(_t * 1.3f), 0.3f, 1.4f);
        }
    }

    /// <summary>Switches its target off and on again every half second, as a pool does.</summary>
    private sealed class Recycler : Component
    {
        public GameObject Target = null!;
        private int _frames;

        protected internal override void Update()
        {
            if (++_frames % 30 != 0) return;
            var back = !Target.ActiveSelf;
            if (back) Target.Transform.Position = new Vector3(0.1f, 2.5f, -0.9f);
            Target.SetActive(back);
        }
    }

    /// <summary>Counts what it hears, as game code reacting to contacts and triggers does.</summary>
    private sealed class Listener : Component
    {
        public int Heard;
        protected internal override void OnCollisionEnter(Collision collision) => Heard++;
        protected internal override void OnTriggerEnter(Collider other) => Heard++;
        protected internal override void OnTriggerExit(Collider other) => Heard++;
    }

    // The tests' shared builders add an event log, which keeps what it hears; these objects have none.
    private static GameObject Solid<T>(Scene s, string name, Vector3 at, Action<T> shape) where T : Collider, new()
    {
        var go = s.CreateObject(name);
        go.Transform.Position = at;
        shape(go.AddComponent<T>());
        return go;
    }

    private static GameObject Block(Scene s, string name, Vector3 at, Vector3 size) =>
        Solid<BoxCollider>(s, name, at, c => c.Size = size);

    [Fact]
    public void Steady_physics_frames_allocate_nothing()
    {
        Listener listener = null!, dropped = null!;
        using var host = new HeadlessHost(s =>
        {
            Block(s, "floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            Block(s, "wallL", new Vector3(-2.1f, 0.5f, 0), new Vector3(0.2f, 1, 4.4f));
            Block(s, "wallR", new Vector3(2.1f, 0.5f, 0), new Vector3(0.2f, 1, 4.4f));
            Block(s, "wallB", new Vector3(0, 0.5f, -2.1f), new Vector3(4.4f, 1, 0.2f));
            Block(s, "wallF", new Vector3(0, 0.5f, 2.1f), new Vector3(4.4f, 1, 0.2f));
            Block(s, "zone", new Vector3(0, 0.5f, 1.4f), new Vector3(1f, 1f, 0.6f)).Trigger();
            // The heap fills the back half of the pen; the sweep runs along the front.
            for (var i = 0; i < 24; i++)
            {
                var at = new Vector3((i % 4 - 1.5f) * 0.7f, 0.4f + i / 8 * 0.5f, -1.5f + i / 4 % 2 * 0.6f);
                var go = i % 3 == 0
                    ? Block(s, "brick" + i, at, new Vector3(0.4f, 0.25f, 0.3f))
                    : Solid<SphereCollider>(s, "ball" + i, at, c => c.Radius = 0.2f);
                go.Body();
                go.AddComponent<Listener>();
            }
            var sweeper = Block(s, "sweeper", new Vector3(0, 0.3f, 1.4f), new Vector3(0.3f, 0.6f, 0.3f));
            sweeper.Body(kinematic: true);
            sweeper.AddComponent<Sweeper>();
            listener = sweeper.AddComponent<Listener>();
            var ball = s.Find("ball1")!;
            dropped = ball.GetComponent<Listener>()!;
            s.CreateObject("pool").AddComponent<Recycler>().Target = ball;
        }, frameTime: 1f / 60f);

        // Long enough for every pair, arbiter and island the scene makes to have been made once (the library's pools
        // and lists grow to what the scene needs, then stay).
        host.Step(2400);
        var heard = listener.Heard;
        var struck = dropped.Heard;
        var allocated = Allocations.Least(() => host.Step(400));

        Assert.True(listener.Heard > heard, "the sweep still crosses the trigger");
        Assert.True(dropped.Heard > struck, "the pooled ball still lands on the heap");
        Assert.Equal(0, allocated);
    }
}
