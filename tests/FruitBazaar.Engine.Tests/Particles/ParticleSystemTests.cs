/*
 * Runs a ParticleSystem in a headless scene and checks its particles against values worked out by
 * hand. Build makes the scene with quiet defaults and lets each test change only the settings it
 * is about; the test then steps whole frames and reads the particles through Snapshot or
 * ParticleCount. Several tests repeat at different frame rates, because emission and motion must
 * depend on elapsed time and not on the number of frames.
 */
using System.Numerics;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Particles;

namespace FruitBazaar.Engine.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// Keeps the host and the system under test together; disposing it disposes the host that owns
    /// the scene.
    /// </summary>
    private sealed class Effect : IDisposable
    {
        public HeadlessHost Host = null!;
        public ParticleSystem System = null!;
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The defaults emit nothing, and particles live for 10 s, longer than the timed tests run, so
    /// a count equals the number born unless a test sets its own lifetime. setup comes after the
    /// defaults and can override them, and before the scene begins, so settings such as PlayOnAwake
    /// still take effect.
    /// </summary>
    private static Effect Build(Action<ParticleSystem> setup, int fps = 60, int seed = 1, Action<Scene>? more = null)
    {
        var e = new Effect();
        e.Host = new HeadlessHost(s =>
        {
            s.Physics.Gravity = new Vector3(0f, -10f, 0f);
            e.System = s.CreateObject("effect").AddComponent<ParticleSystem>();
            e.System.RateOverTime = 0f;
            e.System.StartLifetime = 10f;
            setup(e.System);
            more?.Invoke(s);
        }, seed: seed, frameTime: 1f / fps);
        return e;
    }

    /// <summary>
    /// The array is exactly as long as the live count, so it is empty when nothing lives. Tests
    /// hold one across later steps to compare before with after.
    /// </summary>
    private static Particle[] Snapshot(ParticleSystem ps)
    {
        var buffer = new Particle[ps.ParticleCount];
        ps.GetParticles(buffer);
        return buffer;
    }

    [Theory]
    // loop, duration, burst time, burst count, seconds stepped, expected count
    [InlineData(false, 1f, 0f, 30, 0.05f, 30)]
    [InlineData(false, 1f, 0.5f, 12, 0.45f, 0)]
    [InlineData(false, 1f, 0.5f, 12, 0.55f, 12)]
    [InlineData(false, 1f, 0f, 5, 3.0f, 5)]
    [InlineData(true, 1f, 0f, 5, 3.05f, 20)]
    [InlineData(true, 0.5f, 0.25f, 3, 1.3f, 9)]
    public void Bursts_fire_once_per_cycle(bool loop, float duration, float at, int count, float seconds, int expected)
    {
        using var e = Build(ps =>
        {
            ps.Loop = loop;
            ps.Duration = duration;
            ps.Bursts.Add(new ParticleBurst(at, count));
        });
        // Nothing dies in this time, so the count is the sum of the bursts. A looping 1 s cycle
        // stepped for 3.05 s fires at 0, 1, 2 and 3 s, giving 4 × 5 = 20; a 0.5 s cycle with its
        // burst at 0.25 fires at 0.25, 0.75 and 1.25 s, giving 3 × 3 = 9.
        e.Host.StepSeconds(seconds);
        Assert.Equal(expected, e.System.ParticleCount);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Rate_emission_over_a_second_does_not_depend_on_the_frame_rate(int fps)
    {
        using var e = Build(ps => ps.RateOverTime = 50f, fps);
        // As many frames as there are in a second, so 50 births are due; the range allows one
        // either way for rounding at the edges.
        e.Host.Step(fps);
        Assert.InRange(e.System.ParticleCount, 49, 51);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void Particles_born_between_frames_are_aged_by_the_rest_of_the_frame(int fps)
    {
        using var e = Build(ps =>
        {
            ps.RateOverTime = 20f;
            ps.Shape = ParticleShape.Cone;
            // With no angle and no radius, every particle rises straight up from the origin, so
            // its height equals its age.
            ps.ShapeAngle = 0f;
            ps.ShapeRadius = 0f;
            ps.StartSpeed = 1f;
        }, fps);
        e.Host.Step(fps);
        // Born every 0.05 s and rising at 1 unit a second, they sit 0.05 apart whatever the frame rate.
        var heights = Snapshot(e.System).Select(p => p.Position.Y).OrderByDescending(y => y).ToArray();
        // After 1 s the oldest particle, born at 0.05 s, has risen 0.95. At 30 frames a second
        // many births fall inside a frame, and ageing those by a whole frame or not at all would
        // break the even spacing.
        for (var i = 0; i < heights.Length; i++) Assert.Equal(0.95f - 0.05f * i, heights[i], 3);
    }

    [Fact]
    public void Lifetimes_expire_and_a_finished_burst_stops_playing()
    {
        using var e = Build(ps =>
        {
            ps.Loop = false;
            ps.Duration = 0.1f;
            ps.StartLifetime = new FloatRange(0.3f, 0.5f);
            ps.Bursts.Add(new ParticleBurst(0f, 20));
        });
        e.Host.Step();
        Assert.Equal(20, e.System.ParticleCount);
        Assert.All(Snapshot(e.System), p => Assert.InRange(p.StartLifetime, 0.3f, 0.5f));

        e.Host.StepSeconds(0.2f);
        // About 0.22 s have passed: the 0.1 s duration is over, but the shortest lifetime of 0.3 s
        // is not, so the system has stopped emitting and still plays.
        Assert.False(e.System.IsEmitting);
        Assert.True(e.System.IsPlaying);

        var frames = e.Host.RunUntil(() => !e.System.IsPlaying, 60, "the burst dies out");
        // 13 frames have run already. The lifetimes of 0.3 to 0.5 s are 18 to 30 frames, so the
        // last particle dies 5 to 17 frames from here, with two to spare.
        Assert.InRange(frames, 5, 19);
        Assert.Equal(0, e.System.ParticleCount);
    }

    [Fact]
    public void Playing_lifecycle_through_delay_stop_clear_and_replay()
    {
        using var e = Build(ps =>
        {
            ps.PlayOnAwake = false;
            ps.StartDelay = 0.5f;
            ps.RateOverTime = 100f;
            ps.StartLifetime = 1f;
        });
        e.Host.Step(10);
        Assert.False(e.System.IsPlaying);
        Assert.Equal(0, e.System.ParticleCount);

        e.System.Play();
        // Still inside the 0.5 s delay, which counts as playing although nothing is born.
        e.Host.StepSeconds(0.45f);
        Assert.True(e.System.IsPlaying);
        Assert.Equal(0, e.System.ParticleCount);

        e.Host.StepSeconds(0.3f);
        var emitted = e.System.ParticleCount;
        // 0.75 s after Play, 0.25 s of it past the delay, at 100 a second makes about 25.
        Assert.InRange(emitted, 20, 30);

        // Stop ends the births only. Living particles carry on, and the system counts as playing
        // until they are gone.
        e.System.Stop();
        e.Host.Step(10);
        Assert.True(e.System.IsPlaying);
        Assert.False(e.System.IsEmitting);
        Assert.True(e.System.ParticleCount <= emitted);

        e.System.Clear();
        Assert.Equal(0, e.System.ParticleCount);
        // With emission stopped and no particles left, nothing remains to play.
        Assert.False(e.System.IsPlaying);

        e.System.Play();
        e.Host.StepSeconds(0.6f);
        // The replay goes through the delay again, so only 0.1 s of the 0.6 s emits, which makes
        // about 10.
        Assert.InRange(e.System.ParticleCount, 5, 15);
    }

    [Fact]
    public void Deactivating_clears_and_reactivating_plays_again_on_awake()
    {
        using var e = Build(ps => ps.RateOverTime = 100f);
        e.Host.Step(30);
        e.System.GameObject.SetActive(false);
        Assert.False(e.System.IsPlaying);
        // An inactive system also leaves the scene's draw list, and takes its place there again
        // once reactivated.
        Assert.Equal(0, e.Host.Scene.Draw.Particles.Count);
        e.Host.Step(30);
        e.System.GameObject.SetActive(true);
        e.Host.Step(30);
        // Half a second at 100 a second is 50. Particles that survived the deactivation would
        // bring the count to about 100.
        Assert.InRange(e.System.ParticleCount, 49, 51);
        Assert.Same(e.System, e.Host.Scene.Draw.Particles[0]);
    }

    [Fact]
    public void Velocities_written_back_are_used_by_the_next_step()
    {
        using var e = Build(ps =>
        {
            ps.Loop = false;
            ps.Bursts.Add(new ParticleBurst(0f, 8));
            ps.Shape = ParticleShape.Sphere;
            ps.ShapeRadius = 1f;
        });
        e.Host.Step();
        // Larger than needed on purpose: GetParticles returns how many entries it filled, and the
        // rest must be ignored.
        var buffer = new Particle[16];
        var n = e.System.GetParticles(buffer);
        Assert.Equal(8, n);
        for (var i = 0; i < n; i++) buffer[i].Velocity = new Vector3(0f, 0f, 6f);
        e.System.SetParticles(buffer, n);
        var before = Snapshot(e.System);

        e.Host.Step();

        var after = Snapshot(e.System);
        for (var i = 0; i < n; i++)
        {
            // 6 units a second over one frame of 1/60 s moves each particle 0.1 along z.
            Assert.True(Vector3.Distance(before[i].Position + new Vector3(0f, 0f, 0.1f), after[i].Position) < 1e-6f);
            Assert.Equal(before[i].RemainingLifetime - 1f / 60f, after[i].RemainingLifetime, 5);
        }
        // 17 is more than the 16 entries the buffer holds.
        Assert.Throws<ArgumentOutOfRangeException>(() => e.System.SetParticles(buffer, 17));
        buffer[0].Position.X = float.NaN;
        Assert.Throws<ArgumentException>(() => e.System.SetParticles(buffer, 1));
    }

    [Theory]
    // fps, gravity modifier, drag, upward speed, expected height after 1 s
    [InlineData(30, 1f, 0f, 0f, -5f)]
    [InlineData(144, 1f, 0f, 0f, -5f)]
    [InlineData(60, 0.5f, 0f, 10f, 7.5f)]
    [InlineData(30, 0f, 1f, 10f, 6.3212056f)]
    [InlineData(144, 0f, 1f, 10f, 6.3212056f)]
    [InlineData(60, 1f, 2f, 0f, -2.8383382f)]
    public void Gravity_and_drag_move_particles_exactly(int fps, float gravity, float drag, float speed, float height)
    {
        // The expected heights are exact solutions, so they hold at any frame rate. Gravity alone
        // gives -½ · 10 · 1² = -5. A drag of 1 on a speed of 10 gives 10 · (1 - 1/e) = 6.3212. A
        // drag of 2 against gravity tends to a speed of 5, which gives -5 + 2.5 · (1 - e⁻²) =
        // -2.8383.
        using var e = Build(ps =>
        {
            ps.Loop = false;
            ps.Bursts.Add(new ParticleBurst(0f, 1));
            ps.GravityModifier = gravity;
            ps.Drag = drag;
            ps.StartSpeed = speed;
            ps.ShapeAngle = 0f;
            ps.ShapeRadius = 0f;
        }, fps);
        e.Host.StepSeconds(1f);
        Assert.Equal(height, Snapshot(e.System)[0].Position.Y, 3);
    }

    [Fact]
    public void Local_space_particles_fall_in_world_down_and_ride_their_object()
    {
        using var e = Build(ps =>
        {
            ps.Loop = false;
            ps.Bursts.Add(new ParticleBurst(0f, 1));
            ps.GravityModifier = 1f;
            ps.StartSpeed = 0f;
            ps.ShapeRadius = 0f;
            // The turn and the scale make local down differ from world down in both direction and
            // length, so gravity must be converted for the particle to fall 5 world units.
            ps.Transform.Rotation = MathUtil.Euler(90f, 0f, 0f);
            ps.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        });
        e.Host.StepSeconds(1f);
        var world = e.System.ToWorldPosition(Snapshot(e.System)[0].Position);
        Assert.True(Vector3.Distance(new Vector3(0f, -5f, 0f), world) < 1e-3f, $"{world}");

        e.System.Transform.Position = new Vector3(3f, 0f, 0f);
        // No Step is needed after the move, because the stored position is local and is converted
        // with the object's current transform.
        Assert.Equal(3f, e.System.ToWorldPosition(Snapshot(e.System)[0].Position).X, 3);
    }

    [Fact]
    public void World_space_particles_stay_where_they_were_born()
    {
        using var e = Build(ps =>
        {
            ps.SimulationSpace = ParticleSpace.World;
            ps.Loop = false;
            ps.Bursts.Add(new ParticleBurst(0f, 1));
            ps.StartSpeed = 0f;
            ps.ShapeRadius = 0f;
            ps.Transform.Position = new Vector3(1f, 2f, 3f);
        });
        e.Host.Step();
        // Moved after the birth, so a position stored relative to the object would now be far off.
        e.System.Transform.Position = new Vector3(50f, 0f, 0f);
        e.Host.Step(5);
        Assert.Equal(new Vector3(1f, 2f, 3f), e.System.ToWorldPosition(Snapshot(e.System)[0].Position));
    }

    [Fact]
    public void Shapes_keep_births_inside_their_bounds()
    {
        var sphere = Build(ps =>
        {
            ps.Loop = false;
            ps.Shape = ParticleShape.Sphere;
            ps.ShapeRadius = 2f;
            ps.EmitFromSurface = true;
            ps.StartSpeed = 0f;
            ps.Bursts.Add(new ParticleBurst(0f, 100));
        });
        var cone = Build(ps =>
        {
            ps.Loop = false;
            ps.Shape = ParticleShape.Cone;
            ps.ShapeRadius = 1f;
            ps.ShapeAngle = 30f;
            ps.StartSpeed = 1f;
            ps.Bursts.Add(new ParticleBurst(0f, 100));
        });
        using (sphere)
        using (cone)
        {
            sphere.Host.Step();
            cone.Host.Step();
            // With no speed the particles stay where they were born, exactly on the surface.
            Assert.All(Snapshot(sphere.System), p => Assert.Equal(2f, p.Position.Length(), 3));
            Assert.All(Snapshot(cone.System), p =>
            {
                // At a speed of 1, the upward part of the velocity is the cosine of the angle from
                // the axis, so it cannot drop below cos 30°.
                Assert.True(p.Velocity.Y >= MathF.Cos(30f * MathUtil.Deg2Rad) - 1e-4f, $"{p.Velocity} leaves the cone");
                // The extra 0.02 covers sideways drift since birth, at most sin 30° / 60, or about
                // 0.008, in one frame.
                Assert.True(new Vector2(p.Position.X, p.Position.Z).Length() <= 1f + 0.02f);
            });
        }
    }

    [Fact]
    public void Colour_and_size_follow_their_lifetime_settings()
    {
        using var e = Build(ps =>
        {
            ps.Loop = false;
            ps.Bursts.Add(new ParticleBurst(0f, 1));
            ps.StartLifetime = 1f;
            ps.StartSize = 2f;
            ps.StartColor = new Color(1f, 0.5f, 0f);
            ps.SizeOverLifetime = new FloatRange(1f, 0f);
            ps.ColorOverLifetime = new ColorRange(Color.White, Color.White.WithAlpha(0f));
        });
        e.Host.StepSeconds(0.5f);
        var p = Snapshot(e.System)[0];
        // Halfway through a 1 s life the size factor is 0.5, so 2 becomes 1. The lifetime colour
        // multiplies the start colour: alpha halves, while green keeps its 0.5 because white
        // leaves it unchanged.
        Assert.Equal(1f, p.Size, 2);
        Assert.Equal(0.5f, p.Color.A, 2);
        Assert.Equal(0.5f, p.Color.G, 4);
    }

    [Fact]
    public void Max_particles_caps_the_live_count()
    {
        using var e = Build(ps =>
        {
            ps.MaxParticles = 50;
            ps.RateOverTime = 1000f;
            // The burst alone is four times the limit, and the rate keeps pushing after it.
            // Nothing dies within 30 frames, so the count must stay at exactly 50.
            ps.Bursts.Add(new ParticleBurst(0f, 200));
        });
        for (var i = 0; i < 30; i++)
        {
            e.Host.Step();
            Assert.Equal(50, e.System.ParticleCount);
        }
        Assert.Throws<ArgumentException>(() => e.System.MaxParticles = 0);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_the_games_draws_are_untouched()
    {
        (Particle[] Particles, uint GameDraw) Run(int seed, bool withEffect)
        {
            using var e = Build(ps =>
            {
                ps.RateOverTime = 40f;
                ps.Shape = ParticleShape.Sphere;
                ps.StartSpeed = new FloatRange(1f, 3f);
                ps.StartColor = new ColorRange(Color.Black, Color.White);
                ps.Enabled = withEffect;
            }, seed: seed);
            e.Host.Step(45);
            // Takes the next number from the scene's own generator. If the effect had drawn from
            // it, this number would differ between runs with and without the effect.
            return (Snapshot(e.System), e.Host.Scene.Random.NextUInt());
        }

        var a = Run(7, true);
        var b = Run(7, true);
        var other = Run(8, true);
        var none = Run(7, false);
        Assert.Equal(a.Particles, b.Particles);
        Assert.NotEqual(a.Particles.Select(p => p.Position), other.Particles.Select(p => p.Position));
        Assert.Equal(none.GameDraw, a.GameDraw);
    }

    [Fact]
    public void A_copy_draws_its_own_stream()
    {
        using var e = Build(ps =>
        {
            ps.Shape = ParticleShape.Sphere;
            ps.RateOverTime = 30f;
        });
        e.Host.Step(10);
        var copy = e.Host.Scene.Instantiate(e.System.GameObject).GetComponent<ParticleSystem>()!;
        e.System.Clear();
        copy.Clear();
        e.System.Play();
        e.Host.Step(20);
        // Equal counts show that both emitted for the same time, so the velocities below can
        // differ only through the random directions drawn.
        Assert.Equal(e.System.ParticleCount, copy.ParticleCount);
        Assert.NotEqual(Snapshot(e.System).Select(p => p.Velocity), Snapshot(copy).Select(p => p.Velocity));
    }

    [Fact]
    public void A_stopped_clock_holds_every_particle()
    {
        using var e = Build(ps => ps.RateOverTime = 30f);
        e.Host.Step(20);
        var held = Snapshot(e.System);
        e.Host.Scene.Time.TimeScale = 0f;
        e.Host.Step(20);
        // The whole arrays are compared, so any movement, ageing, birth or death during the 20
        // frames would show.
        Assert.Equal(held, Snapshot(e.System));
    }

    [Fact]
    public void Bad_settings_are_refused_at_the_call()
    {
        // Needs no scene: the setters and constructors check their values themselves, before any
        // frame runs.
        var ps = new ParticleSystem();
        Assert.Throws<ArgumentException>(() => ps.Duration = 0f);
        Assert.Throws<ArgumentException>(() => ps.StartDelay = -1f);
        // One bad end is enough: the range is refused for its lower bound of 0 although the upper
        // one is valid.
        Assert.Throws<ArgumentException>(() => ps.StartLifetime = new FloatRange(0f, 1f));
        Assert.Throws<ArgumentException>(() => ps.RateOverTime = float.NaN);
        Assert.Throws<ArgumentException>(() => ps.ShapeAngle = 91f);
        Assert.Throws<ArgumentException>(() => new ParticleBurst(0f, 0));
        Assert.Throws<ArgumentException>(() => new ParticleBurst(-1f, 3));
        Assert.Throws<ArgumentException>(() => new FloatRange(float.PositiveInfinity, 1f));
    }

    [Fact]
    public void A_busy_looping_system_allocates_nothing_per_frame()
    {
        using var e = Build(ps =>
        {
            ps.RateOverTime = 200f;
            ps.Duration = 0.5f;
            ps.Bursts.Add(new ParticleBurst(0.1f, 20));
            ps.StartLifetime = new FloatRange(0.5f, 1.5f);
            ps.Shape = ParticleShape.Sphere;
            ps.GravityModifier = 1f;
            ps.Drag = 0.5f;
        });
        // Two seconds of warm-up outlast the longest lifetime of 1.5 s, so births and deaths are
        // balanced before the measurement.
        e.Host.Step(120);
        Assert.Equal(0, Allocations.Least(() => e.Host.Step(240)));
        // Guards against an empty result: a system with few or no particles would pass the
        // allocation check without proving anything.
        Assert.True(e.System.ParticleCount > 100);
    }
}
