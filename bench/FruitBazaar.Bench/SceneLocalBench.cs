using BenchmarkDotNet.Attributes;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;

namespace FruitBazaar.Bench;

/// <summary>
/// What reading a manager's instance costs now that each scene holds its own: a scene-local read against a plain
/// static field, a thousand reads an operation.
/// </summary>
[MemoryDiagnoser]
public class SceneLocalBench
{
    private const int Reads = 1000;
    private static readonly SceneLocal<object?> Local = new();
    private static object? _plain;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(_ => Local.Value = new object());
        _plain = Local.Value;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Reads)]
    public int PlainStatic()
    {
        var n = 0;
        for (var i = 0; i < Reads; i++) n += _plain is null ? 0 : 1;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Reads)]
    public int SceneLocalRead()
    {
        _host.Enter();
        var n = 0;
        for (var i = 0; i < Reads; i++) n += Local.Value is null ? 0 : 1;
        return n;
    }
}
