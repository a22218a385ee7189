using System.Numerics;
using BenchmarkDotNet.Attributes;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Physics;

namespace FruitBazaar.Bench.Physics;

/// <summary>
/// A pool of 60 falling fruit: each frame (one physics step) the lowest-numbered live fruit goes back to the pool
/// and a pooled one is dropped again, through a trigger zone onto a floor, so that trigger enters, stays, exits
/// and contacts all happen every frame. Measures what a frame costs and that it allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class PooledItemBenchmarks
{
    private const int PoolSize = 60;

    private HeadlessHost _host = null!;
    private readonly GameObject[] _fruit = new GameObject[PoolSize];
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(s =>
        {
            var floor = s.CreateObject("floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(30, 1, 30);
            floor.AddComponent<TriggerCounter>();
            var zone = s.CreateObject("zone");
            zone.Transform.Position = new Vector3(0, 2, 0);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(30, 2, 30);
            box.IsTrigger = true;
            zone.AddComponent<TriggerCounter>();
            for (var i = 0; i < PoolSize; i++)
            {
                var go = s.CreateObject("fruit " + i);
                go.AddComponent<SphereCollider>().Radius = 0.3f;
                go.AddComponent<Rigidbody>();
                go.SetActive(false);
                _fruit[i] = go;
            }
        }, frameTime: 0.02f);
        // Fill the world once, then the pool cycles.
        for (var i = 0; i < PoolSize * 2; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        var go = _fruit[_next];
        _next = (_next + 1) % PoolSize;
        go.SetActive(false);
        go.Transform.Position = new Vector3(_next % 8 * 1.5f - 6f, 6f, _next / 8 * 1.5f - 6f);
        go.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        go.SetActive(true);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
