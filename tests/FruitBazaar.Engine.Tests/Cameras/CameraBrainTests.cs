/*
 * Checks how `CameraBrain` drives the main camera from a set of `VirtualCamera` rigs: which rig is
 * live, what is copied from it and how noise is added. `Build` makes a world with one brain and
 * any number of rigs, and each test then changes a rig or the brain and steps the host before
 * looking, because the camera is updated by the frame. The frame rate is a parameter, so the same
 * second can be simulated in different numbers of frames.
 */
using System.Numerics;
using FruitBazaar.Engine.Cameras;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Rendering;

namespace FruitBazaar.Engine.Tests.Cameras;

public class CameraBrainTests
{
    private sealed class World : IDisposable
    {
        /// <summary>
        /// These start as `null!` and are filled in by `Build`, partly inside the host's setup
        /// callback.
        /// </summary>
        public HeadlessHost Host = null!;
        public Camera Main = null!;
        public CameraBrain Brain = null!;
        public List<VirtualCamera> Rigs = new();
        public void Dispose() => Host.Dispose();
    }

    private static World Build(int fps, params (int Priority, float Fov)[] rigs)
    {
        var w = new World();
        w.Host = new HeadlessHost(s =>
        {
            var main = s.CreateObject("main camera");
            w.Main = main.AddComponent<Camera>();
            w.Brain = main.AddComponent<CameraBrain>();
            for (var i = 0; i < rigs.Length; i++)
            {
                var go = s.CreateObject($"rig {i}");
                // Every rig gets its own position and, from its index, its own rotation, so a
                // copied pose shows which rig it came from.
                go.Transform.Position = new Vector3(i * 10f, 2f, 5f);
                go.Transform.Rotation = MathUtil.Euler(10f * i, 20f * i, 0f);
                var rig = go.AddComponent<VirtualCamera>();
                rig.Priority = rigs[i].Priority;
                rig.FieldOfView = rigs[i].Fov;
                w.Rigs.Add(rig);
            }
        }, frameTime: 1f / fps);
        return w;
    }

    private static void AssertCopies(World w, VirtualCamera rig)
    {
        Assert.Same(rig, w.Brain.LiveCamera);
        Assert.Equal(rig.Transform.Position, w.Main.Transform.Position);
        // The dot product is the cosine of half the angle between the rotations, so this allows a
        // turn of about 0.16 degrees. Position and field of view must match exactly.
        Assert.True(Quaternion.Dot(rig.Transform.Rotation, w.Main.Transform.Rotation) > 0.999999f);
        Assert.Equal(rig.FieldOfView, w.Main.FieldOfView);
    }

    [Fact]
    public void Brain_copies_the_live_rig_by_priority_then_latest_enabled()
    {
        using var w = Build(60, (10, 40f), (20, 50f), (20, 60f));
        w.Host.Step();
        // Rigs 1 and 2 tie at priority 20, and rig 2 wins because it was enabled later. Switching
        // rig 1 off and on below makes it the latest, so the tie turns its way.
        AssertCopies(w, w.Rigs[2]);

        w.Rigs[1].Enabled = false;
        w.Rigs[1].Enabled = true;
        w.Host.Step();
        AssertCopies(w, w.Rigs[1]);

        w.Rigs[0].Priority = 30;
        w.Host.Step();
        AssertCopies(w, w.Rigs[0]);

        w.Rigs[0].GameObject.SetActive(false);
        w.Host.Step();
        // Deactivating the whole object takes rig 0 out of the running just as disabling the
        // component would, and the choice falls back to rig 1.
        AssertCopies(w, w.Rigs[1]);

        w.Rigs[1].Transform.Position = new Vector3(-3f, 7f, 1f);
        w.Host.Step();
        AssertCopies(w, w.Rigs[1]);
    }

    [Fact]
    public void A_disabled_brain_leaves_the_camera_alone_and_none_live_holds_it()
    {
        using var w = Build(60, (10, 45f));
        w.Host.Step();
        var held = w.Main.Transform.Position;

        w.Brain.Enabled = false;
        w.Rigs[0].Transform.Position = new Vector3(100f, 0f, 0f);
        w.Host.Step();
        // The live rig has moved 100 units away, so an unchanged camera proves that the disabled
        // brain wrote nothing.
        Assert.Equal(held, w.Main.Transform.Position);

        w.Brain.Enabled = true;
        w.Rigs[0].Enabled = false;
        w.Host.Step();
        Assert.Null(w.Brain.LiveCamera);
        Assert.Equal(held, w.Main.Transform.Position);
    }

    [Fact]
    public void Zero_gains_give_the_exact_pose()
    {
        using var w = Build(60, (10, 45f));
        // Only the frequency gain is raised. The amplitude gain keeps its starting value, which
        // must leave the pose exactly untouched however fast the noise runs.
        w.Rigs[0].Noise.FrequencyGain = 3f;
        for (var i = 0; i < 20; i++)
        {
            w.Host.Step();
            Assert.Equal(w.Rigs[0].Transform.Position, w.Main.Transform.Position);
            Assert.Equal(w.Rigs[0].Transform.Rotation, w.Main.Transform.Rotation);
        }
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(5f, 0.1f)]
    [InlineData(0.5f, 3f)]
    public void Noise_wobbles_within_its_amplitude(float amplitudeGain, float frequencyGain)
    {
        using var w = Build(60, (10, 45f));
        var rig = w.Rigs[0];
        rig.Noise.AmplitudeGain = amplitudeGain;
        rig.Noise.FrequencyGain = frequencyGain;
        var p = rig.Noise.Profile;
        var posBound = p.PositionAmplitude * amplitudeGain;
        // The angle of a combined rotation can't exceed the sum of its turns about each axis, so
        // the sum, converted to radians, bounds the whole turn.
        var turnBound = (p.RotationAmplitude.X + p.RotationAmplitude.Y + p.RotationAmplitude.Z) * amplitudeGain * MathUtil.Deg2Rad;
        var largest = 0f;
        for (var i = 0; i < 120; i++)
        {
            w.Host.Step();
            // Undoing the rig's rotation brings the offset into the rig's own axes, where the
            // amplitude of each axis applies.
            var offset = Vector3.Transform(w.Main.Transform.Position - rig.Transform.Position, Quaternion.Conjugate(rig.Transform.Rotation));
            Assert.True(MathF.Abs(offset.X) <= posBound.X * 1.0001f && MathF.Abs(offset.Y) <= posBound.Y * 1.0001f &&
                        MathF.Abs(offset.Z) <= posBound.Z * 1.0001f, $"offset {offset} beyond {posBound}");
            // A quaternion and its negative are the same rotation, hence the `Abs`. The clamp
            // keeps rounding above 1 from making `Acos` return NaN.
            var turn = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(w.Main.Transform.Rotation, rig.Transform.Rotation)), 0f, 1f));
            Assert.True(turn <= turnBound * 1.001f + 1e-5f, $"turned {turn} rad, bound {turnBound}");
            largest = MathF.Max(largest, offset.Length() / posBound.Length());
        }
        // Noise that never moved would pass every bound above, so the test also demands a real
        // share of the allowed distance.
        Assert.True(largest > 0.2f, $"the noise barely moved: {largest} of its bound");
    }

    [Fact]
    public void Noise_is_deterministic_and_frame_rate_independent()
    {
        (Vector3, Quaternion) After1s(int fps)
        {
            using var w = Build(fps, (10, 45f));
            w.Rigs[0].Noise.AmplitudeGain = 2f;
            w.Rigs[0].Noise.FrequencyGain = 0.1f;
            // `fps` frames of 1/`fps` seconds make one second at any rate. Noise advanced by frame
            // count instead of time would differ between 30 and 144 frames.
            w.Host.Step(fps);
            return (w.Main.Transform.Position, w.Main.Transform.Rotation);
        }

        var (p30, r30) = After1s(30);
        var (p144, r144) = After1s(144);
        Assert.True(Vector3.Distance(p30, p144) < 1e-4f, $"{p30} vs {p144}");
        Assert.True(Quaternion.Dot(r30, r144) > 0.999999f);
        // Two separate worlds at the same rate must agree exactly, which rules out a random seed.
        Assert.Equal(After1s(60), After1s(60));
    }

    [Fact]
    public void Steady_rig_and_brain_allocate_nothing_per_frame()
    {
        using var w = Build(60, (10, 45f), (20, 50f));
        var target = w.Host.Scene.CreateObject("target");
        w.Rigs[1].Follow = target.Transform;
        w.Rigs[1].LookAt = target.Transform;
        w.Rigs[1].Noise.AmplitudeGain = 1f;
        w.Rigs[1].Noise.FrequencyGain = 1f;
        // Warms up first, so that one-time allocations from the opening frames aren't counted.
        // Follow, look-at and noise are all on for the live rig, so their work is measured too.
        w.Host.Step(120);
        Assert.Equal(0, Allocations.Least(() => w.Host.Step(240)));
    }
}
