/*
 * Times a single physics raycast against a scene that Setup builds and steps once beforehand, so
 * neither cost enters the measurement; the hit flag is returned so that the call's result is used.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Physics;

namespace FruitBazaar.Bench.Physics;

/// <summary>One ray into a field of 1,000 static spheres, as the pointer casts each frame.</summary>
[MemoryDiagnoser]
public class RaycastBenchmarks
{
    private HeadlessHost _host = null!;
    private PhysicsWorld _physics = null!;
    private Ray _ray;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(s =>
        {
            for (var i = 0; i < 1000; i++)
            {
                var go = s.CreateObject("s" + i);
                // The digits of i pick the cell of a 10 by 10 by 10 grid: 345 gives x = 10, y = 8,
                // z = 6.
                go.Transform.Position = new Vector3(i % 10 * 2f, i / 10 % 10 * 2f, i / 100 * 2f);
                go.AddComponent<SphereCollider>();
            }
        }, frameTime: 0.02f);
        _host.Step();
        _physics = _host.Scene.Physics;
        _ray = new Ray(new Vector3(9.3f, 9.1f, -5f), new Vector3(0.01f, 0.02f, 1f));
    }

    [Benchmark]
    public bool Raycast() => _physics.Raycast(_ray, out _, 100f);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
