/*
 * Compares the cost of stepping one frame in four separate headless scenes, with the empty one as
 * the baseline. Setup builds each scene through its host's callback and runs them all forward
 * before anything is timed. Each benchmark then advances only its own host, so state carries on
 * from call to call and one load never weighs on another's figure.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Animation;
using FruitBazaar.Engine.Cameras;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Particles;
using FruitBazaar.Engine.Rendering;

namespace FruitBazaar.Bench.Effects;

/// <summary>One frame of a scene busy with particle systems, animators and a following camera rig, against a frame
/// of an empty scene. Bytes allocated per frame should read 0.</summary>
[MemoryDiagnoser]
public class EffectsFrameBenchmarks
{
    private HeadlessHost _empty = null!;
    private HeadlessHost _particles = null!;
    private HeadlessHost _animators = null!;
    private HeadlessHost _rig = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost(_ => { });
        _particles = new HeadlessHost(s =>
        {
            for (var i = 0; i < 20; i++)
            {
                var ps = s.CreateObject($"effect {i}").AddComponent<ParticleSystem>();
                // The cap stays above what the emitter can reach: 200 a second living at most 1.2
                // s is 240 alive, and about 200 at the mean life of 1 s.
                ps.MaxParticles = 256;
                ps.RateOverTime = 200f;
                ps.StartLifetime = new FloatRange(0.8f, 1.2f);
                ps.Shape = ParticleShape.Sphere;
                ps.GravityModifier = 1f;
                ps.Drag = 0.5f;
                ps.ColorOverLifetime = new ColorRange(Color.White, Color.White.WithAlpha(0f));
            }
        });
        _animators = new HeadlessHost(s =>
        {
            // One controller serves all hundred animators, so its states and clips are built once.
            var c = new AnimatorController();
            c.AddTrigger("Go");
            // The swing is a full sine over the clip's length of 1: it peaks at 20 at a quarter,
            // falls to -20 at three quarters and is back at 0 at the end, so the loop joins
            // without a jump.
            c.AddState("Idle", new AnimationClip("idle", 1f, true, static (pose, t) =>
                pose.SetLocalEuler("Arm", new Vector3(0f, 0f, 20f * MathF.Sin(t * MathF.Tau)))));
            c.AddState("Wave", new AnimationClip("wave", 0.5f, false, static (pose, t) =>
                pose.SetLocalPosition("Arm", new Vector3(0f, t, 0f))));
            c.AddTransition("Idle", "Wave").WhenTrigger("Go").WithCrossfade(0.1f);
            c.AddTransition("Wave", "Idle").AfterExitTime();
            for (var i = 0; i < 100; i++)
            {
                var body = s.CreateObject($"dancer {i}");
                // The clips find their bone by name, so this child must be called "Arm" as it is
                // in them.
                s.CreateObject("Arm", body.Transform);
                body.AddComponent<Animator>().Controller = c;
            }
        });
        _rig = new HeadlessHost(s =>
        {
            var main = s.CreateObject("main");
            main.AddComponent<Camera>();
            main.AddComponent<CameraBrain>();
            var target = s.CreateObject("target");
            var rig = s.CreateObject("rig").AddComponent<VirtualCamera>();
            // Follow and LookAt share one target, which nothing here moves.
            rig.Follow = target.Transform;
            rig.LookAt = target.Transform;
            rig.Noise.AmplitudeGain = 1f;
            rig.Noise.FrequencyGain = 1f;
        });
        // At 60 frames a second this is two seconds, longer than the longest particle life of 1.2
        // s, so births and deaths balance before measuring starts.
        foreach (var h in new[] { _empty, _particles, _animators, _rig }) h.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var h in new[] { _empty, _particles, _animators, _rig }) h.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty.Step();

    /// <summary>20 systems holding about 200 particles each.</summary>
    [Benchmark]
    public void ParticleFrame() => _particles.Step();

    /// <summary>100 animators, one bone each.</summary>
    [Benchmark]
    public void AnimatorFrame() => _animators.Step();

    [Benchmark]
    public void FollowingRigFrame() => _rig.Step();
}
