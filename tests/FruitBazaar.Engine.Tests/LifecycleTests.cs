/*
 * Pins down the order in which a scene calls its components' lifecycle methods. Probe components
 * write entries such as "a.Awake" to a SceneLog, and each test changes the scene or steps a frame,
 * then compares the entries with an exact list. Take hands over what was logged since the last
 * Take, so a bare call discards the start-up entries before the part under test. Awake, OnEnable
 * and OnDisable run inside the call that causes them, whereas Start waits for a flush point and
 * OnDestroy for the end of the frame. The probes' When hooks let a test act from inside a
 * callback.
 */
using FruitBazaar.Engine.Hosting;

namespace FruitBazaar.Engine.Tests;

public class LifecycleTests
{
    // 0.02 s frames hold exactly one fixed step each, so every frame reads FixedUpdate, Update, LateUpdate.
    private const float OneFixedStep = 0.02f;

    /// <summary>
    /// The scene is built and begun inside the HeadlessHost constructor, so the log already holds
    /// the first Awake, OnEnable and Start entries when this returns.
    /// </summary>
    private static HeadlessHost Host(Action<Scene> build, out SceneLog log)
    {
        // A lambda cannot use an out parameter, so the log goes through this local, which is set
        // by the time the constructor returns.
        SceneLog? captured = null;
        var host = new HeadlessHost(s =>
        {
            captured = new SceneLog(s);
            build(s);
        }, frameTime: OneFixedStep);
        log = captured!;
        return host;
    }

    [Fact]
    public void A_component_sees_every_callback_in_lifecycle_order()
    {
        using var host = Host(s => s.CreateObject("a").AddComponent<Probe>(), out var log);
        host.Step();
        var a = host.Scene.Find("a")!;
        // Disabling logs OnDisable at once. Destroying the object afterwards must not log it
        // again, and OnDestroy appears only in the next Step.
        a.SetActive(false);
        host.Scene.Destroy(a);
        host.Step();
        Assert.Equal(
            ["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"],
            log.Take());
    }

    [Fact]
    public void A_built_scene_wakes_at_Begin_with_every_Awake_before_any_Start()
    {
        // Uses a bare Scene and not a host, because a host would call Begin before the test could
        // check that nothing has run yet.
        using var scene = new Scene();
        var log = new SceneLog(scene);
        var root = scene.CreateObject("root");
        root.AddComponent<Probe>();
        scene.CreateObject("child", root.Transform).AddComponent<Probe>();
        var sleeper = scene.CreateObject("sleeper");
        sleeper.AddComponent<Probe>();
        sleeper.SetActive(false);
        scene.CreateObject("dreamer", sleeper.Transform).AddComponent<Probe>();
        scene.CreateObject("other").AddComponent<Probe>();
        Assert.Empty(log.Take());

        scene.Begin();

        // Awake and OnEnable come as a pair for each component, and the Starts follow as a
        // separate pass. The sleeper and the dreamer are absent.
        Assert.Equal(
            ["root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable", "other.Awake", "other.OnEnable",
             "root.Start", "child.Start", "other.Start"],
            log.Take());
        // The dreamer was never switched off itself; it is inactive only because its parent is.
        Assert.False(scene.Find("dreamer")!.ActiveInHierarchy);
    }

    [Fact]
    public void Activation_follows_the_hierarchy_and_Awake_and_Start_happen_once()
    {
        GameObject parent = null!, child = null!, shelf = null!;
        using var host = Host(s =>
        {
            parent = s.CreateObject("parent");
            parent.SetActive(false);
            child = s.CreateObject("child", parent.Transform);
            child.AddComponent<Probe>();
            shelf = s.CreateObject("shelf");
            shelf.SetActive(false);
        }, out var log);
        Assert.Empty(log.Take());

        // The rows run in order on the same objects, so each expected list holds only after the
        // rows above it. Moving or reordering a row changes the results of those below.
        var steps = new (string What, Action Act, string[] Expected)[]
        {
            ("waking the parent wakes the child", () => parent.SetActive(true), ["child.Awake", "child.OnEnable"]),
            ("the first frame starts it", host.Step, ["child.Start", "child.FixedUpdate", "child.Update", "child.LateUpdate"]),
            ("parent off", () => parent.SetActive(false), ["child.OnDisable"]),
            ("child off under an inactive parent", () => child.SetActive(false), []),
            ("parent on with the child off", () => parent.SetActive(true), []),
            ("child on again: no second Awake", () => child.SetActive(true), ["child.OnEnable"]),
            ("no second Start", host.Step, ["child.FixedUpdate", "child.Update", "child.LateUpdate"]),
            ("moved under an inactive object", () => child.Transform.SetParent(shelf.Transform), ["child.OnDisable"]),
            ("nothing runs while inactive", host.Step, []),
            ("moved back to the top", () => child.Transform.SetParent(null), ["child.OnEnable"]),
        };
        foreach (var (what, act, expected) in steps)
        {
            act();
            // Taking the log empties it for the next row, and the row's text becomes the failure
            // message.
            Assert.True(expected.SequenceEqual(log.Take()), what);
        }
    }

    [Fact]
    public void A_disabled_component_wakes_but_is_enabled_and_started_only_when_enabled()
    {
        Probe p = null!;
        using var host = Host(s =>
        {
            p = s.CreateObject("p").AddComponent<Probe>();
            p.Enabled = false;
        }, out var log);
        // Awake depends on the object being active and not on Enabled, while OnEnable and Start
        // need both.
        Assert.Equal(["p.Awake"], log.Take());
        host.Step();
        Assert.Empty(log.Take());

        p.Enabled = true;
        // The setter calls OnEnable itself, but Start waits for the next Step, where it still
        // comes before the first FixedUpdate.
        Assert.Equal(["p.OnEnable"], log.Take());
        host.Step();
        Assert.Equal(["p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate"], log.Take());

        p.Enabled = false;
        host.Step();
        Assert.Equal(["p.OnDisable"], log.Take());
        Assert.False(p.IsActiveAndEnabled);
    }

    [Fact]
    public void A_component_added_from_an_Awake_at_Begin_starts_before_its_first_Update()
    {
        using var host = Host(s =>
        {
            var first = s.CreateObject("first").AddComponent<Probe>();
            first.WhenAwake = p => p.GameObject.Scene.CreateObject("late").AddComponent<Probe>();
        }, out var log);
        // The late object wakes and is enabled in the middle of first's Awake, before first's own
        // OnEnable. Start and the frame callbacks follow the order of enabling, so late comes
        // ahead of first from then on.
        Assert.Equal(["first.Awake", "late.Awake", "late.OnEnable", "first.OnEnable", "late.Start", "first.Start"], log.Take());
        host.Step();
        Assert.Equal(
            ["late.FixedUpdate", "first.FixedUpdate", "late.Update", "first.Update", "late.LateUpdate", "first.LateUpdate"],
            log.Take());
    }

    [Fact]
    public void Objects_made_during_a_frame_join_at_the_next_flush_point_in_the_order_they_were_made()
    {
        using var host = Host(s =>
        {
            var spawner = s.CreateObject("spawner").AddComponent<Probe>();
            spawner.WhenUpdate = p =>
            {
                // Limits the spawning to the first frame; otherwise the second Step would make
                // more objects and its expected list would not hold.
                if (p.GameObject.Scene.Time.FrameCount != 1) return;
                p.GameObject.Scene.CreateObject("x").AddComponent<Probe>();
                // Made inside another new object's Awake: still started before its first Update.
                var y = p.GameObject.Scene.CreateObject("y");
                // A probe added to an active object wakes at once, before WhenAwake could be set.
                // Keeping y inactive until the hook is in place lets its Awake make z.
                y.SetActive(false);
                y.AddComponent<Probe>().WhenAwake = q => q.GameObject.Scene.CreateObject("z").AddComponent<Probe>();
                y.SetActive(true);
            };
        }, out var log);
        log.Take();

        host.Step();
        // New objects wake in the middle of the spawner's Update, but their Starts wait until the
        // Update pass is over. They then take part in this frame's LateUpdate and get their first
        // FixedUpdate and Update in the next one. z precedes y because it was enabled while y was
        // still in Awake.
        Assert.Equal(
            ["spawner.FixedUpdate", "spawner.Update",
             "x.Awake", "x.OnEnable", "y.Awake", "z.Awake", "z.OnEnable", "y.OnEnable",
             "x.Start", "z.Start", "y.Start",
             "spawner.LateUpdate", "x.LateUpdate", "z.LateUpdate", "y.LateUpdate"],
            log.Take());
        host.Step();
        Assert.Equal(
            ["spawner.FixedUpdate", "x.FixedUpdate", "z.FixedUpdate", "y.FixedUpdate",
             "spawner.Update", "x.Update", "z.Update", "y.Update",
             "spawner.LateUpdate", "x.LateUpdate", "z.LateUpdate", "y.LateUpdate"],
            log.Take());
    }

    [Fact]
    public void A_destroyed_object_is_absent_at_once_and_removed_at_the_end_of_the_frame()
    {
        GameObject victim = null!;
        using var host = Host(s =>
        {
            var killer = s.CreateObject("killer").AddComponent<Probe>();
            victim = s.CreateObject("victim");
            victim.AddComponent<Probe>();
            s.CreateObject("child", victim.Transform).AddComponent<Probe>();
            killer.WhenUpdate = p =>
            {
                if (p.GameObject.Scene.Time.FrameCount != 1) return;
                p.GameObject.Scene.Destroy(victim);
                // The object reads as gone straight after the call, and so does its child,
                // although neither has had OnDisable or OnDestroy yet.
                Assert.False(victim.IsAlive);
                Assert.False(victim.ActiveInHierarchy);
                Assert.Null(victim.GetComponent<Probe>());
                Assert.Null(p.GameObject.Scene.Find("child"));
            };
        }, out var log);
        log.Take();

        host.Step();

        // Both victims had their FixedUpdate before the killer's Update, then miss Update and
        // LateUpdate. At the end of the frame the whole tree is disabled, parent first, before any
        // part of it gets OnDestroy.
        Assert.Equal(
            ["killer.FixedUpdate", "victim.FixedUpdate", "child.FixedUpdate", "killer.Update", "killer.LateUpdate",
             "victim.OnDisable", "child.OnDisable", "victim.OnDestroy", "child.OnDestroy"],
            log.Take());
        Assert.Equal(["killer"], host.Scene.Roots.Select(r => r.Name));
        host.Step();
        Assert.Equal(["killer.FixedUpdate", "killer.Update", "killer.LateUpdate"], log.Take());
    }

    [Fact]
    public void An_object_destroyed_in_its_own_Awake_is_never_enabled_nor_started()
    {
        using var host = Host(s =>
            s.CreateObject("doomed").AddComponent<Probe>().WhenAwake = p => p.GameObject.Scene.Destroy(p.GameObject), out var log);
        // Still listed among the roots but already dead; the Step below removes it.
        Assert.False(host.Scene.Roots[0].IsAlive);
        host.Step();
        Assert.Equal(["doomed.Awake", "doomed.OnDestroy"], log.Take());
        Assert.Empty(host.Scene.Roots);
    }

    [Fact]
    public void A_destroyed_component_leaves_its_object_and_a_destroyed_object_takes_no_components()
    {
        GameObject go = null!;
        using var host = Host(s => (go = s.CreateObject("go")).AddComponent<Probe>(), out var log);
        log.Take();
        // Fetched before the destruction, because GetComponent returns null afterwards.
        var probe = go.GetComponent<Probe>()!;

        host.Scene.Destroy(probe);
        Assert.False(probe.IsAlive);
        Assert.Null(go.GetComponent<Probe>());
        host.Step();
        Assert.Equal(["go.OnDisable", "go.OnDestroy"], log.Take());
        Assert.Empty(go.Components);
        Assert.True(go.IsAlive);

        host.Scene.Destroy(go);
        // Destroying an object twice is allowed and does nothing more.
        host.Scene.Destroy(go);
        // No Step has run, so the refusal comes from the mark alone and not from the removal.
        var e = Assert.Throws<ArgumentException>(() => go.AddComponent<Probe>());
        Assert.Contains("destroyed", e.Message);
    }

    /// <summary>Goes back to its pool when it wakes or when it sleeps, the way pooled items do.</summary>
    private sealed class Homing : Probe
    {
        /// <summary>
        /// Null means the component stays where it is.
        /// </summary>
        public Transform? Home;
        /// <summary>
        /// Chooses the callback that triggers the move: OnEnable when true, OnDisable when false.
        /// </summary>
        public bool OnWaking;

        protected internal override void OnEnable()
        {
            // The base call logs the entry first, so anything the move sets off is logged after
            // it.
            base.OnEnable();
            if (OnWaking) GoHome();
        }

        protected internal override void OnDisable()
        {
            base.OnDisable();
            if (!OnWaking) GoHome();
        }

        private void GoHome()
        {
            // The parent check keeps an item that is already home from being moved again at later
            // wakes and sleeps.
            if (Home is not null && Transform.Parent != Home) Transform.SetParent(Home);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_child_that_leaves_while_its_parent_wakes_or_sleeps_does_not_make_a_sibling_miss_it(bool waking)
    {
        GameObject crate = null!;
        using var host = Host(s =>
        {
            var pool = s.CreateObject("pool").Transform;
            crate = s.CreateObject("crate");
            // Starts the crate in the opposite state, so that SetActive(waking) below is a real
            // change.
            crate.SetActive(!waking);
            var a = s.CreateObject("a", crate.Transform).AddComponent<Homing>();
            a.Home = pool;
            a.OnWaking = waking;
            s.CreateObject("b", crate.Transform).AddComponent<Probe>();
            s.CreateObject("c", crate.Transform).AddComponent<Probe>();
        }, out var log);
        log.Take();

        // While the crate passes the change down, a leaves and b slides from index 0 + 1 to 0. A
        // plain walk by index would then go on to c and miss b.
        crate.SetActive(waking);

        // When waking, a moves between two active parents, which logs nothing more. When sleeping,
        // it lands under the active pool and is enabled again before b is even disabled.
        Assert.Equal(waking
                ? ["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "c.Awake", "c.OnEnable"]
                : ["a.OnDisable", "a.OnEnable", "b.OnDisable", "c.OnDisable"],
            log.Take());
        Assert.Equal(["b", "c"], Enumerable.Range(0, crate.Transform.ChildCount).Select(i => crate.Transform.GetChild(i).GameObject.Name));
        Assert.All(["b", "c"], name => Assert.Equal(waking, host.Scene.Find(name)!.ActiveInHierarchy));
        Assert.True(host.Scene.Find("a")!.ActiveInHierarchy);
    }

    [Fact]
    public void A_component_disabled_by_an_earlier_one_misses_that_frame_and_keeps_its_place()
    {
        Probe b = null!;
        using var host = Host(s =>
        {
            s.CreateObject("a").AddComponent<Probe>().WhenUpdate = p =>
            {
                // b is assigned only after this lambda is made, which works because the hook first
                // runs in a Step, long after the build.
                if (p.GameObject.Scene.Time.FrameCount == 1) b.GameObject.SetActive(false);
            };
            b = s.CreateObject("b").AddComponent<Probe>();
            s.CreateObject("c").AddComponent<Probe>();
        }, out var log);
        log.Take();

        host.Step();
        // b had its FixedUpdate, then is disabled before its turn in Update. c must still get its
        // Update although the component ahead of it dropped out during the pass.
        Assert.Equal(
            ["a.FixedUpdate", "b.FixedUpdate", "c.FixedUpdate", "a.Update", "b.OnDisable", "c.Update", "a.LateUpdate", "c.LateUpdate"],
            log.Take());
        // Only a and c are left to update.
        Assert.Equal(2, host.Scene.Lifecycle.UpdateCount);
    }
}
