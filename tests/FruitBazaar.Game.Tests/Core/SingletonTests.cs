/*
 * Checks the rules of Singleton with a small Probe component in bare headless scenes. Within a
 * scene the first live component is the instance and a later one is removed, while its object
 * stays. Across scenes, instance answers for the scene that was built or stepped last, so the
 * order of building and stepping decides what each assert sees.
 */
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.Tests.Core;

public class SingletonTests
{
    private sealed class Probe : Singleton<Probe>
    {
        /// <summary>
        /// Counts the code after base.Awake, which still runs in a component that base.Awake has
        /// just rejected.
        /// </summary>
        public int OwnSteps;

        protected override void Awake()
        {
            base.Awake();
            OwnSteps++;
        }
    }

    [Fact]
    public void A_second_manager_loses_its_component_and_a_destroyed_one_counts_as_absent()
    {
        using var host = new HeadlessHost(_ => { });
        var first = host.Scene.CreateObject("first").AddComponent<Probe>();
        var second = host.Scene.CreateObject("second").AddComponent<Probe>();

        Assert.Same(first, Probe.instance);
        Assert.False(second.IsAlive);
        Assert.Equal(1, second.OwnSteps);
        // The rejected component is dead at once, but its object is asked for it only after a
        // step, when the removal has gone through.
        host.Step();
        Assert.True(second.GameObject.IsAlive);
        Assert.Null(second.GameObject.GetComponent<Probe>());

        // No step follows, so the destroyed component must already count as absent when the third
        // one wakes.
        host.Scene.Destroy(first);
        var third = host.Scene.CreateObject("third").AddComponent<Probe>();
        Assert.Same(third, Probe.instance);
    }

    [Fact]
    public void Scenes_side_by_side_each_keep_their_own_manager()
    {
        using var a = new HeadlessHost(s => s.CreateObject("a").AddComponent<Probe>());
        var ofA = Probe.instance;
        using var b = new HeadlessHost(s => s.CreateObject("b").AddComponent<Probe>());
        var ofB = Probe.instance;

        Assert.NotSame(ofA, ofB);
        // Each scene's second manager is its own; the other scene's does not count.
        Assert.True(ofB.IsAlive);
        // Stepping a scene makes it the one that instance answers for, although b was built later.
        a.Step();
        Assert.Same(ofA, Probe.instance);
        Assert.Equal("a", Probe.instance.GameObject.Name);
        b.Step();
        Assert.Same(ofB, Probe.instance);
    }

    [Fact]
    public void A_new_scene_starts_without_the_last_scenes_managers()
    {
        // The first host is disposed before the next is built, so its manager must not show
        // through.
        using (var host = new HeadlessHost(s => s.CreateObject("old").AddComponent<Probe>())) Assert.NotNull(Probe.instance);
        using var fresh = new HeadlessHost(_ => { });
        Assert.Null(Probe.instance);
    }
}
