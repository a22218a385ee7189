/*
 * Times ArtKit in two states. BuildWholeKit makes its own scene and kit inside each call and
 * disposes the scene on return, so its figure also covers creating and tearing down that scene.
 * FruitFromWarmKit instead uses the scene and kit that Setup prepares once and Cleanup disposes.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FruitBazaar.Engine;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.Content.Art;

namespace FruitBazaar.Bench;

/// <summary>What the art costs a scene: every mesh and picture built from nothing, and a fruit made from a warm kit.</summary>
[MemoryDiagnoser]
public class ArtKitBench
{
    private Scene _scene = null!;
    private ArtKit _warm = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(1);
        _warm = new ArtKit(_scene);
        // Asks for the strawberry mesh before measuring, so the first request for it is not timed;
        // it must stay the same type that FruitFromWarmKit creates.
        _warm.Fruit.Mesh(FruitType.Strawberry);
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark(Description = "whole kit from cold")]
    public int BuildWholeKit()
    {
        using var scene = new Scene(1);
        var kit = new ArtKit(scene);
        foreach (var t in FruitArt.Kinds)
        {
            kit.Fruit.Create(t);
            kit.Fruit.Create(t, rotten: true);
        }
        kit.Props.Ground(24, 24);
        kit.Props.Crate();
        kit.Props.Basket();
        for (var i = 0; i < PropArt.StallColorways; i++) kit.Props.Stall(i, FruitType.Apple);
        kit.Props.Barrel();
        kit.Props.Sack();
        kit.Props.Plant();
        kit.Props.LampPost();
        kit.Props.Bunting(new Vector3(-4, 3, 0), new Vector3(4, 3, 0), 14);
        var truck = kit.Trucks.Create();
        // The cargo needs the truck's holder, so the truck is made first.
        kit.Trucks.CreateCargo(12, truck.CargoHolder);
        for (var i = 0; i < PeopleArt.LookCount; i++) kit.People.Create(i);
        var pictures = kit.Pictures;
        // Returning a sum drawn from the kit and its pictures keeps the work from being optimised
        // away as unused.
        return kit.MeshCount + pictures.Hand.Width + pictures.StarLit.Width + pictures.StarUnlit.Width + pictures.Coin.Width +
               pictures.Check.Width;
    }

    [Benchmark(Description = "one fruit from a warm kit")]
    public GameObject FruitFromWarmKit() => _warm.Fruit.Create(FruitType.Strawberry);
}
