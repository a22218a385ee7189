using BenchmarkDotNet.Attributes;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Market;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Bench.Game;

/// <summary>
/// One frame of the main market in the real scene: the market raised, every shelf bought (the most customers), and
/// a minute of spawning behind it so the street carries its full crowd and traffic, customers turning and paying.
/// </summary>
[MemoryDiagnoser]
public class MainMarketFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameSceneBuilder.Build);
        _host.Step(120);
        var picker = GameManager.instance.miniGamePicker;
        picker.LoadMainMarket();
        _host.Step(60);
        var hub = (MiniMainMarket)picker._mainMarket!;
        foreach (var place in hub._marketShelves) hub.AddNewShelveToInfos(place, 1);
        hub.PlayMarketAnim();
        _host.Step(60 * 60);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
