/*
 * Runs small headless scenes to check how a virtual camera follows, aims, copies its settings and
 * refuses bad values. Most tests call Build, which creates a target driven by scene time and a
 * camera rig at a chosen start, and hands both to a setup callback for test-specific settings.
 * They then step the host and compare the transforms of target and camera. The look-at cases make
 * their own scene without a follow target, so the rig stays where it was put. Each host must be
 * stepped before the camera's transform is read, because the scene builder only sets starting
 * values.
 */
using System.Numerics;
using FruitBazaar.Engine.Cameras;
using FruitBazaar.Engine.Hosting;

namespace FruitBazaar.Engine.Tests.Cameras;

public class VirtualCameraTests
{
    // Moves its object along a fixed path of scene time, so every frame rate sees the same target motion.
    private sealed class Mover : Component
    {
        public Vector3 Velocity;
        /// <summary>
        /// Degrees per second of scene time: 45 leaves the target turned by 45 degrees after one
        /// second.
        /// </summary>
        public float YawRate;
        protected internal override void Update()
        {
            // Position and rotation come from total scene time instead of being summed per frame,
            // so rounding and frame length cannot make the target's path differ between runs. They
            // also overwrite whatever a test placed there by hand.
            Transform.Position = Velocity * Time.Time;
            Transform.Rotation = MathUtil.Euler(0f, YawRate * Time.Time, 0f);
        }
    }

    /// <summary>
    /// The target, mover and camera are filled in while the HeadlessHost constructor runs the scene
    /// callback. Host is assigned only once that constructor returns, so a setup callback must not
    /// use it.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public HeadlessHost Host = null!;
        public VirtualCamera Camera = null!;
        public Transform Target = null!;
        public Mover Mover = null!;
        public void Dispose() => Host.Dispose();
    }

    private static Rig Build(int fps, Vector3 rigStart, Action<Rig> setup)
    {
        var rig = new Rig();
        rig.Host = new HeadlessHost(s =>
        {
            var target = s.CreateObject("target");
            rig.Target = target.Transform;
            rig.Mover = target.AddComponent<Mover>();
            var cam = s.CreateObject("rig");
            cam.Transform.Position = rigStart;
            rig.Camera = cam.AddComponent<VirtualCamera>();
            // Setup comes before Follow is assigned, so offset and damping are in place when
            // following begins.
            setup(rig);
            rig.Camera.Follow = rig.Target;
        }, frameTime: 1f / fps);
        return rig;
    }

    public static TheoryData<string, Vector3, float, Vector3> FollowCases => new()
    {
        // name, target velocity, target yaw rate, damping per axis
        { "still target", Vector3.Zero, 0f, new Vector3(1f, 1f, 1f) },
        { "steady target", new Vector3(3f, 0f, -4f), 0f, new Vector3(0.5f, 1f, 2f) },
        { "turning target", new Vector3(0f, 0f, -2f), 45f, new Vector3(1f, 0.3f, 0.8f) },
    };

    [Theory]
    [MemberData(nameof(FollowCases))]
    public void Follow_damping_gives_the_same_path_at_30_and_144_fps(string name, Vector3 velocity, float yawRate, Vector3 damping)
    {
        Vector3 After1s(int fps)
        {
            using var r = Build(fps, new Vector3(8f, 3f, 5f), r =>
            {
                r.Mover.Velocity = velocity;
                r.Mover.YawRate = yawRate;
                r.Camera.Body.FollowOffset = new Vector3(0f, 2f, 6f);
                (r.Camera.Body.XDamping, r.Camera.Body.YDamping, r.Camera.Body.ZDamping) = (damping.X, damping.Y, damping.Z);
            });
            // As many frames as the rate, each 1/fps long, make one second of scene time at 30 and
            // at 144 fps alike.
            r.Host.Step(fps);
            return r.Camera.Transform.Position;
        }

        var slow = After1s(30);
        var fast = After1s(144);
        // With a turning target the offset swings round with its yaw, so the desired point runs
        // along a curve that the two rates sample at different moments. That case gets ten times
        // the tolerance.
        var tolerance = yawRate == 0f ? 1e-3f : 1e-2f;
        Assert.True(Vector3.Distance(slow, fast) < tolerance, $"{name}: {slow} at 30 fps, {fast} at 144 fps");
    }

    [Fact]
    public void Damping_starts_from_where_the_rig_is_and_closes_99_percent_in_the_damping_time()
    {
        var start = new Vector3(10f, 4f, 0f);
        using var r = Build(60, start, r =>
        {
            r.Camera.Body.FollowOffset = new Vector3(0f, 0f, 5f);
            (r.Camera.Body.XDamping, r.Camera.Body.YDamping, r.Camera.Body.ZDamping) = (1f, 1f, 1f);
        });
        // The Mover's velocity is left at zero, which holds the target at the origin, so the
        // desired point is the offset itself.
        var desired = new Vector3(0f, 0f, 5f);

        r.Host.Step();
        var firstGap = Vector3.Distance(r.Camera.Transform.Position, desired);
        // The gap starts at (10, 4, -5), about 11.87 long. Keeping 1% after 60 equal frames means
        // a factor of 0.01^(1/60), about 0.926, per frame, so the first frame should leave about
        // 11.0. The range rules out both a snap to the desired point and a first frame that does
        // not move.
        Assert.InRange(firstGap, Vector3.Distance(start, desired) * 0.9f, Vector3.Distance(start, desired) * 0.99f);

        // With the first frame this makes 60, exactly the damping time of one second. The gap left
        // should be (0.1, 0.04, -0.05), which also checks that each axis closes by the same share.
        r.Host.Step(59);
        var left = r.Camera.Transform.Position - desired;
        Assert.True(Vector3.Distance(left, (start - desired) * 0.01f) < 1e-3f, $"gap after 1 s was {left}");
    }

    public static TheoryData<float, float, float> TargetTurns => new()
    {
        // pitch, yaw, roll of the target, degrees
        { 0f, 0f, 0f },
        { 0f, 90f, 0f },
        { 35f, 90f, 0f },
        { -60f, -135f, 0f },
        { 20f, 45f, 30f },
    };

    [Theory]
    [MemberData(nameof(TargetTurns))]
    public void Rigid_follow_holds_the_offset_in_the_targets_yaw_frame(float pitch, float yaw, float roll)
    {
        var offset = new Vector3(1f, 3f, 7f);
        using var r = Build(60, new Vector3(-20f, 0f, 0f), r =>
        {
            // Left alive, the Mover would put the target back at the origin with no rotation on
            // the first Update, since its velocity and yaw rate are zero.
            r.Target.GameObject.Scene.Destroy(r.Mover);
            r.Target.Position = new Vector3(2f, 1f, -3f);
            r.Target.Rotation = MathUtil.Euler(pitch, yaw, roll);
            r.Camera.Body.FollowOffset = offset;
            (r.Camera.Body.XDamping, r.Camera.Body.YDamping, r.Camera.Body.ZDamping) = (0f, 0f, 0f);
        });

        r.Host.Step();

        // Only yaw turns the offset. Pitch and roll are left out, so the expected height is 1 + 3
        // = 4 in every row, even with the target pitched by -60 degrees.
        var expected = new Vector3(2f, 1f, -3f) + Vector3.Transform(offset, MathUtil.Euler(0f, yaw, 0f));
        Assert.True(Vector3.Distance(expected, r.Camera.Transform.Position) < 1e-4f,
            $"expected {expected}, was {r.Camera.Transform.Position}");
    }

    [Fact]
    public void Rigid_follow_keeps_up_with_a_moving_target_every_frame()
    {
        using var r = Build(60, Vector3.Zero, r =>
        {
            r.Mover.Velocity = new Vector3(4f, 0f, 1f);
            r.Camera.Body.FollowOffset = new Vector3(0f, 1f, 2f);
            (r.Camera.Body.XDamping, r.Camera.Body.YDamping, r.Camera.Body.ZDamping) = (0f, 0f, 0f);
        });
        for (var i = 0; i < 30; i++)
        {
            r.Host.Step();
            // The target moves about 0.069 units per frame, far more than the tolerance, so a
            // camera that used the previous frame's target position would fail here.
            Assert.True(Vector3.Distance(r.Target.Position + new Vector3(0f, 1f, 2f), r.Camera.Transform.Position) < 1e-4f);
        }
    }

    /// <summary>
    /// The last row looks almost straight down, about 3 degrees off vertical, where the up vector's
    /// Y is only about 0.05 but must still be positive.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { new Vector3(0f, 5f, 10f), new Vector3(3f, 0f, -2f) },
        { new Vector3(-4f, 1f, 0f), new Vector3(4f, 1f, 0f) },
        { new Vector3(0f, 10f, 0f), new Vector3(0.5f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void Look_at_aims_the_forward_at_the_target(Vector3 rigPosition, Vector3 targetPosition)
    {
        VirtualCamera cam = null!;
        using var host = new HeadlessHost(s =>
        {
            var target = s.CreateObject("target");
            target.Transform.Position = targetPosition;
            var go = s.CreateObject("rig");
            go.Transform.Position = rigPosition;
            cam = go.AddComponent<VirtualCamera>();
            cam.LookAt = target.Transform;
        });
        host.Step();
        var want = Vector3.Normalize(targetPosition - rigPosition);
        // A dot product above 0.99999 allows an aiming error of about a quarter of a degree.
        Assert.True(Vector3.Dot(want, cam.Transform.Forward) > 0.99999f, $"forward {cam.Transform.Forward}, wanted {want}");
        Assert.True(cam.Transform.Up.Y > 0f, "the rig keeps world up");
    }

    [Fact]
    public void Look_at_while_following_keeps_aiming_at_the_target()
    {
        using var r = Build(60, new Vector3(0f, 0f, 20f), r =>
        {
            r.Mover.Velocity = new Vector3(5f, 0f, 0f);
            r.Camera.LookAt = r.Target;
            r.Camera.Body.FollowOffset = new Vector3(0f, 4f, 8f);
        });
        for (var i = 0; i < 60; i++)
        {
            r.Host.Step();
            // The wanted direction uses the rig's position after the step, so aiming has to happen
            // after following has moved the rig in that frame.
            var want = Vector3.Normalize(r.Target.Position - r.Camera.Transform.Position);
            Assert.True(Vector3.Dot(want, r.Camera.Transform.Forward) > 0.99999f);
        }
    }

    [Fact]
    public void A_copied_rig_has_its_own_body_and_noise()
    {
        using var r = Build(60, Vector3.Zero, _ => { });
        // Body and noise must be separate objects in the copy, or the writes below would show up
        // in the source rig. Follow points at an object outside the copied one, so the copy keeps
        // the same target.
        var copy = r.Host.Scene.Instantiate(r.Camera.GameObject).GetComponent<VirtualCamera>()!;
        copy.Body.ZDamping = 4f;
        copy.Noise.AmplitudeGain = 2f;
        Assert.Equal(1f, r.Camera.Body.ZDamping);
        Assert.Equal(0f, r.Camera.Noise.AmplitudeGain);
        Assert.Same(r.Target, copy.Follow);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_damping_and_gains_are_refused(float value)
    {
        var body = new FollowBody();
        var noise = new NoiseChannel();
        // Assert.Throws accepts only the exact type, so a derived ArgumentOutOfRangeException
        // would fail. NaN needs its own check in the setters because it compares false with any
        // bound. Zero stays legal, as the rigid follow tests use it.
        Assert.Throws<ArgumentException>(() => body.XDamping = value);
        Assert.Throws<ArgumentException>(() => body.ZDamping = value);
        Assert.Throws<ArgumentException>(() => noise.AmplitudeGain = value);
        Assert.Throws<ArgumentException>(() => noise.FrequencyGain = value);
    }
}
