/*
 * Checks that a SceneLocal value belongs to whichever scene is current on the running thread. The
 * static Counter and Name are shared by the tests, yet each HeadlessHost has its own scene and so
 * its own copy. Creating or stepping a host makes its scene current, which decides what a later
 * Value read returns.
 */
using FruitBazaar.Engine.Hosting;

namespace FruitBazaar.Engine.Tests;

public class SceneLocalTests
{
    private static readonly SceneLocal<int> Counter = new();
    private static readonly SceneLocal<string?> Name = new();

    [Fact]
    public void Each_scene_holds_its_own_value_and_a_new_scene_starts_from_the_default()
    {
        using var a = new HeadlessHost(_ => Name.Value = "a");
        using var b = new HeadlessHost(_ => Name.Value = "b");
        // b is current: it was made last.
        Counter.Value += 5;
        Assert.Equal("b", Name.Value);
        // Stepping a makes its scene current and leaves it so afterwards, which is why the reads
        // below see a's values.
        a.Step();
        Assert.Equal("a", Name.Value);
        Assert.Equal(0, Counter.Value);
        // The scope returned by MakeCurrent switches to b, and its disposal brings a back, as the
        // next read of 0 shows.
        using (b.Scene.MakeCurrent()) Assert.Equal(5, Counter.Value);
        Assert.Equal(0, Counter.Value);
    }

    [Fact]
    public void Scenes_stepped_on_threads_side_by_side_never_see_each_others_values()
    {
        const int threads = 4, frames = 200;
        var counted = new int[threads];
        var workers = new Thread[threads];
        for (var t = 0; t < threads; t++)
        {
            // A copy per iteration, because the lambda would otherwise share the loop variable and
            // could read it after it had moved on.
            var index = t;
            workers[t] = new Thread(() =>
            {
                using var host = new HeadlessHost(s => s.CreateObject("counter").AddComponent<Tick>());
                // Each thread steps a different number of frames, from 200 to 800, so a count
                // leaking between scenes would show in the totals.
                host.Step(frames * (index + 1));
                counted[index] = Counter.Value;
            });
            workers[t].Start();
        }
        foreach (var w in workers) w.Join();
        Assert.Equal(new[] { frames, 2 * frames, 3 * frames, 4 * frames }, counted);
    }

    [Fact]
    public void Code_run_with_no_scene_shares_one_value_that_a_reset_clears()
    {
        // A new thread starts with no current scene, whereas the test's own thread may still have
        // one from earlier work.
        var worker = new Thread(() =>
        {
            Assert.Null(Scene.CurrentOrNull);
            Name.Value = "outside";
            Assert.Equal("outside", Name.Value);
            StaticState.ResetAll();
            Assert.Null(Name.Value);
        });
        worker.Start();
        worker.Join();
    }

    [Fact]
    public void Reading_a_value_allocates_nothing()
    {
        // A scene makes the box of each value at its first use.
        using var host = new HeadlessHost(_ =>
        {
            Counter.Value = 1;
            Name.Value = null;
        });
        // Measured after the host's setup has touched both values, so first-use allocations stay
        // outside the count. The counter is per thread, so other threads do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Name is null, so each turn adds one: 1 + 1000 = 1001. Both value kinds are read, an int
        // and a reference.
        for (var i = 0; i < 1000; i++) Counter.Value += Name.Value is null ? 1 : 0;
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(1001, Counter.Value);
    }

    private sealed class Tick : Component
    {
        protected internal override void Update() => Counter.Value++;
    }
}
