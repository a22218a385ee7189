/*
 * Plays the particle effects in headless scenes and measures their particles: how long they last,
 * how far they reach and whether they stay in view. An effect is one main ParticleSystem that may
 * have further systems as layers, and the tests start and stop only the main one and expect the
 * layers to follow. Build sets up a Stage for one Kind, Play restarts it, and stepping the host
 * moves the particles on. Many tests step until the main system stops playing, which is enough
 * only because no layer may outlive it.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Particles;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Content.Fx;

namespace FruitBazaar.Game.Tests.Content.Fx;

public class EffectsKitTests
{
    /// <summary>
    /// Each value matches one EffectsKit method in Build, whose last arm takes any value not
    /// listed, so a new kind needs an arm of its own.
    /// </summary>
    public enum Kind { Completed, Money, Puff, Smile }

    private const int Fps = 60;

    /// <summary>
    /// Owns the host of one effect; the fields are set by the setup callback in Build.
    /// </summary>
    private sealed class Stage : IDisposable
    {
        public HeadlessHost Host = null!;
        public Camera Camera = null!;
        public ParticleSystem Effect = null!;

        /// <summary>
        /// An effect without an EffectLayers component counts as having no layers, so the tests
        /// work on single systems too.
        /// </summary>
        public ParticleSystem[] Layers => Effect.GameObject.GetComponent<EffectLayers>()?.layers ?? [];

        /// <summary>
        /// The main system comes first, so index 0 of anything counted along this sequence belongs
        /// to it.
        /// </summary>
        public IEnumerable<ParticleSystem> All => Layers.Prepend(Effect);

        /// <summary>
        /// Clear goes first so that particles of the last run are gone. Neither call touches the
        /// layers directly.
        /// </summary>
        public void Play()
        {
            Effect.Clear();
            Effect.Play();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The completed burst hangs on the camera and keeps its own placement, so scale and position
    /// apply only to the other kinds. Stages with the same seed are expected to give the same
    /// particles, which the coin layout test builds on.
    /// </summary>
    private static Stage Build(Kind kind, float scale = 1f, Vector3? at = null, float moneyUnit = 1f, int seed = 1)
    {
        var stage = new Stage();
        stage.Host = new HeadlessHost(s =>
        {
            // The game's usual gravity, which the falls are tuned for.
            s.Physics.Gravity = new Vector3(0, -30, 0);
            var cam = s.CreateObject("Main Camera");
            cam.Transform.SetPositionAndRotation(new Vector3(3, 12, 25), MathUtil.Euler(-20f, 30f, 0f));
            stage.Camera = cam.AddComponent<Camera>();
            var kit = new EffectsKit(s);
            stage.Effect = kind switch
            {
                Kind.Completed => kit.CompletedBurst(cam.Transform),
                Kind.Money => kit.MoneyPickUp(null, moneyUnit),
                Kind.Puff => kit.Puff(null),
                _ => kit.Smile(null),
            };
            if (kind != Kind.Completed)
            {
                stage.Effect.Transform.LocalPosition = at ?? new Vector3(2, 1, -3);
                stage.Effect.Transform.LocalScale = new Vector3(scale);
            }
        }, seed, 1f / Fps);
        return stage;
    }

    /// <summary>
    /// Shortest and longest run in seconds. At 60 frames a second a puff may take 33 to 58 frames,
    /// counting the one spare frame.
    /// </summary>
    public static TheoryData<Kind, float, float> Lifetimes => new()
    {
        { Kind.Completed, 1.5f, 2.3f },
        { Kind.Money, 1.8f, 2.6f },
        { Kind.Puff, 0.55f, 0.95f },
        { Kind.Smile, 1.5f, 2.2f },
    };

    [Theory]
    [MemberData(nameof(Lifetimes))]
    public void An_effect_waits_then_plays_every_layer_and_ends_within_its_time(Kind kind, float atLeast, float atMost)
    {
        using var stage = Build(kind);
        // Half a second without a Play shows that nothing starts by itself.
        stage.Host.Step(30);
        Assert.All(stage.All, ps => Assert.False(ps.IsPlaying));

        stage.Play();
        // One flag for the main system and one for each layer. They are only ever switched on,
        // since layers may emit at different moments.
        var seen = new bool[stage.Layers.Length + 1];
        var frames = stage.Host.StepUntil(() =>
        {
            var i = 0;
            foreach (var ps in stage.All) seen[i++] |= ps.ParticleCount > 0;
            return !stage.Effect.IsPlaying;
        }, (int)(atMost * Fps) + 1);

        Assert.InRange(frames, (int)(atLeast * Fps), (int)(atMost * Fps) + 1);
        Assert.All(seen, Assert.True);
        Assert.All(stage.All, ps => Assert.False(ps.IsPlaying));
    }

    [Theory]
    [InlineData(Kind.Completed)]
    [InlineData(Kind.Money)]
    [InlineData(Kind.Puff)]
    [InlineData(Kind.Smile)]
    public void Layers_never_outlive_their_main_system(Kind kind)
    {
        using var stage = Build(kind);
        var main = stage.Effect;
        // Lifetimes are random within a range, so the main system's shortest is set against each
        // layer's longest. If that holds, no seed can leave a layer running after the main system.
        var mainEarliestEnd = main.Bursts.Max(b => b.Time) + main.StartLifetime.Min;
        foreach (var layer in stage.Layers)
            Assert.True(layer.Bursts.Max(b => b.Time) + layer.StartLifetime.Max <= mainEarliestEnd,
                $"{layer.Name} can outlive {main.Name}");
        Assert.All(stage.All, ps =>
        {
            Assert.False(ps.PlayOnAwake);
            Assert.False(ps.Loop);
            // With no steady emission, the last burst is the last birth, and the sums above cover
            // every particle.
            Assert.Equal(0f, ps.RateOverTime);
        });
    }

    [Theory]
    [InlineData(Kind.Completed)]
    [InlineData(Kind.Puff)]
    [InlineData(Kind.Smile)]
    public void A_restart_clears_and_replays_every_layer_and_a_stop_stops_them_all(Kind kind)
    {
        using var stage = Build(kind);
        stage.Play();
        stage.Host.StepSeconds(0.3f);
        Assert.All(stage.Layers, l => Assert.True(l.IsPlaying));

        stage.Play();
        stage.Host.StepSeconds(0.1f);

        foreach (var ps in stage.All)
        {
            Assert.True(ps.ParticleCount > 0, $"{ps.Name} did not replay");
            // After the restart no particle can be older than 0.1 s, with half a frame allowed for
            // rounding. One left from the start of the first play would be about 0.4 s old.
            foreach (var p in ps.Particles)
                Assert.True(p.Age <= 0.1f + 0.5f / Fps, $"{ps.Name} kept a particle {p.Age} s old through the restart");
        }

        // Only the main system is told to stop; the frame after it gives the layers time to
        // follow.
        stage.Effect.Stop(clear: true);
        stage.Host.Step();
        Assert.All(stage.All, ps => Assert.False(ps.IsPlaying, ps.Name));
    }

    [Fact]
    public void A_play_on_a_hidden_effect_starts_all_its_layers_when_it_is_shown()
    {
        using var stage = Build(Kind.Smile);
        stage.Effect.GameObject.SetActive(false);
        // Played while inactive, so the request has to be kept until the object is shown, for the
        // layers as well as the main system.
        stage.Play();
        stage.Host.Step(5);
        stage.Effect.GameObject.SetActive(true);
        stage.Host.StepSeconds(0.1f);
        Assert.All(stage.All, ps => Assert.True(ps.ParticleCount > 0, ps.Name));
    }

    /// <summary>
    /// The bounds are 0.3 and 0.5 times the scale: 1.6 gives 0.48 and 0.8.
    /// </summary>
    [Theory]
    [InlineData(10f, 3f, 5f)]
    [InlineData(1.6f, 0.48f, 0.8f)]
    public void A_puff_spans_its_size_times_a_tenth_of_the_truck_puff(float scale, float min, float max)
    {
        using var stage = Build(Kind.Puff, scale, at: new Vector3(-4, 3, 7));
        stage.Play();
        var widest = 0f;
        stage.Host.StepUntil(() =>
        {
            // Takes the widest moment of the whole run, as the puff changes size while it plays.
            widest = MathF.Max(widest, Span(stage.All, stage.Effect.Transform.Position));
            return !stage.Effect.IsPlaying;
        }, Fps);
        Assert.InRange(widest, min, max);
    }

    [Fact]
    public void A_smile_at_its_game_scale_rises_over_its_spot_with_faces_the_size_of_a_head()
    {
        var origin = new Vector3(5, 8, -2);
        using var stage = Build(Kind.Smile, 0.4f, origin);
        stage.Play();
        float lowest = float.MaxValue, highest = float.MinValue, widest = 0f, smallest = float.MaxValue, largest = 0f;
        stage.Host.StepUntil(() =>
        {
            foreach (var p in stage.Effect.Particles)
            {
                // Converted to world space first, so the 0.4 scale counts, and then taken relative
                // to the spot.
                var w = stage.Effect.ToWorldPosition(p.Position) - origin;
                var size = stage.Effect.ToWorldSize(p.Size);
                lowest = MathF.Min(lowest, w.Y);
                highest = MathF.Max(highest, w.Y);
                widest = MathF.Max(widest, MathF.Max(MathF.Abs(w.X), MathF.Abs(w.Z)));
                // The smallest face is judged by its size at birth and the largest by its current
                // size, so shrinking later in life does not lower the minimum.
                smallest = MathF.Min(smallest, stage.Effect.ToWorldSize(p.StartSize));
                largest = MathF.Max(largest, size);
            }
            return !stage.Effect.IsPlaying;
        }, 3 * Fps);

        Assert.InRange(lowest, -0.05f, 0.3f);
        Assert.InRange(highest, 1.2f, 2.5f);
        Assert.InRange(widest, 0.3f, 1.4f);
        Assert.InRange(smallest, 0.5f, 0.8f);
        Assert.InRange(largest, 0.8f, 1.1f);
    }

    [Fact]
    public void The_completed_burst_fills_the_view_in_front_of_the_camera_as_the_camera_moves()
    {
        using var stage = Build(Kind.Completed);
        var screen = stage.Host.Scene.ScreenSize;
        stage.Play();
        // Counts particle frames, so a particle alive for 50 frames counts 50 times.
        int inside = 0, total = 0;
        var quarters = new bool[4];
        var frames = 0;
        stage.Host.StepUntil(() =>
        {
            // The rig may move the camera mid-celebration; the effect goes with it.
            if (++frames == 40) stage.Camera.Transform.SetPositionAndRotation(new Vector3(-8, 4, 2), MathUtil.Euler(10f, -70f, 0f));
            foreach (var ps in stage.All)
                foreach (var p in ps.Particles)
                {
                    var s = stage.Camera.WorldToScreenPoint(ps.ToWorldPosition(p.Position));
                    total++;
                    // Off screen, or not between 3 and 11 units of depth, adds to the total but
                    // not to the inside count.
                    if (s.X < 0 || s.X > screen.X || s.Y < 0 || s.Y > screen.Y || s.Z < 3f || s.Z > 11f) continue;
                    inside++;
                    // The right half adds 1 and the upper range of Y adds 2, so the four quarters
                    // of the screen map to 0 to 3.
                    quarters[(s.X < screen.X / 2 ? 0 : 1) + (s.Y < screen.Y / 2 ? 0 : 2)] = true;
                }
            return !stage.Effect.IsPlaying;
        }, 3 * Fps);

        // With no particles 0 >= 0 would hold, so the quarters must also all have been reached.
        Assert.True(inside >= 0.9f * total, $"only {inside} of {total} particle frames were on screen");
        Assert.All(quarters, Assert.True);
    }

    [Fact]
    public void Money_coins_are_laid_out_in_units_of_the_space_they_live_in()
    {
        // Same seed and same steps, so particles pair up by index and may differ only by the
        // factor of 100.
        using var world = Build(Kind.Money, at: Vector3.Zero);
        using var canvas = Build(Kind.Money, at: Vector3.Zero, moneyUnit: 100f);
        world.Play();
        canvas.Play();
        world.Host.StepSeconds(0.5f);
        canvas.Host.StepSeconds(0.5f);

        Assert.Equal(world.Effect.ParticleCount, canvas.Effect.ParticleCount);
        var a = world.Effect.Particles;
        var b = canvas.Effect.Particles;
        for (var i = 0; i < a.Length; i++)
        {
            Assert.Equal(0f, Vector3.Distance(a[i].Position * 100f, b[i].Position), 1e-2f);
            Assert.Equal(a[i].Size * 100f, b[i].Size, 1e-2f);
        }
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a plain test
    /// for zero or less would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Money_refuses_a_unit_that_is_not_a_positive_length(float unit)
    {
        using var host = new HeadlessHost(_ => { });
        var e = Assert.Throws<ArgumentException>(() => new EffectsKit(host.Scene).MoneyPickUp(null, unit));
        Assert.Equal("unit", e.ParamName);
    }

    [Fact]
    public void Effects_allocate_nothing_per_frame_while_they_play_and_restart()
    {
        var stages = Enum.GetValues<Kind>().Select(k => Build(k)).ToArray();
        try
        {
            void Run(int frames)
            {
                // A restart each 37 frames hits all stages; each 11th frame picks up only those
                // that have ended.
                for (var f = 0; f < frames; f++)
                {
                    foreach (var s in stages)
                    {
                        // Staggered restarts, some mid-effect, some after it ended.
                        if (f % 37 == 0 || (f % 11 == 0 && !s.Effect.IsPlaying)) s.Play();
                        s.Host.Step();
                    }
                }
            }
            // Warms up through several restarts, so first-time buffer growth stays out of the
            // measured run.
            Run(300);
            Assert.Equal(0, Allocations.Least(() => Run(600)));
        }
        finally
        {
            foreach (var s in stages) s.Dispose();
        }
    }

    /// <summary>The widest extent of the live particles along a world axis, each counted by its whole size.</summary>
    private static float Span(IEnumerable<ParticleSystem> systems, Vector3 centre)
    {
        // The bounds start inside out, so the first particle sets both.
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        var any = false;
        foreach (var ps in systems)
            foreach (var p in ps.Particles)
            {
                var w = ps.ToWorldPosition(p.Position) - centre;
                // Half the size on each side: a particle at 1 with size 0.5 reaches from 0.75 to
                // 1.25.
                var r = new Vector3(ps.ToWorldSize(p.Size) * 0.5f);
                low = Vector3.Min(low, w - r);
                high = Vector3.Max(high, w + r);
                any = true;
            }
        // The bounds would still be inside out here and their difference minus infinity, so an
        // empty moment counts as no width.
        if (!any) return 0f;
        var size = high - low;
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z));
    }
}
