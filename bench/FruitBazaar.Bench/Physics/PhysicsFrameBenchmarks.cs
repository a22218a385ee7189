using System.Numerics;
using BenchmarkDotNet.Attributes;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FruitBazaar.Bench.Physics;

/// <summary>
/// One whole frame of a scene with 300 dynamic bodies resting on a floor and 100 trivial scripts, against a bare
/// Jitter2 step of the same bodies with the same settings. The frame lasts one physics step (0.02 s), so each
/// frame holds exactly one step. <see cref="Awake"/> keeps the resting bodies simulated instead of asleep.
/// </summary>
[MemoryDiagnoser]
public class PhysicsFrameBenchmarks
{
    private const int BodyCount = 300;
    private const int ScriptCount = 100;
    private const float StepTime = 0.02f;

    private HeadlessHost _host = null!;
    private World _bare = null!;

    [Params(true, false)]
    public bool Awake { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(Build, frameTime: StepTime);
        _host.Scene.Physics.JitterWorld.AllowDeactivation = !Awake;
        _host.Step(300);

        _bare = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 2, AllowDeactivation = !Awake };
        var floor = _bare.CreateRigidBody();
        floor.AddShape(new BoxShape(40, 1, 40));
        floor.MotionType = MotionType.Static;
        floor.Position = new JVector(0, -0.5f, 0);
        for (var i = 0; i < BodyCount; i++)
        {
            var body = _bare.CreateRigidBody();
            body.AddShape(i % 2 == 0 ? new BoxShape(0.8f) : new SphereShape(0.4f));
            body.SetMassInertia(1f);
            body.Damping = (0f, 0.001f);
            var (p, q) = Pose(i);
            body.Position = p;
            body.Orientation = q;
        }
        for (var i = 0; i < 300; i++) _bare.Step(StepTime, false);
    }

    private static void Build(Scene s)
    {
        var floor = s.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        for (var i = 0; i < BodyCount; i++)
        {
            var go = s.CreateObject("item " + i);
            var (p, q) = Pose(i);
            go.Transform.Position = p;
            go.Transform.Rotation = q;
            if (i % 2 == 0) go.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
            else go.AddComponent<SphereCollider>().Radius = 0.4f;
            go.AddComponent<Rigidbody>();
        }
        for (var i = 0; i < ScriptCount; i++) s.CreateObject("script " + i).AddComponent<Ticker>();
    }

    /// <summary>A single layer on a grid, 1.2 apart.</summary>
    private static (Vector3, Quaternion) Pose(int i) =>
        (new Vector3(i % 18 * 1.2f - 10f, 0.41f, i / 18 * 1.2f - 10f), Quaternion.Identity);

    [Benchmark(Baseline = true, Description = "bare Jitter2 step")]
    public void BareStep() => _bare.Step(StepTime, false);

    [Benchmark(Description = "scene frame")]
    public void SceneFrame() => _host.Step();

    /// <summary>The platform's physics step alone, without the rest of the frame.</summary>
    [Benchmark(Description = "physics step")]
    public void PhysicsStep() => _host.Scene.Physics.Step(StepTime);

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _bare.Dispose();
    }
}
