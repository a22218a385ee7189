using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Animation;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Minigames.ProductionMachine;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.Content.Art;

namespace FruitBazaar.Game.Content;


/// <summary>
/// The bottling shed: the machine with its hopper and hatch at the top left, fruit raining in at the top right, the
/// box of 25 slots on a pallet at the bottom, a concrete floor and walls that keep every fruit and bottle in view.
/// The camera looks along +Z, so the machine's hatch faces the player and ejected bottles fly toward them.
/// </summary>
internal static class ProductionMachineBuilder
{
    /// <summary>Bottles of each shape the pool makes at start; a run rarely makes more than 40.</summary>
    public const int BottlesPerShape = 40;

    // Where things stand; the drag rectangle (x -6.6 to 4, z -22 to 3.25) is in world space, so the shed is too.
    public static readonly Vector3 MachineAt = new(2.7f, 0, 1.4f);
    public static readonly Vector3 MachineSize = new(4.6f, 3.4f, 4.0f);
    // Low over the bin: a fruit drops in where it lands, at its true size under the camera and below the line of
    // sight over the back wall's top, so it never shows over the wall it falls in front of.
    public static readonly Vector3 SpawnAt = new(-4.4f, 4f, 1.8f);
    public static readonly Vector3 BoxAt = new(1.0f, 0.5f, -12.5f);
    public const float BoxInner = 4.0f;
    public const float BoxWall = 0.1f;
    public const float BoxHeight = 0.9f;
    public const float BottleScale = 0.34f;
    // Steep and as close as the shed allows, so a fruit or a bottle is a good fingertip across.
    public static readonly Vector3 CameraPosition = new(-1.3f, 25f, -20f);
    public static readonly Quaternion CameraRotation = SceneLayout.LookFrom(CameraPosition, new Vector3(-1.3f, 0, -4.6f));

    // The bin the fruit rain into: they heap there instead of rolling over the floor.
    public static readonly Vector3 BinAt = new(-4.5f, 0, 0.9f);
    public static readonly Vector3 BinSize = new(6.6f, 1.0f, 8.6f);

    // The shed's walls: inner faces at these x and z.
    private const float WallLeftX = 6.0f;
    private const float WallRightX = -8.6f;
    private const float WallBackZ = 5.6f;
    private const float WallFrontZ = -17f;

    public static MiniProductionMachine Build(Scene scene, ArtKit kit)
    {
        var root = scene.CreateObject("ProductionMachine");
        var t = root.Transform;
        var game = root.AddComponent<MiniProductionMachine>();
        game._cameraPosition = CameraPosition;
        game._cameraRotation = CameraRotation;

        BuildShed(kit, t);
        BuildMachine(scene, kit, t, game);
        var spawn = scene.CreateObject("RawMatSpawnPoint", t);
        spawn.Transform.Position = SpawnAt;
        game._rawMatSpawnPoint = spawn.Transform;
        BuildBox(scene, kit, t, game);

        root.SetActive(false);
        return game;
    }

    /// <summary>One pool entry a bottle shape, each template a loose bottle tagged "Cargo" showing apple juice until a
    /// run labels it.</summary>
    public static IEnumerable<PoolObject> BottleTemplates(Scene scene, ArtKit kit)
    {
        var root = scene.CreateObject("BottleTemplates");
        root.SetActive(false);
        for (var shape = 0; shape < ProductionModels.BottleShapes; shape++)
        {
            var looks = new Mesh[(int)FruitType.All];
            foreach (var fruit in FruitArt.Kinds)
            {
                var s = shape;
                looks[(int)fruit] = kit.Mesh($"Production/Bottle/{shape}/{fruit}", b => ProductionModels.Bottle(b, s, fruit));
            }
            looks[0] = looks[(int)FruitType.Apple];
            var bottle = kit.Part("Bottle", root.Transform, looks[(int)FruitType.Apple], kit.Materials.Glass);
            // Thirty bottles would take the software renderer's whole shadow budget and switch shadows off mid-run.
            bottle.GetComponent<MeshRenderer>()!.CastShadows = false;
            bottle.Tag = "Cargo";
            bottle.Transform.LocalScale = new Vector3(BottleScale);
            var capsule = bottle.AddComponent<CapsuleCollider>();
            capsule.Radius = ProductionModels.BottleRadius;
            capsule.Height = ProductionModels.BottleHeight;
            capsule.Direction = 1;
            var body = bottle.AddComponent<Rigidbody>();
            body.Mass = 4f;
            body.AngularDrag = 0.8f;
            body.Drag = 0.1f;
            var label = bottle.AddComponent<BottleLabel>();
            label._renderer = bottle.GetComponent<MeshRenderer>()!;
            label._looks = looks;
            yield return new PoolObject
            {
                poolObject = bottle,
                amount = BottlesPerShape,
                itemType = GameItem.Products,
                productType = ProductType.Bottle,
            };
        }
    }

    private static void BuildShed(ArtKit kit, Transform parent)
    {
        // The floor's look covers the hall only, ending under its walls; the collider stays as wide as before.
        var floor = kit.Part("Floor", parent, kit.Mesh("Production/Floor", b =>
        {
            ProductionModels.Floor(b, HallLeftX - HallRightX + 1f, HallBackZ - HallFrontZ + 1f, 2f);
            b.TransformVertices(0, Matrix4x4.CreateTranslation(0, 0, (HallBackZ + HallFrontZ) * 0.5f - 4f));
        }), kit.Materials.Ground);
        floor.Transform.Position = new Vector3(-1.3f, 0, 4f);
        floor.GetComponent<MeshRenderer>()!.CastShadows = false;
        var ground = floor.AddComponent<BoxCollider>();
        // Thick, so fruit falling in from high above never pass through it.
        ground.Center = new Vector3(0, -2f, 0);
        ground.Size = new Vector3(64f, 4f, 80f);

        // Painted frames round the machine's and the box's spots.
        var frames = kit.Part("FloorLines", parent, kit.Mesh("Production/FloorLines", b =>
        {
            var at = b.VertexCount;
            ProductionModels.FloorFrame(b, new Vector2(5.6f, 7f), 0.18f);
            b.TransformVertices(at, Matrix4x4.CreateTranslation(MachineAt.X, 0, MachineAt.Z - 1.2f));
            at = b.VertexCount;
            ProductionModels.FloorFrame(b, new Vector2(5.6f, 5.6f), 0.18f);
            b.TransformVertices(at, Matrix4x4.CreateTranslation(BoxAt.X, 0, BoxAt.Z));
        }), kit.Materials.Painted);
        frames.GetComponent<MeshRenderer>()!.CastShadows = false;

        // A belt where the bottles land, running toward the box, and arrows that show the way: fruit to the machine,
        // bottles to the box.
        var mat = kit.Part("LandingMat", parent, kit.Mesh("Production/Mat", b =>
            b.AddBox(new Vector3(4.4f, 0.04f, 8.5f), ArtMath.T(0, 0.02f, 0), Palette.Rubber)), kit.Materials.Rubber);
        mat.Transform.Position = new Vector3(MachineAt.X, 0, MachineAt.Z - MachineSize.Z * 0.5f - 4.6f);
        mat.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Seven ribs a pitch apart, which the belt moves by up to one pitch toward the box and back.
        var ribs = kit.Part("BeltRibs", mat.Transform, kit.Mesh("Production/BeltRibs", b =>
        {
            for (var i = 0; i < 7; i++)
                b.AddBox(new Vector3(4.2f, 0.01f, 0.18f), ArtMath.T(0, 0.045f, 3.8f - i * 1.1f), Color.Hex("#6A6A78"));
        }), kit.Materials.Rubber);
        ribs.GetComponent<MeshRenderer>()!.CastShadows = false;
        var belt = mat.AddComponent<BoxCollider>();
        belt.IsTrigger = true;
        belt.Center = new Vector3(0, 0.45f, 0);
        belt.Size = new Vector3(4.4f, 0.9f, 8.5f);
        var conveyor = mat.AddComponent<Conveyor>();
        conveyor.ribs = ribs.Transform;
        conveyor.length = 8.5f;
        BeltStops(kit, mat.Transform, 4.4f, 8.5f);
        var arrows = kit.Part("FloorArrows", parent, kit.Mesh("Production/Arrows", b =>
        {
            ProductionModels.Arrow(b, new Vector3(BinAt.X + 2.2f, 0, -4.4f), new Vector3(MachineAt.X - 3.1f, 0, -2.6f), 0.35f);
            ProductionModels.Arrow(b, new Vector3(MachineAt.X - 2.9f, 0, -5.6f), new Vector3(BoxAt.X - 0.6f, 0, BoxAt.Z + 3.1f), 0.35f);
        }), kit.Materials.Painted);
        arrows.GetComponent<MeshRenderer>()!.CastShadows = false;

        BuildHall(kit, parent);

        var bin = kit.Props.Crate(BinSize, parent);
        bin.Name = "FruitBin";
        bin.Transform.Position = BinAt;

        // Walls of a room to the sides and the back, a low one at the front toward the camera; their colliders stand
        // far higher than they look.
        const float sideLength = WallBackZ - WallFrontZ + 1f;
        const float endLength = WallLeftX - WallRightX + 1f;
        Wall(kit, parent, "WallLeft", new Vector3(WallLeftX + 0.5f, 0, (WallBackZ + WallFrontZ) * 0.5f), 90, sideLength, 3.2f);
        Wall(kit, parent, "WallRight", new Vector3(WallRightX - 0.5f, 0, (WallBackZ + WallFrontZ) * 0.5f), 90, sideLength, 3.2f);
        Wall(kit, parent, "WallBack", new Vector3((WallLeftX + WallRightX) * 0.5f, 0, WallBackZ + 0.5f), 0, endLength, 5f);
        Wall(kit, parent, "WallFront", new Vector3((WallLeftX + WallRightX) * 0.5f, 0, WallFrontZ - 0.5f), 0, endLength, 1.1f);

        // Stock beyond the walls, so the margins of the view are a working shed and not bare floor: crates, which are
        // cheap to draw, stacked on pallets.
        var props = kit.Props;
        (Vector3 At, int High, float Yaw)[] stacks =
        [
            (new Vector3(8.2f, 0, 2.5f), 3, 0), (new Vector3(8.3f, 0, -6.5f), 2, 12), (new Vector3(8.2f, 0, -14.5f), 2, -8),
            (new Vector3(8.3f, 0, -21f), 1, 90), (new Vector3(-10.5f, 0, 2f), 3, 6), (new Vector3(-10.6f, 0, -8f), 1, -10),
            (new Vector3(-10.5f, 0, -17f), 2, 15),
        ];
        foreach (var (at, high, yaw) in stacks)
            for (var i = 0; i < high; i++)
                Place(props.Crate(new Vector3(1.4f, 0.8f, 1.0f), parent), at + new Vector3(0, i * 0.8f, 0), yaw + i * 12f);
    }

    /// <summary>A lip across the belt's far end and along its wall side, whose colliders stand higher than they look:
    /// what the belt brings stays on it, beside the box and in view, never pushed off to the wall out of sight.</summary>
    private static void BeltStops(ArtKit kit, Transform belt, float width, float length)
    {
        const float lip = 0.3f, thick = 0.2f, high = 0.9f;
        var end = new Vector3(width + thick, lip, thick);
        var side = new Vector3(thick, lip, length);
        var endAt = new Vector3(thick * 0.5f, 0, -(length + thick) * 0.5f);
        var sideAt = new Vector3((width + thick) * 0.5f, 0, 0);
        var stops = kit.Part("BeltStops", belt, kit.Mesh("Production/BeltStops", b =>
        {
            b.AddBox(end, ArtMath.T(endAt.X, lip * 0.5f, endAt.Z), ProductionModels.Hazard);
            b.AddBox(side, ArtMath.T(sideAt.X, lip * 0.5f, sideAt.Z), ProductionModels.Hazard);
        }), kit.Materials.Painted);
        stops.GetComponent<MeshRenderer>()!.CastShadows = false;
        AddBox(stops, endAt with { Y = high * 0.5f }, end with { Y = high });
        AddBox(stops, sideAt with { Y = high * 0.5f }, side with { Y = high });
    }

    // The hall round the room: inner faces of its tall walls, far enough out that a wide window's sides show an aisle
    // of stock and never the floor's end. Nothing in it has a collider, and all of it stands outside the room's walls.
    private const float HallLeftX = 15f;
    private const float HallRightX = -17.6f;
    private const float HallBackZ = 7f;
    private const float HallFrontZ = -26f;
    private const float HallHeight = 15f;

    private static void BuildHall(ArtKit kit, Transform parent)
    {
        var hall = kit.Empty("Hall", parent).Transform;
        var sideLength = HallBackZ - HallFrontZ;
        var midZ = (HallBackZ + HallFrontZ) * 0.5f;
        Quiet(kit, "HallBack", hall, kit.Mesh("Production/HallBack", b =>
            ProductionModels.HallWall(b, HallLeftX - HallRightX, HallHeight, float.NaN)), kit.Materials.Painted,
            new Vector3((HallLeftX + HallRightX) * 0.5f, 0, HallBackZ), 0);
        Quiet(kit, "HallLeft", hall, kit.Mesh("Production/HallLeft", b =>
            ProductionModels.HallWall(b, sideLength, HallHeight, -12f)), kit.Materials.Painted, new Vector3(HallLeftX, 0, midZ), 90);
        Quiet(kit, "HallRight", hall, kit.Mesh("Production/HallRight", b =>
            ProductionModels.HallWall(b, sideLength, HallHeight, float.NaN)), kit.Materials.Painted, new Vector3(HallRightX, 0, midZ), -90);

        // Stock in each aisle: racking along the hall wall, and on the floor a forklift, pallets, a bench, sacks.
        Quiet(kit, "AisleLeft", hall, kit.Mesh("Production/AisleLeft", b =>
        {
            Put(b, () => ProductionModels.Rack(b, 9, 3), new Vector3(HallLeftX - 0.9f, 0, -4.5f), 90);
            Put(b, ProductionModels.Forklift, new Vector3(11.6f, 0, -1.5f), 20);
            for (var i = 0; i < 4; i++)
                Put(b, () => ProductionModels.Pallet(b, new Vector3(2.4f, 0.2f, 2.4f)), new Vector3(11.4f, i * 0.2f, -9.5f), i * 4f);
            Put(b, () => Cartons(b, 5), new Vector3(11.4f, 0.8f, -9.5f), 0);
            Put(b, ProductionModels.Workbench, new Vector3(HallLeftX - 0.6f, 0, -20.5f), 90);
            Put(b, () => Cartons(b, 8), new Vector3(11.2f, 0, -18.8f), 10);
            Put(b, () => ProductionModels.Pallet(b, new Vector3(2.4f, 0.2f, 2.4f)), new Vector3(11.2f, 0, 4.6f), 0);
            Put(b, () => Sacks(b, 11), new Vector3(11.2f, 0.2f, 4.6f), 0);
        }), kit.Materials.Painted);
        Quiet(kit, "AisleRight", hall, kit.Mesh("Production/AisleRight", b =>
        {
            Put(b, () => ProductionModels.Rack(b, 9, 4), new Vector3(HallRightX + 0.9f, 0, -4.5f), -90);
            for (var i = 0; i < 3; i++)
                Put(b, () => ProductionModels.Pallet(b, new Vector3(2.4f, 0.2f, 2.4f)), new Vector3(-13.6f, i * 0.2f, -3.5f), -i * 5f);
            Put(b, () => Sacks(b, 21), new Vector3(-13.6f, 0.6f, -3.5f), 0);
            Put(b, () => ProductionModels.Pallet(b, new Vector3(2.4f, 0.2f, 2.4f)), new Vector3(-13.4f, 0, -12.5f), 8);
            Put(b, () => Cartons(b, 6), new Vector3(-13.4f, 0.2f, -12.5f), 8);
            Put(b, () => Cartons(b, 9), new Vector3(-13.2f, 0, 4.2f), -6);
            Put(b, () => Sacks(b, 17), new Vector3(-13.5f, 0, -20f), 30);
        }), kit.Materials.Painted);
        // Below the room's low front wall, where a tall window looks: a walkway and a pallet of cartons.
        Quiet(kit, "FrontAisle", hall, kit.Mesh("Production/FrontAisle", b =>
        {
            foreach (var z in new[] { -18.2f, -20.6f })
                b.AddBox(new Vector3(HallLeftX - HallRightX, 0.01f, 0.2f), MeshBuilder.At((HallLeftX + HallRightX) * 0.5f, 0.006f, z), ProductionModels.Hazard);
            Put(b, () => ProductionModels.Pallet(b, new Vector3(2.4f, 0.2f, 2.4f)), new Vector3(-6.8f, 0, -19.6f), 0);
            Put(b, () => Cartons(b, 12), new Vector3(-6.8f, 0.2f, -19.6f), 0);
        }), kit.Materials.Painted);

        // Lamps over the aisles only, never over the room, hung from the roof beyond the view's top.
        var shade = kit.Mesh("Production/LampShade", b => ProductionModels.LampShade(b, 4f));
        var bulb = kit.Mesh("Production/LampBulb", ProductionModels.LampBulb);
        foreach (var x in new[] { 11.5f, -14f })
        for (var z = 3f; z > -22f; z -= 8f)
        {
            var lamp = Quiet(kit, "Lamp", hall, shade, kit.Materials.Metal, new Vector3(x, 8.5f, z), 0);
            Quiet(kit, "Bulb", lamp.Transform, bulb, kit.Materials.Glow, Vector3.Zero, 0).Transform.LocalPosition = Vector3.Zero;
        }
    }

    private static GameObject Quiet(ArtKit kit, string name, Transform parent, Mesh mesh, Material material, Vector3 at, float yaw)
    {
        var part = kit.Part(name, parent, mesh, material);
        part.Transform.LocalPosition = at;
        part.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
        part.GetComponent<MeshRenderer>()!.CastShadows = false;
        return part;
    }

    private static void Quiet(ArtKit kit, string name, Transform parent, Mesh mesh, Material material) =>
        Quiet(kit, name, parent, mesh, material, Vector3.Zero, 0);

    // Adds a recipe's faces to the mesh, turned by yaw and moved to at.
    private static void Put(MeshBuilder b, Action recipe, Vector3 at, float yaw)
    {
        var from = b.VertexCount;
        recipe();
        b.TransformVertices(from, Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(at));
    }

    private static void Put(MeshBuilder b, Action<MeshBuilder> recipe, Vector3 at, float yaw) => Put(b, () => recipe(b), at, yaw);

    // A pallet load of cartons, two layers, a few turned.
    private static void Cartons(MeshBuilder b, int seed)
    {
        var r = new GameRandom(seed);
        for (var layer = 0; layer < 2; layer++)
        for (var i = 0; i < 4; i++)
        {
            if (layer == 1 && r.Value < 0.3f) continue;
            var at = new Vector3((i % 2 - 0.5f) * 1.1f, layer * 0.7f + 0.35f, (i / 2 - 0.5f) * 1.1f);
            var c = Color.Lerp(ProductionModels.Carton, Palette.Cream, r.Range(0f, 0.3f));
            b.AddBox(new Vector3(1.05f, 0.7f, 1.05f), ArtMath.Trs(at, ArtMath.Q(0, r.Range(-8f, 8f), 0)), c);
            b.AddBox(new Vector3(0.25f, 0.02f, 1.07f), ArtMath.T(at.X, at.Y + 0.35f, at.Z), Color.Hex("#E9D3A6"));
        }
    }

    // A heap of sacks, few faces each.
    private static void Sacks(MeshBuilder b, int seed)
    {
        var r = new GameRandom(seed);
        for (var i = 0; i < 7; i++)
        {
            var at = new Vector3(r.Range(-0.8f, 0.8f), i < 4 ? 0.3f : 0.75f, r.Range(-0.8f, 0.8f));
            b.AddEllipsoid(new Vector3(0.5f, 0.32f, 0.4f), ArtMath.Trs(at, ArtMath.Q(0, r.Range(0f, 180f), 0)),
                Color.Lerp(Palette.Burlap, Palette.WoodLight, r.Range(0f, 0.4f)), 6, 3);
        }
    }

    private static void Wall(ArtKit kit, Transform parent, string name, Vector3 at, float yaw, float length, float height)
    {
        var key = $"Production/Wall/{length:0.##}x{height:0.##}";
        var wall = kit.Part(name, parent, kit.Mesh(key, b => ProductionModels.Wall(b, length, height, 0.5f)), kit.Materials.Painted);
        wall.Transform.Position = at;
        wall.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        wall.GetComponent<MeshRenderer>()!.CastShadows = false;
        var box = wall.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 6f, 0);
        box.Size = new Vector3(length, 12f, 1f);
    }

    private static void BuildMachine(Scene scene, ArtKit kit, Transform parent, MiniProductionMachine game)
    {
        var machine = scene.CreateObject("Machine", parent);
        machine.Transform.Position = MachineAt;
        var solid = machine.AddComponent<BoxCollider>();
        solid.Center = new Vector3(0, MachineSize.Y * 0.5f, 0);
        solid.Size = MachineSize;

        var hatchAt = new Vector2(0, 1.25f);
        var front = -MachineSize.Z * 0.5f;

        // The body shakes; its colliders stay with the machine.
        var body = kit.Part("Body", machine.Transform, kit.Mesh("Production/Machine", b => ProductionModels.MachineBody(b, MachineSize, hatchAt)),
            kit.Materials.Painted);
        var hopper = kit.Part("Hopper", body.Transform, kit.Mesh("Production/Hopper", b => ProductionModels.Hopper(b, 2.4f, 4.8f, 1.3f)),
            kit.Materials.Metal);
        hopper.Transform.LocalPosition = new Vector3(0, MachineSize.Y, 0);
        var gear = kit.Mesh("Production/Gear", b => ProductionModels.Gear(b, 0.42f, ProductionModels.Hazard));
        kit.Part("GearA", body.Transform, gear, kit.Materials.Metal).Transform.LocalPosition = new Vector3(-1.55f, 2.25f, front - 0.1f);
        kit.Part("GearB", body.Transform, gear, kit.Materials.Metal).Transform.LocalPosition = new Vector3(-1.0f, 2.75f, front - 0.1f);
        var beacon = kit.Part("Beacon", body.Transform, kit.Mesh("Production/Beacon", ProductionModels.Beacon), kit.Materials.Glow);
        beacon.Transform.LocalPosition = new Vector3(-1.6f, MachineSize.Y, MachineSize.Z * 0.5f - 0.5f);
        var vibration = body.AddComponent<Animator>();
        vibration.Controller = VibrationController();
        game._machineAnim = vibration;

        var hatch = scene.CreateObject("Hatch", machine.Transform);
        hatch.Transform.LocalPosition = new Vector3(hatchAt.X, hatchAt.Y + 0.45f, front - 0.14f);
        hatch.Transform.LocalRotation = MathUtil.Euler(0, 8, 0);
        kit.Part("Flap", hatch.Transform, kit.Mesh("Production/Flap", ProductionModels.Flap), kit.Materials.Metal);
        var hatchAnim = hatch.AddComponent<Animator>();
        hatchAnim.Controller = HatchController();
        game._hachAnim = hatchAnim;

        // The intake: whatever lands in the hopper's mouth meets this.
        var intake = scene.CreateObject("Intake", machine.Transform);
        intake.Transform.LocalPosition = new Vector3(0, MachineSize.Y + 0.55f, 0);
        intake.AddComponent<BoxCollider>().Size = new Vector3(MachineSize.X + 1.2f, 0.5f, MachineSize.Z + 1.4f);
        intake.AddComponent<MachineImporter>().miniProductionMachineScript = game;

        // The drop target over the machine, on the layer only the release ray sees; a trigger, so fruit fall through.
        var target = scene.CreateObject("IntakeTarget", machine.Transform);
        target.Tag = "ClickOnly";
        target.Layer = Layers.NameToLayer("ClickOnly");
        target.Transform.LocalPosition = new Vector3(0, MachineSize.Y + 1.9f, -0.9f);
        var zone = target.AddComponent<BoxCollider>();
        zone.Size = new Vector3(MachineSize.X + 2.2f, 3.2f, MachineSize.Z + 3.6f);
        zone.IsTrigger = true;

        var import = scene.CreateObject("ImportPoint", machine.Transform);
        import.Transform.LocalPosition = new Vector3(0, MachineSize.Y + 4.4f, 0);
        game.importPoint = import.Transform;
        var export = scene.CreateObject("ExportPoint", machine.Transform);
        export.Transform.LocalPosition = new Vector3(hatchAt.X, hatchAt.Y, front - 1.4f);
        game.exportPoint = export.Transform;
    }

    private static void BuildBox(Scene scene, ArtKit kit, Transform parent, MiniProductionMachine game)
    {
        var outer = BoxInner + 2 * BoxWall;
        var pallet = kit.Part("Pallet", parent, kit.Mesh("Production/Pallet", b => ProductionModels.Pallet(b, new Vector3(outer + 0.4f, BoxAt.Y, outer + 0.4f))),
            kit.Materials.Wood);
        pallet.Transform.Position = new Vector3(BoxAt.X, 0, BoxAt.Z);
        var palletBox = pallet.AddComponent<BoxCollider>();
        palletBox.Center = new Vector3(0, BoxAt.Y * 0.5f, 0);
        palletBox.Size = new Vector3(outer + 0.4f, BoxAt.Y, outer + 0.4f);

        var box = kit.Part("Box", parent, kit.Mesh("Production/Box", b => ProductionModels.Box(b, BoxInner, BoxWall, BoxHeight, 5)),
            kit.Materials.Cloth);
        box.Transform.Position = BoxAt;
        // Floor and walls on the box itself, so every touch reaches the box's rule.
        AddBox(box, new Vector3(0, -0.15f, 0), new Vector3(outer, 0.5f, outer));
        AddBox(box, new Vector3(0, BoxHeight * 0.5f, -(BoxInner + BoxWall) * 0.5f), new Vector3(outer, BoxHeight, BoxWall));
        AddBox(box, new Vector3(0, BoxHeight * 0.5f, (BoxInner + BoxWall) * 0.5f), new Vector3(outer, BoxHeight, BoxWall));
        AddBox(box, new Vector3(-(BoxInner + BoxWall) * 0.5f, BoxHeight * 0.5f, 0), new Vector3(BoxWall, BoxHeight, BoxInner));
        AddBox(box, new Vector3((BoxInner + BoxWall) * 0.5f, BoxHeight * 0.5f, 0), new Vector3(BoxWall, BoxHeight, BoxInner));
        var accept = box.AddComponent<BoxCargoAccept>();
        // The run sets it again at its start; filled here too, so no reference is ever empty.
        accept.miniProductionMachineScript = game;

        // 25 slots, filled from the back row (far from the player) forward, each row from the machine's side.
        accept._bottlePositions = new List<Transform>(BoxCargoAccept.Slots);
        var cell = BoxInner / 5f;
        var standing = 0.1f + ProductionModels.BottleHeight * BottleScale * 3f * 0.5f;
        for (var row = 0; row < 5; row++)
        for (var col = 0; col < 5; col++)
        {
            var slot = scene.CreateObject($"Slot{row * 5 + col}", box.Transform);
            slot.Transform.LocalPosition = new Vector3((2 - col) * cell, standing, (2 - row) * cell);
            accept._bottlePositions.Add(slot.Transform);
        }
    }

    private static void AddBox(GameObject go, Vector3 center, Vector3 size)
    {
        var c = go.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
    }

    private static void Place(GameObject go, Vector3 at, float yaw)
    {
        go.Transform.Position = at;
        go.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
    }

    /// <summary>The body's shudder, its gears turning and its lamp pulsing; the machine's speed is this clip's speed.</summary>
    private static AnimatorController VibrationController()
    {
        const float length = 2f;
        var clip = new AnimationClip("MachineVibration", length, loop: true, (pose, time) =>
        {
            var w = MathF.Tau / length;
            pose.SetLocalPosition(pose.Root, new Vector3(MathF.Sin(time * w * 14f) * 0.05f,
                MathF.Abs(MathF.Sin(time * w * 10f)) * 0.07f, MathF.Cos(time * w * 12f) * 0.035f));
            pose.SetLocalRotation(pose.Root, MathUtil.Euler(0, 0, MathF.Sin(time * w * 8f) * 1f));
            pose.SetLocalEuler("GearA", new Vector3(0, 0, time / length * 360f));
            pose.SetLocalEuler("GearB", new Vector3(0, 0, 22.5f - time / length * 360f * 1.5f));
            pose.SetLocalScale("Beacon", new Vector3(1f + 0.25f * MathF.Abs(MathF.Sin(time * w * 4f))));
        });
        var controller = new AnimatorController();
        controller.AddState("MachineVibration", clip);
        return controller;
    }

    /// <summary>The hatch flap swings out and falls shut each time a bottle comes.</summary>
    private static AnimatorController HatchController()
    {
        const float length = 0.55f;
        var open = new AnimationClip("HatchOpen", length, loop: false, (pose, time) =>
            pose.SetLocalEuler("Flap", new Vector3(75f * MathF.Sin(MathF.PI * Math.Clamp(time / length, 0f, 1f)), 0, 0)));
        var controller = new AnimatorController();
        controller.AddState("Closed");
        controller.AddState("Open", open);
        controller.AddTrigger("OpenHach");
        controller.AddAnyStateTransition("Open").WhenTrigger("OpenHach").AllowTransitionToSelf();
        controller.AddTransition("Open", "Closed").AfterExitTime();
        return controller;
    }
}
