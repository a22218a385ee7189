/*
 * Checks that a FrameProfiler leaves the simulation unchanged and books time, physics load and
 * allocations where they belong. The small components give it known work: turning, pushing a body,
 * and allocating a fixed amount each frame. One test runs the same scene with and without a
 * profiler and compares poses exactly; the other measures allocations by phase and by component
 * type. Profilers are attached after the host is built, so scene construction is not counted.
 */
using System.Numerics;
using FruitBazaar.Engine.Diagnostics;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Physics;

namespace FruitBazaar.Engine.Tests.Diagnostics;

public class FrameProfilerTests
{
    private sealed class Spinner : Component
    {
        protected internal override void Update() => Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f);
    }

    /// <summary>
    /// Needs a Rigidbody on the same object, as it pushes that body on every physics step.
    /// </summary>
    private sealed class Nudger : Component
    {
        protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(new Vector3(0.5f, 0, 0), ForceMode.Impulse);
    }

    private sealed class Litterer : Component
    {
        /// <summary>
        /// Keeping the array in a field makes it a real heap allocation that cannot be optimised
        /// away.
        /// </summary>
        public object? Last;
        protected internal override void Update() => Last = new byte[1000];
    }

    private static void Build(Scene s)
    {
        var floor = s.CreateObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        for (var i = 0; i < 5; i++)
        {
            var ball = s.CreateObject("Ball" + i);
            ball.Transform.Position = new Vector3(i, 3 + i, 0);
            ball.AddComponent<Rigidbody>();
            ball.AddComponent<SphereCollider>();
            ball.AddComponent<Spinner>();
            // One nudged ball is enough to give the profile a second script type, booked from
            // FixedUpdate rather than Update.
            if (i == 0) ball.AddComponent<Nudger>();
        }
    }

    [Fact]
    public void A_profiled_run_plays_exactly_as_an_unprofiled_one_and_books_every_frame_and_script()
    {
        using var plain = new HeadlessHost(Build);
        using var profiled = new HeadlessHost(Build);
        var profile = profiled.Scene.Profiler = new FrameProfiler();

        plain.Step(120);
        profiled.Step(120);

        for (var i = 0; i < 5; i++)
        {
            var a = plain.Scene.Find("Ball" + i)!.Transform;
            var b = profiled.Scene.Find("Ball" + i)!.Transform;
            Assert.Equal(a.Position, b.Position);
            Assert.Equal(a.Rotation, b.Rotation);
        }
        Assert.Equal(120, profile.Frames);
        // Sorted here so that the check does not depend on the order in which the profile lists
        // its types.
        Assert.Equal(["Nudger", "Spinner"], profile.ByType.Select(t => t.Type).Order());
        Assert.True(profile.Seconds(FramePhase.Solver) > 0);
        // 120 frames of 1/60 s hold 100 steps of 0.02 s; the five balls fall awake and land on the floor.
        Assert.Equal(100, profile.PhysicsSteps);
        var (awake, contacts, _) = profile.PhysicsLoad;
        // The load is summed over steps: five balls awake for all 100 steps make 500, and at least
        // half of that is required.
        Assert.InRange(awake, 5 * 50, 6 * 100);
        Assert.True(contacts > 0, "the balls come to rest on the floor");
        Assert.Equal(profile.TotalSeconds, Enum.GetValues<FramePhase>().Sum(profile.Seconds), 9);
    }

    [Fact]
    public void Allocation_is_booked_to_the_phase_and_the_component_type_that_made_it()
    {
        using var host = new HeadlessHost(s => s.CreateObject("Litter").AddComponent<Litterer>());
        // Two frames run before the profiler is attached, so first-run allocations are not booked.
        host.Step(2);
        var profile = host.Scene.Profiler = new FrameProfiler();

        host.Step(10);

        // Each array costs its 1000 bytes plus a small header, hence the 10 % of headroom over ten
        // frames.
        Assert.InRange(profile.Bytes(FramePhase.Update), 10 * 1000, 10 * 1100);
        Assert.Equal(0, profile.Bytes(FramePhase.LateUpdate));
        var (type, bytes) = Assert.Single(profile.BytesByType);
        Assert.Equal("Litterer", type);
        Assert.InRange(bytes, 10 * 1000, 10 * 1100);
    }
}
