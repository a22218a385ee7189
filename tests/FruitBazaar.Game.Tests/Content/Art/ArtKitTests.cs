/*
 * Checks that an art kit builds its meshes once and leaves the scene's random numbers alone, and
 * that separate kits agree on the fruit they build. BuildEverything is the workload for the first
 * test, run once while the scene is being built and once after. The second test compares two kits
 * vertex by vertex.
 */
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.Content.Art;

namespace FruitBazaar.Game.Tests.Content.Art;

public class ArtKitTests
{
    private static void BuildEverything(ArtKit kit)
    {
        foreach (var t in FruitArt.Kinds)
        {
            kit.Fruit.Create(t);
            kit.Fruit.Create(t, rotten: true);
        }
        kit.Props.Ground(12, 12);
        kit.Props.Crate();
        kit.Props.Basket();
        for (var i = 0; i < PropArt.StallColorways; i++) kit.Props.Stall(i, FruitType.Apple);
        kit.Props.Barrel();
        kit.Props.Sack();
        kit.Props.Plant();
        kit.Props.LampPost();
        kit.Props.Bunting(new System.Numerics.Vector3(-3, 3, 0), new System.Numerics.Vector3(3, 3, 0));
        var truck = kit.Trucks.Create();
        kit.Trucks.CreateCargo(10, truck.CargoHolder);
        for (var i = 0; i < PeopleArt.LookCount; i++) kit.People.Create(i);
    }

    [Fact]
    public void Building_the_art_twice_in_a_kit_builds_no_new_meshes_and_never_rolls_the_scenes_dice()
    {
        using var host = new HeadlessHost(s => BuildEverything(ArtKit.For(s)), seed: 5);
        var kit = ArtKit.For(host.Scene);
        var meshes = kit.MeshCount;
        Assert.True(meshes > 40);
        // The count was taken after a first full build, so it stays level only if this second pass
        // finds its meshes already in the kit.
        BuildEverything(kit);
        Assert.Equal(meshes, kit.MeshCount);

        using var plain = new HeadlessHost(_ => { }, seed: 5);
        // Both hosts start from seed 5. One number drawn during either build would shift that
        // scene's sequence and part the two.
        for (var i = 0; i < 4; i++) Assert.Equal(plain.Scene.Random.NextUInt(), host.Scene.Random.NextUInt());
        host.Step();
    }

    [Fact]
    public void Two_kits_build_the_same_art()
    {
        using var host = new HeadlessHost(_ => { });
        // Constructed directly, because ArtKit.For hands back one kit per scene and would compare
        // a mesh with itself.
        var a = new ArtKit(host.Scene);
        var b = new ArtKit(host.Scene);
        foreach (var t in FruitArt.Kinds)
        {
            Mesh x = a.Fruit.Mesh(t, true), y = b.Fruit.Mesh(t, true);
            Assert.NotSame(x, y);
            Assert.Equal(x.Positions, y.Positions);
            Assert.Equal(x.Colors, y.Colors);
        }
    }
}
