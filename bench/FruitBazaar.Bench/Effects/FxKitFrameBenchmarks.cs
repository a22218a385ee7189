using System.Numerics;
using BenchmarkDotNet.Attributes;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Animation;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Particles;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Content.Fx;

namespace FruitBazaar.Bench.Effects;

/// <summary>A frame of the basic market's busiest moment, as the effects and dance kits build it: the completion
/// burst, three money effects, the puff restarted every tenth of a second and three smiles, with six dancers, four of
/// them dancing and one changing dance every second; against a frame of an empty scene. Bytes allocated per frame
/// should read 0.</summary>
[MemoryDiagnoser]
public class FxKitFrameBenchmarks
{
    private HeadlessHost _empty = null!;
    private HeadlessHost _effects = null!;
    private HeadlessHost _dancers = null!;
    private ParticleSystem[] _systems = [];
    private Animator[] _animators = [];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost(_ => { });
        _effects = new HeadlessHost(s =>
        {
            s.Physics.Gravity = new Vector3(0, -30, 0);
            var cam = s.CreateObject("Main Camera");
            cam.AddComponent<Camera>();
            var kit = new EffectsKit(s);
            _systems =
            [
                kit.CompletedBurst(cam.Transform),
                kit.MoneyPickUp(null), kit.MoneyPickUp(null), kit.MoneyPickUp(null),
                kit.Puff(null),
                kit.Smile(null), kit.Smile(null), kit.Smile(null),
            ];
            _systems[4].Transform.LocalScale = new Vector3(10f);
            for (var i = 5; i < 8; i++) _systems[i].Transform.LocalScale = new Vector3(0.4f);
        });
        _dancers = new HeadlessHost(s =>
        {
            var kit = new DanceKit();
            _animators = Enumerable.Range(0, 6).Select(i => kit.AddTo(Figure(s, i))).ToArray();
        });
        for (var i = 0; i < 4; i++) _animators[i].SetInteger(DanceKit.DanceIndex, i % DanceKit.DanceCount);
        for (var i = 0; i < 240; i++)
        {
            EffectsFrame();
            DancersFrame();
        }
        _empty.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _empty.Dispose();
        _effects.Dispose();
        _dancers.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty.Step();

    /// <summary>Eight effects (sixteen systems), each replayed as soon as it ends, the puff every six frames.</summary>
    [Benchmark]
    public void EffectsFrame()
    {
        _frame++;
        foreach (var ps in _systems)
            if (!ps.IsPlaying || (ps == _systems[4] && _frame % 6 == 0))
            {
                ps.Clear();
                ps.Play();
            }
        _effects.Step();
    }

    /// <summary>Six dancers, six posed bones each.</summary>
    [Benchmark]
    public void DancersFrame()
    {
        if (++_frame % 60 == 0) _animators[4].SetInteger(DanceKit.DanceIndex, _frame / 60 % 4 - 1);
        _dancers.Step();
    }

    private static GameObject Figure(Scene s, int i)
    {
        var root = s.CreateObject("Dancer" + i);
        root.Transform.LocalPosition = new Vector3(2f * i, 0, 0);
        Transform Part(string name, Transform parent, Vector3 at)
        {
            var t = s.CreateObject(name, parent).Transform;
            t.LocalPosition = at;
            return t;
        }
        var body = Part("Body", root.Transform, new Vector3(0, 0.78f, 0));
        Part("Head", body, new Vector3(0, 0.69f, 0));
        Part("LeftArm", body, new Vector3(-0.25f, 0.55f, 0));
        Part("RightArm", body, new Vector3(0.25f, 0.55f, 0));
        Part("LeftLeg", root.Transform, new Vector3(-0.12f, 0.78f, 0));
        Part("RightLeg", root.Transform, new Vector3(0.12f, 0.78f, 0));
        return root;
    }
}
