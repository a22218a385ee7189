using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Animation;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Market;
using FruitBazaar.Game.Content.Art;

namespace FruitBazaar.Game.Content;


/// <summary>
/// The main market hub: an open-fronted hall whose roof lifts off, shelf places inside, section walls closing off
/// its wings, a street in front with cars both ways and a crowd on the pavements. Customers turn in at the door,
/// shop along the aisles, and leave past the finish zones at the street's ends.
/// </summary>
internal static class MainMarketBuilder
{
    public const int CarCount = 6;
    public const int CharCount = 30;
    public const int MoneyBlockCount = 8;
    public const float FigureScale = 3.4f;
    public const float HallWidth = 40f;
    public const float HallDepth = 30f;
    public const float HallHeight = 7.8f;
    public const float StreetZ = 14f;
    public const float StreetWidth = 10f;
    public const float StreetLength = 110f;
    public const float FinishX = 52f;
    /// <summary>Far enough in from the finish zones that a car, 9.5 long, does not start inside one.</summary>
    public const float CarSpawnX = 40f;
    public const float CharSpawnX = 43f;

    /// <summary>The pavement lanes the crowd walks, near the hall first.</summary>
    public static readonly float[] WalkLanes = [4.5f, 7f, 21f, 23.5f];

    public static readonly int[] ShelvePrices = [150, 180, 220, 260, 320, 400];
    public static readonly int[] SectionPrices = [600, 1200, 2000];

    internal sealed record Result(MiniMainMarket Hub, MarketSectionHandler Sections, MarketShelveBuyer[] Shelves,
        GameObject Building, GameObject[] Figures, GameObject[] Cars, GameObject[] MoneyBlocks, GameObject[] UpgradeLooks);

    public static Result Build(Scene scene, ArtKit kit)
    {
        var art = new MarketArt(kit);
        var origin = SceneLayout.MainMarketOrigin;
        var root = scene.CreateObject("MainMarket");
        root.Transform.Position = origin;
        var t = root.Transform;

        // Grass far past every view and pan, at any window shape: the world's edge never shows.
        var ground = art.Slab("MarketGround", new Vector3(520f, 0.1f, 440f), MarketArt.Grass, kit.Materials.Ground, t);
        ground.Transform.LocalPosition = new Vector3(0, -0.1f, -70f);
        // Wide flat ground casts nothing: a caster this big would stretch the sun's depth range past use.
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        // The street runs on past the ends of any view.
        var street = art.Street(400f, StreetWidth, 7f, t);
        street.Transform.LocalPosition = new Vector3(0, 0, StreetZ);
        var streetParts = new List<MeshRenderer>();
        // The market is built inactive: the inactive parts must be found too.
        street.GetComponentsInChildren(streetParts, includeInactive: true);
        foreach (var r in streetParts) r.CastShadows = false;

        var building = BuildHall(scene, kit, art, t, out var animator, out var face, out var shelves, out var sections);
        BuildDecor(scene, kit, art, t, out var truck, out var tree);
        var upgradeLooks = BuildUpgradeLooks(scene, kit, art, t);

        var markers = scene.CreateObject("Markers", t);
        var carPoints = new[]
        {
            Marker(scene, markers.Transform, "CarSpawn0", new Vector3(CarSpawnX, 0, StreetZ - 2.5f), 90f),
            Marker(scene, markers.Transform, "CarSpawn1", new Vector3(-CarSpawnX, 0, StreetZ + 2.5f), -90f),
        };
        // Points 0 to 3 send walkers toward -x, from the right-hand end; 4 to 7 toward +x, from the left.
        var charPoints = new GameObject[8];
        for (var i = 0; i < 4; i++)
        {
            charPoints[i] = Marker(scene, markers.Transform, "CharSpawn" + i, new Vector3(CharSpawnX, 0, WalkLanes[i]), 90f);
            charPoints[i + 4] = Marker(scene, markers.Transform, "CharSpawn" + (i + 4), new Vector3(-CharSpawnX, 0, WalkLanes[i]), -90f);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            Trigger(scene, t, "Finish", "Finish", new Vector3(side * FinishX, 4f, 14f), new Vector3(4f, 8f, 40f));
        }
        BuildTurningPoints(scene, art, t);

        var figures = BuildCrowd(scene, art);
        var cars = BuildCars(scene, art);
        var blocks = BuildMoneyBlocks(scene, art, t);

        var moveArea = scene.CreateObject("CamMoveArea", t);
        // The close view pans over the hall and its wings, never out over the street.
        moveArea.Transform.LocalPosition = new Vector3(0, 40f, 2f);
        var areaBox = moveArea.AddComponent<BoxCollider>();
        areaBox.Size = new Vector3(44f, 20f, 12f);
        // Only its bounds matter: it takes no part in the world.
        areaBox.Enabled = false;

        var hub = root.AddComponent<MiniMainMarket>();
        // The overview looks down on the whole hall with the street at its feet; the close view into the hall.
        hub._cameraPos = origin + new Vector3(0, 74f, 52f);
        hub._cameraRot = SceneLayout.LookFrom(hub._cameraPos, origin + new Vector3(0, 0, -17f));
        hub._cameraZoomPos = origin + new Vector3(0, 46f, 4f);
        hub._cameraZoomRot = SceneLayout.LookFrom(hub._cameraZoomPos, origin + new Vector3(0, 0, -20f));
        hub._orangeMarketAnimator = animator;
        hub._orangeMarketFace = face;
        hub._truck = truck;
        hub._tree = tree;
        hub._marketShelves = shelves.Select(s => s.GameObject).ToList();
        hub._cars = cars;
        hub._carSpawnPoints = carPoints;
        hub._chars = figures;
        hub._charSpawnPoints = charPoints;
        hub._moneyBlocks = blocks;
        hub._camMoveArea = moveArea;
        hub.panPlaneHeight = origin.Y;
        foreach (var s in shelves) s.mainMarket = hub;
        root.SetActive(false);
        return new Result(hub, sections, shelves, building, figures, cars, blocks, upgradeLooks);
    }

    private static GameObject BuildHall(Scene scene, ArtKit kit, MarketArt art, Transform parent, out Animator animator,
        out GameObject face, out MarketShelveBuyer[] shelves, out MarketSectionHandler sections)
    {
        var building = scene.CreateObject("OrangeMarket", parent);
        var hall = art.Hall(new Vector3(HallWidth, HallHeight, HallDepth), building.Transform);
        // The front lintel answers a tap with the roof off, the roof with it on; the floor is left to the shopping.
        Tappable(hall, "OrangeMarket", new Vector3(0, HallHeight - 0.6f, -0.6f), new Vector3(HallWidth, 2f, 1.6f));
        face = art.HallRoof(new Vector3(HallWidth, 2f, HallDepth), building.Transform);
        face.Transform.LocalPosition = new Vector3(0, HallHeight, 0);
        Tappable(face, "OrangeMarket", new Vector3(0, 1.5f, -HallDepth / 2), new Vector3(HallWidth, 3f, HallDepth + 2f));
        // The name board over the door, lettered in the world so it lifts off with the roof.
        BoardLettering(scene, face.Transform, "MarketName", new Vector3(0, 3.4f, 1.3f), "FRUIT MARKET", 2.6f, 0.04f);

        var controller = new AnimatorController();
        controller.AddTrigger("MarketMover");
        var closedPos = new Vector3(0, HallHeight, 0);
        var openPos = new Vector3(0, HallHeight + 48f, -6f);
        controller.AddState("Closed", new AnimationClip("Closed", 1f, true, (p, _) =>
        {
            p.SetLocalPosition("OrangeMarketFace", closedPos);
            p.SetLocalScale("OrangeMarketFace", Vector3.One);
        }));
        controller.AddState("Open", new AnimationClip("Open", 1f, true, (p, _) =>
        {
            p.SetLocalPosition("OrangeMarketFace", openPos);
            p.SetLocalScale("OrangeMarketFace", new Vector3(0.7f));
        }));
        controller.AddTransition("Closed", "Open").WhenTrigger("MarketMover").WithCrossfade(1.2f);
        controller.AddTransition("Open", "Closed").WhenTrigger("MarketMover").WithCrossfade(1.2f);
        animator = building.AddComponent<Animator>();
        animator.Controller = controller;
        var reset = building.AddComponent<PlayStateWhenEnabled>();
        reset.animator = animator;
        reset.state = "Closed";

        // Shelf places in two rows along the aisles, each with its own price.
        var shelfRoot = scene.CreateObject("Shelves", building.Transform);
        var pictures = new[] { new MarketShelve { img = art.ShelfPicture(1) }, new MarketShelve { img = art.ShelfPicture(2) },
            new MarketShelve { img = art.ShelfPicture(3) } };
        var places = new (float X, float Z)[] { (-10.5f, -6f), (10.5f, -6f), (-10.5f, -16f), (10.5f, -16f), (-5f, -26f), (5f, -26f) };
        shelves = new MarketShelveBuyer[places.Length];
        for (var i = 0; i < places.Length; i++)
        {
            var place = scene.CreateObject("ShelvePlace" + i, shelfRoot.Transform);
            place.Transform.LocalPosition = new Vector3(places[i].X, 0, places[i].Z);
            var empty = art.BuySign(place.Transform);
            // The tap lands on the empty look itself (the buy sign's box), so the input rule finds the buyer on its parent.
            Tappable(empty, "Shelve", new Vector3(0, 4.2f, 0), new Vector3(3.4f, 3.4f, 1.2f));
            for (var k = 1; k <= 3; k++) art.Shelf(k, place.Transform);
            var buyer = place.AddComponent<MarketShelveBuyer>();
            buyer.shelve_1 = pictures[0];
            buyer.shelve_2 = pictures[1];
            buyer.shelve_3 = pictures[2];
            buyer.price = ShelvePrices[i];
            shelves[i] = buyer;
        }

        // The wings beyond the walls: their floors and stock are there already, waiting to be opened up.
        var handlerGo = scene.CreateObject("Sections", building.Transform);
        var walls = new GameObject[SectionPrices.Length];
        var wallAt = new (Vector3 Pos, float Yaw, float Width)[]
        {
            (new Vector3(-HallWidth / 2, 0, -HallDepth / 2), 90f, HallDepth - 2f),
            (new Vector3(HallWidth / 2, 0, -HallDepth / 2), -90f, HallDepth - 2f),
            (new Vector3(0, 0, -HallDepth), 0f, HallWidth - 2f),
        };
        var wingAt = new[] { new Vector3(-HallWidth / 2 - 9f, 0, -HallDepth / 2), new Vector3(HallWidth / 2 + 9f, 0, -HallDepth / 2),
            new Vector3(0, 0, -HallDepth - 9f) };
        var wingSize = new[] { new Vector3(18f, 0.4f, HallDepth), new Vector3(18f, 0.4f, HallDepth), new Vector3(HallWidth, 0.4f, 18f) };
        for (var i = 0; i < walls.Length; i++)
        {
            var wing = art.Slab("Wing" + i, wingSize[i], MarketArt.HallFloor, kit.Materials.Ground, building.Transform);
            wing.Transform.LocalPosition = wingAt[i];
            // Stock waiting in the wing: two shelves of the next kind round.
            for (var k = 0; k < 2; k++)
            {
                var stock = art.Shelf(1 + (i + k) % 3, wing.Transform);
                stock.Transform.LocalPosition = i < 2 ? new Vector3(0, 0.2f, (k - 0.5f) * 12f) : new Vector3((k - 0.5f) * 16f, 0.2f, 0);
                if (i < 2) stock.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
            }

            var wall = scene.CreateObject("SectionWall" + i, handlerGo.Transform);
            wall.Transform.LocalPosition = wallAt[i].Pos;
            wall.Transform.LocalRotation = MathUtil.Euler(0, wallAt[i].Yaw, 0);
            // Child 0: the lock sign with its price, resting on the wall's top and turned to the camera whichever
            // way the wall runs, so it reads upright from above.
            var sign = art.LockSign(wall.Transform);
            sign.Transform.LocalPosition = new Vector3(0, HallHeight + 1.9f, 0);
            sign.Transform.LocalRotation = Quaternion.Inverse(MathUtil.Euler(0, wallAt[i].Yaw, 0)) * MathUtil.Euler(-62f, 0, 0);
            var labelGo = scene.CreateObject("PriceLabel", sign.Transform);
            labelGo.Transform.LocalPosition = new Vector3(-0.9f, -1.35f, 0.3f);
            var label = labelGo.AddComponent<WorldLabel>();
            label.Height = 1.9f;
            label.Color = Palette.Ink;
            // Child 1: the boards, whose collider takes the tap.
            var boards = art.SectionWall(wallAt[i].Width, HallHeight + 1f, wall.Transform);
            Tappable(boards, "SectionWall", new Vector3(0, (HallHeight + 1f) / 2, 0), new Vector3(wallAt[i].Width, HallHeight + 1f, 1.2f));
            walls[i] = wall;
        }
        sections = handlerGo.AddComponent<MarketSectionHandler>();
        sections.sections = walls;
        sections._sectionPrices = SectionPrices.ToArray();

        // Stock in the back corners, clear of the back row of shelf places, so the hall never looks empty.
        foreach (var x in new[] { -16f, 16f })
        {
            var crate = kit.Props.Crate(building.Transform);
            crate.Transform.LocalPosition = new Vector3(x, 0.4f, -HallDepth + 2.6f);
            crate.Transform.LocalScale = new Vector3(FigureScale * 0.8f);
            Quiet(crate);
        }
        return building;
    }

    private static GameObject BuildDecor(Scene scene, ArtKit kit, MarketArt art, Transform parent, out GameObject truck,
        out GameObject tree)
    {
        var decor = scene.CreateObject("Decor", parent);
        // The parked truck and the big tree are put back where they belong each time the hub closes; their
        // holders set them on the ground behind the hall.
        var truckHolder = scene.CreateObject("TruckHolder", decor.Transform);
        truckHolder.Transform.LocalPosition = new Vector3(12f, -4.21f, -48f);
        // A parked van, lean as the street's cars: the real delivery truck is the basic market's.
        truck = art.Car(5, truckHolder.Transform);
        truck.Name = "ParkedVan";
        truck.Transform.LocalScale = new Vector3(1.5f);
        truck.Transform.LocalRotation = MathUtil.Euler(0, -60, 0);
        truck.Transform.LocalPosition = new Vector3(-45.85f, 4.21f, 6.12f);
        var treeHolder = scene.CreateObject("TreeHolder", decor.Transform);
        treeHolder.Transform.LocalPosition = new Vector3(0f, -0.21251f, -12f);
        tree = art.Tree(0, treeHolder.Transform);
        tree.Transform.LocalPosition = new Vector3(33.4f, 0.21251f, -14.9f);
        foreach (var (x, z, v) in new[] { (-40f, -12f, 1), (-24f, -56f, 0), (40f, -36f, 1), (-48f, -26f, 0), (50f, -8f, 1) })
        {
            var more = art.Tree(v, decor.Transform);
            more.Transform.LocalPosition = new Vector3(x, 0, z);
            more.Transform.LocalScale = new Vector3(1f + 0.1f * v);
        }
        // A wood behind the hall and along both ends of the street: the top of every view is trees, not bare grass.
        var n = 0;
        for (var row = 0; row < 3; row++)
            for (var x = -130f + row * 9f; x <= 130f; x += 19f, n++)
            {
                var z = -62f - row * 16f + (n * 7 % 5) * 2.5f;
                Grove(art, decor.Transform, n, new Vector3(x, 0, z));
            }
        foreach (var side in new[] { -1f, 1f })
            for (var z = -44f; z <= 44f; z += 14f, n++)
                if (z < -4f || z > 32f) Grove(art, decor.Transform, n, new Vector3(side * (64f + (n * 5 % 3) * 8f), 0, z));
        foreach (var x in new[] { -24f, 24f })
        {
            var lamp = kit.Props.LampPost(decor.Transform);
            lamp.Transform.LocalPosition = new Vector3(x, 0, 8.6f);
            lamp.Transform.LocalScale = new Vector3(FigureScale);
            Quiet(lamp);
        }
        return decor;
    }

    /// <summary>The look of each upgrade the market can buy, in the catalogue's order, each hidden until bought:
    /// along the near pavement, before the hall and its wings, and across the street, all in the overview's sight.</summary>
    private static GameObject[] BuildUpgradeLooks(Scene scene, ArtKit kit, MarketArt art, Transform parent)
    {
        var root = scene.CreateObject("Upgrades", parent);
        GameObject Look(string name) => scene.CreateObject("Upgrade_" + name, root.Transform);
        GameObject Place(GameObject go, Transform look, Vector3 at, float scale = FigureScale, float yaw = 0f)
        {
            go.Transform.SetParent(look, worldPositionStays: false);
            go.Transform.LocalPosition = at;
            go.Transform.LocalScale = new Vector3(scale);
            go.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
            Quiet(go);
            return go;
        }

        var lanterns = Look("lanterns");
        foreach (var (x, z) in new[] { (-8f, 8.6f), (8f, 8.6f), (-40f, 8.6f), (40f, 8.6f), (-16f, 19.8f), (16f, 19.8f) })
            Place(kit.Props.LampPost(), lanterns.Transform, new Vector3(x, 0, z));

        var flowers = Look("flowers");
        var n = 0;
        foreach (var x in new[] { -19f, -14.5f, 14.5f, 19f, -34f, -24f, 24f, 34f })
            Place(kit.Props.Plant(n++ % 3), flowers.Transform, new Vector3(x, 0, 2.2f), FigureScale * 0.9f);

        var bunting = Look("bunting");
        foreach (var x in new[] { -30f, 0f, 30f })
        {
            var strand = kit.Props.Bunting(new Vector3(0, 0, 0), new Vector3(0, 0, 11f), 12, 1.2f, bunting.Transform);
            strand.Transform.LocalPosition = new Vector3(x, 9f, 8.6f);
        }

        var trees = Look("trees");
        n = 0;
        for (var x = -42f; x <= 42f; x += 14f, n++)
            Place(art.Tree(n % 2, null), trees.Transform, new Vector3(x, 0, 29f), 1.1f + 0.1f * (n % 3), n * 53 % 360);

        var stalls = Look("stalls");
        Place(kit.Props.Stall(0, Pools.FruitType.Apple), stalls.Transform, new Vector3(-29f, 0, 3.2f));
        Place(kit.Props.Stall(1, Pools.FruitType.Orange), stalls.Transform, new Vector3(29f, 0, 3.2f));

        var goods = Look("goods");
        n = 0;
        foreach (var side in new[] { -1f, 1f })
            for (var z = -4f; z >= -26f; z -= 5.5f, n++)
            {
                var item = n % 3 == 0 ? kit.Props.Barrel() : n % 3 == 1 ? kit.Props.Sack(n % 2) : kit.Props.Crate();
                Place(item, goods.Transform, new Vector3(side * 40.5f, 0, z), FigureScale * 0.9f, n * 31 % 360);
            }

        var fountain = Look("fountain");
        fountain.Transform.LocalPosition = new Vector3(-27f, 0, -39f);
        kit.Part("Basin", fountain.Transform, kit.Mesh("Upgrade/FountainBasin", b => b
            .AddCylinder(5f, 1.2f, MeshBuilder.At(0, 0.6f, 0), Color.Hex("#D9D2C3"), 24)
            .AddCylinder(4.4f, 0.2f, MeshBuilder.At(0, 1.15f, 0), Color.Hex("#5FB8E8"), 24)
            .AddCylinder(0.7f, 3.6f, MeshBuilder.At(0, 2.6f, 0), Color.Hex("#D9D2C3"))
            .AddCylinder(2.2f, 0.4f, MeshBuilder.At(0, 4.2f, 0), Color.Hex("#D9D2C3"))
            .AddSphere(1.1f, MeshBuilder.At(0, 5f, 0), Color.Hex("#8FD3F5"))), kit.Materials.Ground);

        var sign = Look("sign");
        sign.Transform.LocalPosition = new Vector3(0, 0, -HallDepth - 2f);
        kit.Part("SignBoard", sign.Transform, kit.Mesh("Upgrade/SignBoard", b => b
            .AddBox(new Vector3(0.6f, 16f, 0.6f), MeshBuilder.At(-12f, 8f, 0), Color.Hex("#7A5230"))
            .AddBox(new Vector3(0.6f, 16f, 0.6f), MeshBuilder.At(12f, 8f, 0), Color.Hex("#7A5230"))
            .AddBox(new Vector3(30f, 6f, 0.8f), MeshBuilder.At(0, 17f, 0), MarketArt.Roof)
            .AddBox(new Vector3(31f, 0.6f, 1f), MeshBuilder.At(0, 20.2f, 0), MarketArt.Gold)
            .AddBox(new Vector3(31f, 0.6f, 1f), MeshBuilder.At(0, 13.8f, 0), MarketArt.Gold)), kit.Materials.Ground);
        BoardLettering(scene, sign.Transform, "SignWords", new Vector3(0, 17f, 0.5f), "FRUIT BAZAAR", 3.8f, 0.05f);

        var stalls2 = Look("stalls2");
        Place(kit.Props.Stall(2, Pools.FruitType.Banana), stalls2.Transform, new Vector3(-44f, 0, -36f));
        Place(kit.Props.Stall(3, Pools.FruitType.Watermelon), stalls2.Transform, new Vector3(44f, 0, -36f));

        var melon = Look("melon");
        melon.Transform.LocalPosition = new Vector3(27f, 0, -39f);
        kit.Part("Plinth", melon.Transform, kit.Mesh("Upgrade/Plinth", b => b
            .AddBox(new Vector3(5f, 2.4f, 5f), MeshBuilder.At(0, 1.2f, 0), Color.Hex("#E8DCC4"))
            .AddBox(new Vector3(4f, 0.6f, 4f), MeshBuilder.At(0, 2.7f, 0), Color.Hex("#D9D2C3"))), kit.Materials.Ground);
        var gold = new Material("GoldenMelon", MarketArt.Gold) { Gloss = 1f, Emission = new Color(0.25f, 0.18f, 0.02f) };
        kit.Part("GoldenMelon", melon.Transform, kit.Mesh("Upgrade/GoldenMelon", b => b
            .AddEllipsoid(new Vector3(2.6f, 2.2f, 2.6f), MeshBuilder.At(0, 5.1f, 0), Color.White, 24, 16)), gold);

        var looks = new[] { lanterns, flowers, bunting, trees, stalls, goods, fountain, sign, stalls2, melon };
        foreach (var look in looks) look.SetActive(false);
        return looks;
    }

    private static void Grove(MarketArt art, Transform parent, int n, Vector3 at)
    {
        var tree = art.Tree(n % 2, parent);
        tree.Transform.LocalPosition = at;
        tree.Transform.LocalScale = new Vector3(1.5f + 0.25f * (n * 3 % 4));
        tree.Transform.LocalRotation = MathUtil.Euler(0, n * 47 % 360, 0);
    }

    /// <summary>
    /// The customers' route: in at the door, along an aisle (where they take their shopping look and pay), out at a
    /// side and off along the pavement. Walkers from the left turn in at the middle door, walkers from the right at
    /// the right-hand door.
    /// </summary>
    private static void BuildTurningPoints(Scene scene, MarketArt art, Transform parent)
    {
        var s = MiniMainMarket.CHAR_SPEED;
        var root = scene.CreateObject("TurningPoints", parent);
        var faceMinusX = MathUtil.Euler(0, 90, 0);
        var facePlusX = MathUtil.Euler(0, -90, 0);
        var faceIn = Quaternion.Identity;
        var faceOut = MathUtil.Euler(0, 180, 0);
        EncounterState Go(Vector3 dir, Quaternion rot, float wait = 0.25f, Material? look = null) =>
            new() { newDirection = dir * s, newRotation = rot, waitTime = wait, newMat = look };
        // The doors catch only the near pavement.
        var nearLanes = new Vector3(3.5f, 8f, WalkLanes[1] - WalkLanes[0] + 2.5f);
        var doorZ = (WalkLanes[0] + WalkLanes[1]) / 2;
        // Door and column turns are quick, so walkers keep to their aisles; the shopping turns may dawdle.
        const float quick = 0.05f;
        Turning(scene, root.Transform, "DoorMiddle", new Vector3(1f, 4, doorZ), nearLanes, [Go(-Vector3.UnitZ, faceIn, quick)],
            [Go(-Vector3.UnitX, faceMinusX), Go(-Vector3.UnitZ, faceIn, quick)]);
        Turning(scene, root.Transform, "DoorRight", new Vector3(3f, 4, doorZ), nearLanes, [Go(-Vector3.UnitZ, faceIn, quick)],
            [Go(Vector3.UnitX, facePlusX)]);
        Turning(scene, root.Transform, "AisleFront", new Vector3(0, 4, -11f), new Vector3(6f, 8f, 3.5f),
            [Go(-Vector3.UnitX, faceMinusX, 0.3f, art.ShopperLook)], []);
        Turning(scene, root.Transform, "AisleBack", new Vector3(6f, 4, -21f), new Vector3(3.5f, 8f, 3.5f),
            [Go(-Vector3.UnitX, faceMinusX, 0.3f, art.ShopperLookCool)], []);
        // The left column: thin, so walkers turn up it well clear of the middle aisle.
        var column = new Vector3(1f, 8f, 3.5f);
        Turning(scene, root.Transform, "AisleLeftBack", new Vector3(-6f, 4, -21f), column, [Go(Vector3.UnitZ, faceOut, quick)], []);
        Turning(scene, root.Transform, "AisleLeftFront", new Vector3(-6f, 4, -11f), column, [Go(Vector3.UnitZ, faceOut, quick)], []);
        // Just inside the front, wide enough for every walker coming up the left column and clear of those going in
        // at the middle door: out and away to the left.
        Turning(scene, root.Transform, "Exit", new Vector3(-6.75f, 4, 1f), new Vector3(5.5f, 8f, 2f), [Go(-Vector3.UnitX, faceMinusX, quick)], []);
    }

    private static void Turning(Scene scene, Transform parent, string name, Vector3 at, Vector3 size, List<EncounterState> encounters,
        List<EncounterState> random)
    {
        var go = Trigger(scene, parent, name, "CharDirChanger", at, size);
        var changer = go.AddComponent<CharDirectionChanger>();
        changer.Encounters = encounters;
        changer.RandomEncounters = random;
    }

    private static GameObject[] BuildCrowd(Scene scene, MarketArt art)
    {
        // Under the world's root: a figure's local pose is the spawn point's world pose.
        var holder = scene.CreateObject("MarketCrowd");
        var walk = new Fx.WalkKit();
        var figures = new GameObject[CharCount];
        for (var i = 0; i < CharCount; i++)
        {
            var figure = art.Passerby(i * 3 + i / PeopleArt.LookCount, holder.Transform);
            var go = figure.Root;
            go.Name = "MarketChar" + i;
            go.Transform.LocalScale = new Vector3(FigureScale * (0.92f + 0.04f * (i % 4)));
            var capsule = go.GetComponent<CapsuleCollider>()!;
            capsule.IsTrigger = true;
            var body = go.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            walk.AddTo(go, i);
            go.AddComponent<MarketChar>();
            go.SetActive(false);
            figures[i] = go;
        }
        return figures;
    }

    private static GameObject[] BuildCars(Scene scene, MarketArt art)
    {
        var holder = scene.CreateObject("MarketTraffic");
        var cars = new GameObject[CarCount];
        for (var i = 0; i < CarCount; i++)
        {
            var car = art.Car(i, holder.Transform);
            car.Name = "MarketCar" + i;
            var box = car.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = new Vector3(0, 2.5f, 0);
            box.Size = new Vector3(4.6f, 4f, 9.5f);
            var body = car.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            car.AddComponent<MarketCar>();
            car.SetActive(false);
            cars[i] = car;
        }
        return cars;
    }

    /// <summary>
    /// The hub draws a block's spot from a fixed box of its own numbers; this holder lays that box over the hall's
    /// floor, between the aisles, turned and stretched to fit. Each block evens the stretch out with its own scale.
    /// </summary>
    private static GameObject[] BuildMoneyBlocks(Scene scene, MarketArt art, Transform parent)
    {
        var scale = new Vector3(1.85f, 0.45f, 1.125f);
        var holder = scene.CreateObject("MoneyBlocks", parent);
        holder.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        holder.Transform.LocalScale = scale;
        // Local x 12.6 to 20.7 lands at z -7 to -22; z -8.5 to 7.5 at x -9 to 9; y 70 to 74 at 2.2 to 4: the middle of
        // the hall, all of it in the close view.
        holder.Transform.LocalPosition = new Vector3(0.56f, 2.2f - 70f * scale.Y, 16.3f);
        var blocks = new GameObject[MoneyBlockCount];
        for (var i = 0; i < MoneyBlockCount; i++)
        {
            var block = scene.CreateObject("MarketMoney" + i, holder.Transform);
            block.Tag = "MarketMoney";
            block.Layer = Layers.ClickOnly;
            block.Transform.LocalScale = new Vector3(1f / scale.X, 1f / scale.Y, 1f / scale.Z) * 1.3f;
            art.MoneyBlock(block.Transform);
            var box = block.AddComponent<BoxCollider>();
            box.Size = new Vector3(3.2f, 2.4f, 3.2f);
            block.AddComponent<MoneyBlockPop>();
            block.SetActive(false);
            blocks[i] = block;
        }
        return blocks;
    }

    private static GameObject Marker(Scene scene, Transform parent, string name, Vector3 local, float yaw)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = local;
        go.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
        return go;
    }

    private static GameObject Trigger(Scene scene, Transform parent, string name, string tag, Vector3 at, Vector3 size)
    {
        var go = scene.CreateObject(name, parent);
        go.Tag = tag;
        go.Transform.LocalPosition = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return go;
    }

    /// <summary>A box on the "ClickOnly" layer under <paramref name="go"/>, tagged for the hub's input rule.</summary>
    private static void Tappable(GameObject go, string tag, Vector3 centre, Vector3 size)
    {
        go.Tag = tag;
        go.Layer = Layers.ClickOnly;
        var box = go.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }

    /// <summary>Decoration takes no part in the world: the crowd walks through nothing it would have to test.</summary>
    private static void Quiet(GameObject go)
    {
        var colliders = new List<Collider>();
        Collect(go.Transform, colliders);
        foreach (var c in colliders) c.Enabled = false;
    }

    private static void Collect(Transform t, List<Collider> into)
    {
        foreach (var c in t.GameObject.Components)
            if (c is Collider col) into.Add(col);
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    /// <summary>Trim-coloured, ink-outlined lettering on a board, in the world so it moves with the board.</summary>
    private static void BoardLettering(Scene scene, Transform board, string name, Vector3 at, string text, float height, float outline)
    {
        var words = scene.CreateObject(name, board);
        words.Transform.LocalPosition = at;
        var label = words.AddComponent<WorldLabel>();
        label.Text = text;
        label.Height = height;
        label.Color = MarketArt.HallTrim;
        label.OutlineColor = Palette.Ink;
        label.OutlineWidth = outline;
    }
}
