using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Market;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.Content.Art;

namespace FruitBazaar.Game.Content;


/// <summary>
/// The basic market hub: a row of stalls, the delivery truck's lane in front of them, and the customers who
/// dance when cargo comes off the truck. Built at a larger scale than the art (the hub's effects are sized for
/// it: puffs of 10, smiles 8 units over a dancer).
/// </summary>
internal static class BasicMarketBuilder
{
    /// <summary>
    /// Multiplies every local offset below the root: ExitPos at local x = 16 ends up 40 world units
    /// from the market's origin.
    /// </summary>
    public const float MarketScale = 2.5f;

    /// <summary>
    /// DancersParent holds the four dancers and nothing else, so switching it on or off leaves the
    /// idling customers as they are.
    /// </summary>
    internal sealed record Result(MainMarketBasic Hub, MarketTruck Truck, GameObject[] Dancers, GameObject DancersParent);

    public static Result Build(Scene scene, ArtKit kit, Fx.DanceKit dances)
    {
        var root = scene.CreateObject("BasicMarket");
        root.Transform.Position = SceneLayout.MarketOrigin;
        root.Transform.LocalScale = new Vector3(MarketScale);
        var t = root.Transform;

        kit.Props.Ground(24f, 20f, t);
        // A lawn round the square, out past the widest window's view.
        var lawn = kit.Part("MarketLawn", t, kit.Mesh("Market/Lawn", b =>
            b.AddBox(new Vector3(300f, 0.1f, 300f), MeshBuilder.At(0, -0.05f, 0), Color.Hex("#86C25A"))), kit.Materials.Ground);
        lawn.Transform.LocalPosition = new Vector3(0, -0.04f, -60f);
        lawn.GetComponent<MeshRenderer>()!.CastShadows = false;
        // The town round the square keeps off the stalls and the delivery truck's lane in from the left.
        TownSurround.Build(kit, t, "BasicMarket", SceneLayout.MarketCameraPosition, SceneLayout.MarketCameraRotation, 0f,
            [(new Vector2(-20f, -16f), new Vector2(20f, 12f)), (new Vector2(-90f, -10f), new Vector2(0f, 4f))], 19);
        var displays = new[] { FruitType.Watermelon, FruitType.Pineapple, FruitType.Strawberry, FruitType.Lemon };
        for (var i = 0; i < displays.Length; i++)
        {
            var stall = kit.Props.Stall(i, displays[i], t);
            stall.Transform.LocalPosition = new Vector3((i - 1.5f) * 3.3f, 0, -4.4f);
            stall.Transform.LocalRotation = MathUtil.Euler(0, 180, 0);
        }
        kit.Props.Bunting(new Vector3(-6.5f, 3.3f, -4.6f), new Vector3(6.5f, 3.3f, -4.6f), 16, 0.5f, t);
        Place(kit.Props.LampPost(t), new Vector3(-7f, 0, -3.2f));
        Place(kit.Props.LampPost(t), new Vector3(7f, 0, -3.2f));
        // The foreground: the market's own stock, heaped in crates by the customers' side.
        var stock = new[] { FruitType.Apple, FruitType.Orange, FruitType.Banana, FruitType.Grape };
        var stockAt = new[] { new Vector3(-2.5f, 0, 1.9f), new Vector3(-1.35f, 0, 2.4f), new Vector3(1.35f, 0, 2.4f), new Vector3(2.5f, 0, 1.9f) };
        for (var i = 0; i < stock.Length; i++)
        {
            var crate = kit.Props.Crate(t);
            crate.Name = "StockCrate";
            Place(crate, stockAt[i]);
            crate.Transform.LocalRotation = MathUtil.Euler(0, (i - 1.5f) * 14f, 0);
            kit.Props.Heap(crate.Transform, stock[i], new Vector2(0.8f, 0.5f), i + 3, 0.05f);
        }
        Place(kit.Props.Plant(0, t), new Vector3(-3.6f, 0, 1.4f));
        Place(kit.Props.Plant(1, t), new Vector3(3.7f, 0, 1.5f));
        Place(kit.Props.Barrel(t), new Vector3(-3.3f, 0, -2.9f));
        Place(kit.Props.Sack(0, t), new Vector3(3.2f, 0, -2.8f));
        Place(kit.Props.Sack(1, t), new Vector3(3.6f, 0, -2.4f));

        var startPos = Marker(scene, t, "StartPos", new Vector3(-7f, 0, -1.2f));
        var midPos = Marker(scene, t, "MidPos", new Vector3(0f, 0, -1.2f));
        var exitPos = Marker(scene, t, "ExitPos", new Vector3(16f, 0, -1.2f));
        // Past the left stall's end: seen from the camera the truck's nose stays outside the stalls' row.
        var parkPos = Marker(scene, t, "ParkPos", new Vector3(-11.5f, 0, -1.2f));

        var truckArt = kit.Trucks.Create(t);
        truckArt.Root.Transform.LocalPosition = new Vector3(-22f, 0, -1.2f);
        truckArt.Root.Transform.LocalRotation = MathUtil.Euler(0, -90, 0);
        var truck = truckArt.Root.AddComponent<MarketTruck>();
        truck._startPos = startPos;
        truck._midPos = midPos;
        truck._parkPos = parkPos;
        truck._exitPos = exitPos;
        truck._tiers = truckArt.Wheels.Select(w => w.GameObject).ToArray();

        // Customers idling by the stalls are always there; the dancers show up with delivered cargo.
        for (var i = 0; i < 2; i++)
        {
            var idler = kit.People.Create(7 + i, t);
            idler.Root.Transform.LocalPosition = new Vector3(i == 0 ? -2.4f : 2.2f, 0, -3.0f);
            idler.Root.Transform.LocalRotation = MathUtil.Euler(0, i == 0 ? 200 : 160, 0);
            dances.AddTo(idler.Root);
        }
        var dancersParent = scene.CreateObject("Dancers", t);
        var dancers = new GameObject[4];
        for (var i = 0; i < dancers.Length; i++)
        {
            var figure = kit.People.Create(i, dancersParent.Transform);
            figure.Root.Transform.LocalPosition = new Vector3((i - 1.5f) * 1.55f, 0, 2.4f + (i % 2) * 0.5f);
            figure.Root.Transform.LocalRotation = MathUtil.Euler(0, 180 + (i - 1.5f) * 12f, 0);
            dances.AddTo(figure.Root);
            figure.Root.AddComponent<MarketDancerChar>();
            dancers[i] = figure.Root;
        }

        var hub = root.AddComponent<MainMarketBasic>();
        hub._cameraPos = SceneLayout.MarketCameraPosition;
        hub._cameraRot = SceneLayout.MarketCameraRotation;
        hub._marketTruckScript = truck;
        hub._cargoHolder = truckArt.CargoHolder.GameObject;
        hub._dancers = dancers;
        hub.dancingMat = kit.People.DancingMaterial;
        truck.marketScript = hub;
        root.SetActive(false);
        return new Result(hub, truck, dancers, dancersParent);
    }

    private static GameObject Marker(Scene scene, Transform parent, string name, Vector3 local)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = local;
        return go;
    }

    private static void Place(GameObject go, Vector3 local) => go.Transform.LocalPosition = local;
}
