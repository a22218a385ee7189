using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Minigames.TruckAndBump;
using FruitBazaar.Game.Content.Art;

namespace FruitBazaar.Game.Content;

using M = Art.RoadTruckModels;

/// <summary>
/// The truck run's set: the truck with its cab, open trailer and turning tyres, the loads it may carry, the bumps
/// the road can hold, the police car behind, the deleter under the road and the chase slider on the screen.
/// </summary>
internal static class TruckAndBumpBuilder
{
    public const int MapBlockCount = 6;
    public const int BumpCount = 24;

    /// <summary>How much bigger the load stands in the trailer than in the art: the market's bed is the art's size.</summary>
    public const float LoadScale = 1.9f;

    public const float MaxSpeed = 42f;
    public const float Acceleration = 0.9f;
    public const float BreakRation = 3f;

    // The chase camera sits behind the truck and above it, a little to the police car's side, and looks down the
    // road at a point ahead of it: the truck low on the screen, the road running up it to the horizon.
    public const float CameraYaw = -90f;
    public static readonly Vector3 FollowOffset = new(3f, 16f, 28f);

    /// <summary>How far ahead of the truck the camera looks while it brakes, and at top speed: the camera lags
    /// farther behind the faster it goes, and looking farther ahead keeps the truck low on the screen.</summary>
    public const float LookAheadBraking = 12f;
    public const float LookAheadCruising = 40f;

    public static MiniTruckAndBump Build(Scene scene, ArtKit kit, Transform hud)
    {
        var root = scene.CreateObject("TruckAndBump");
        var t = root.Transform;
        var mats = kit.Materials;

        var truckGo = scene.CreateObject("Truck", t);
        truckGo.Transform.Position = new Vector3(-25f, M.Ride, 0f);
        kit.Part("Cab", truckGo.Transform, kit.Mesh("RoadTruck/Cab", M.Cab), mats.Painted).Transform.LocalPosition = M.CabShift;
        kit.Part("CabGlass", truckGo.Transform, kit.Mesh("RoadTruck/CabGlass", M.CabGlass), mats.Glass).Transform.LocalPosition = M.CabShift;
        var wheelMesh = kit.Mesh("RoadTruck/Wheel", M.Wheel);
        var tires = new Transform[M.WheelPositions.Length];
        for (var i = 0; i < tires.Length; i++)
        {
            var tyre = kit.Part("Tyre" + i, truckGo.Transform, wheelMesh, mats.Rubber);
            tyre.Transform.LocalPosition = M.WheelPositions[i] + M.CabShift;
            tires[i] = tyre.Transform;
        }

        var wagon = BuildWagon(scene, kit, truckGo.Transform, out var cargoLock, out var carry);

        // The sensor at the front bumper meets the bumps; a kinematic body lets it see static triggers.
        var sensor = scene.CreateObject("BumpSensor", truckGo.Transform);
        sensor.Transform.LocalPosition = new Vector3(6.2f, -1.1f, 0) + M.CabShift;
        sensor.AddComponent<Rigidbody>().IsKinematic = true;
        var sensorBox = sensor.AddComponent<BoxCollider>();
        sensorBox.IsTrigger = true;
        sensorBox.Size = new Vector3(0.6f, 1.2f, 3f);
        sensor.AddComponent<Bump>();

        var (police, slider) = BuildPolice(scene, kit, truckGo.Transform, hud);

        // The camera's target rides on the road's middle line; the run moves it ahead of the truck by its speed.
        var follow = scene.CreateObject("CameraTarget", truckGo.Transform);
        follow.Transform.LocalPosition = new Vector3(0, -M.Ride, 1f);
        follow.Transform.LocalRotation = MathUtil.Euler(0, CameraYaw, 0);

        var truck = truckGo.AddComponent<TruckController>();
        truck._truckSettings = new TruckSettings
        {
            truckMaxSpeed = MaxSpeed,
            truckAcceleration = Acceleration,
            truckBreakRation = BreakRation,
        };
        truck._carryCalculator = carry;
        truck.policeController = police;
        truck.wagon = wagon;
        truck._wagonBody = wagon.GetComponent<Rigidbody>()!;
        truck.tires = tires;

        // Bumps lie in a parent raised by the height their local places drop them, so they sit on the road.
        var bumpParent = scene.CreateObject("Bumps", t);
        bumpParent.Transform.LocalPosition = new Vector3(0, 3.7f, 0);
        var bumpMesh = kit.Mesh("RoadTruck/SpeedBump", b => M.SpeedBump(b, RoadsideModels.RoadHalfWidth * 2f));
        var bumps = new GameObject[BumpCount];
        for (var i = 0; i < bumps.Length; i++)
        {
            var bump = kit.Part("Bump" + i, bumpParent.Transform, bumpMesh, mats.Painted);
            bump.Tag = "Bump";
            var box = bump.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = new Vector3(0, 0.2f, 0);
            box.Size = new Vector3(1.2f, 0.6f, RoadsideModels.RoadHalfWidth * 2f);
            bump.SetActive(false);
            bumps[i] = bump;
        }

        // Lost cargo falls through the road's surface onto this and is gone.
        var roadLength = MapBlockCount * MapBlockBuilder.BlockLength;
        var deleter = scene.CreateObject("Deleter", t);
        deleter.Transform.LocalPosition = new Vector3(roadLength * 0.5f, -0.6f, 0);
        deleter.AddComponent<BoxCollider>().Size = new Vector3(roadLength + 300f, 1f, 80f);
        deleter.AddComponent<Deleter>();

        var game = root.AddComponent<MiniTruckAndBump>();
        game._mapBlockCount = MapBlockCount;
        game._cameraLookAtAndFollow = follow.Transform;
        var firstLook = follow.Transform.Position + new Vector3(LookAheadBraking, 0, 0);
        game._cameraPos = firstLook + Vector3.Transform(FollowOffset, MathUtil.Euler(0, CameraYaw, 0));
        game._cameraRot = SceneLayout.LookFrom(game._cameraPos, firstLook);
        game._lookAheadBraking = LookAheadBraking;
        game._lookAheadCruising = LookAheadCruising;
        game._truckController = truck;
        game._bumps = bumps;
        game._truckCargos = BuildLoads(scene, kit);
        game._cargoLock = cargoLock;

        // The chase slider belongs to the run: shown while it is on, hidden with it.
        root.AddComponent<ShowWhileActive>().target = slider.GameObject.Transform.Parent!.GameObject;
        root.SetActive(false);
        return game;
    }

    private static GameObject BuildWagon(Scene scene, ArtKit kit, Transform truck, out GameObject cargoLock, out TruckCarryCalculator carry)
    {
        var wagon = scene.CreateObject("vagon", truck);
        wagon.Transform.LocalPosition = Vector3.Zero;
        // The load mount comes first: the truck puts the trailer's first child back in place every run.
        cargoLock = scene.CreateObject("CargoLock", wagon.Transform);
        cargoLock.Transform.LocalRotation = MathUtil.Euler(0, -90, 0);
        cargoLock.Transform.LocalScale = new Vector3(LoadScale);
        var look = kit.Part("VagonLook", wagon.Transform, kit.Mesh("RoadTruck/Vagon", M.Wagon), kit.Materials.Painted);
        look.Transform.LocalPosition = M.WagonOrigin;
        cargoLock.Transform.LocalPosition = Vector3.Zero;

        var body = wagon.AddComponent<Rigidbody>();
        body.Mass = 1000f;
        body.IsKinematic = true;
        // The load rides as the trailer's children: the truck's motion carries it, the trailer must not push it too.
        body.TeleportWhenMoved = true;
        const float hl = M.WagonLength * 0.5f;
        const float hw = M.WagonWidth * 0.5f;
        var o = M.WagonOrigin;
        Wall(scene, wagon, "Floor", o + new Vector3(0, -0.2f, 0), new Vector3(M.WagonLength, 0.4f, M.WagonWidth));
        Wall(scene, wagon, "WallLeft", o + new Vector3(0, M.WallHeight * 0.5f, -hw + M.WallThickness * 0.5f), new Vector3(M.WagonLength, M.WallHeight, M.WallThickness));
        Wall(scene, wagon, "WallRight", o + new Vector3(0, M.WallHeight * 0.5f, hw - M.WallThickness * 0.5f), new Vector3(M.WagonLength, M.WallHeight, M.WallThickness));
        Wall(scene, wagon, "Tailgate", o + new Vector3(-hl + M.WallThickness * 0.5f, M.TailgateHeight * 0.5f, 0), new Vector3(M.WallThickness, M.TailgateHeight, M.WagonWidth));
        Wall(scene, wagon, "Headboard", o + new Vector3(hl - M.WallThickness * 0.5f, M.HeadboardHeight * 0.5f, 0), new Vector3(M.WallThickness, M.HeadboardHeight, M.WagonWidth));

        // The weighed space: the load bed and a little above the walls, where a full load is piled.
        var trigger = wagon.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = o + new Vector3(0, 1.2f, 0);
        trigger.Size = new Vector3(M.WagonLength - 0.3f, 2.4f, M.WagonWidth - 0.3f);
        carry = wagon.AddComponent<TruckCarryCalculator>();
        carry.carryCollider = trigger;
        return wagon;
    }

    private static void Wall(Scene scene, GameObject wagon, string name, Vector3 centre, Vector3 size)
    {
        var go = scene.CreateObject(name, wagon.Transform);
        go.Transform.LocalPosition = centre;
        go.AddComponent<BoxCollider>().Size = size;
    }

    private static (PoliceCarController Police, UISlider Slider) BuildPolice(Scene scene, ArtKit kit, Transform truck, Transform hudLayer)
    {
        // The car's parent travels with the truck, set over so the car's places line up behind it on the road.
        var rig = scene.CreateObject("PoliceRig", truck);
        rig.Transform.LocalPosition = new Vector3(0, 0, 13.6f);
        var car = kit.Part("PoliceCar", rig.Transform, kit.Mesh("RoadTruck/PoliceCar", M.PoliceCar), kit.Materials.Painted);
        var lightMaterial = new Material("PoliceLight", Color.White) { Emission = new Color(0.9f, 0.1f, 0.1f), Gloss = 0.3f };
        var flasher = kit.Part("RedFlasher", car.Transform, kit.Mesh("RoadTruck/Flasher", M.Flasher), lightMaterial);
        flasher.SetActive(false);

        // Under the DISTANCE bar, beside the load kept: the two bars' left ends line up.
        var hud = UiKit.Element(scene, hudLayer, "PoliceBar", new Vector2(0.5f, 0), new Vector2(-158, 304), new Vector2(460, 64));
        UiKit.Image(hud, UiKit.Ink.WithAlpha(0.8f), 32f);
        var fill = UiKit.Fill(scene, hud.Transform, "PoliceSlider", 9f);
        var slider = fill.AddComponent<UISlider>();
        slider.MinValue = 0f;
        slider.MaxValue = PoliceCarController.MAX_PROGRESS;
        slider.BackgroundColor = UiKit.Cream;
        slider.FillColor = Color.Hex("#E8303A");
        var label = UiKit.Element(scene, hud.Transform, "PoliceLabel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 60));
        UiKit.Text(label, "POLICE", 46f, Color.White, outline: 5f);
        hud.SetActive(false);

        var police = car.AddComponent<PoliceCarController>();
        // Closing in, it pulls up in the lane on the camera's side, where the player sees it over the tailgate.
        police._localMaxForward = new Vector3(-8f, -M.Ride, -11.3f);
        police._localMinBackward = new Vector3(-15f, -M.Ride, -11.3f);
        police.policeCarSlider = slider;
        police.redFlasher = flasher;
        return (police, slider);
    }

    /// <summary>The loads, laid out for the art's bed (two across, four along) so they fit the market's truck too.</summary>
    private static GameObject[] BuildLoads(Scene scene, ArtKit kit)
    {
        var templates = scene.CreateObject("TruckCargoTemplates");
        templates.SetActive(false);
        var crate = new Vector3(0.86f, 0.4f, 0.66f);
        var sack = new Vector3(0.8f, 0.42f, 0.62f);
        var fruits = new (Color Skin, Color Deep)[]
        {
            (Palette.AppleRed, Palette.AppleDeep), (Palette.OrangeSkin, Palette.OrangeDeep), (Palette.BananaYellow, Palette.BananaGreen),
            (Palette.PearGreen, Palette.PearYellow), (Palette.LemonYellow, Palette.PearYellow), (Palette.GrapePurple, Palette.GrapeBloom),
        };
        Vector3 Slot(int slot, int layer, float height) =>
            new((slot % 2 - 0.5f) * (crate.X + 0.06f), layer * height, (slot / 2 - 1.5f) * (crate.Z + 0.08f));

        GameObject Crate(Transform parent, int i, Vector3 at)
        {
            var (skin, deep) = fruits[i % fruits.Length];
            var mesh = kit.Mesh($"RoadTruck/Crate/{i % fruits.Length}", b => M.CargoCrate(b, crate, skin, deep, i % fruits.Length));
            return Piece(kit.Part("Crate", parent, mesh, kit.Materials.Wood), at, new Vector3(0, crate.Y * 0.5f, 0), crate, 8.3f);
        }

        GameObject Sack(Transform parent, int i, Vector3 at)
        {
            var band = Palette.Flags[i % Palette.Flags.Length];
            var mesh = kit.Mesh($"RoadTruck/Sack/{i % Palette.Flags.Length}", b => M.CargoSack(b, sack, band));
            return Piece(kit.Part("Sack", parent, mesh, kit.Materials.Cloth), at, new Vector3(0, sack.Y * 0.5f, 0), sack, 9.5f);
        }

        var crates = kit.Empty("CrateLoad", templates.Transform);
        for (var i = 0; i < 12; i++) Crate(crates.Transform, i, i < 8 ? Slot(i, 0, crate.Y) : Slot(i - 6, 1, crate.Y));

        var mixed = kit.Empty("MixedLoad", templates.Transform);
        for (var i = 0; i < 8; i++)
        {
            if (i % 3 == 1) Sack(mixed.Transform, i, Slot(i, 0, crate.Y));
            else Crate(mixed.Transform, i + 2, Slot(i, 0, crate.Y));
        }
        for (var i = 2; i < 6; i++) Sack(mixed.Transform, i + 1, Slot(i, 1, crate.Y));

        // Melons loose on the bed, three across and six along, a few more in the hollows above.
        var melons = kit.Empty("MelonLoad", templates.Transform);
        var melon = kit.Mesh("RoadTruck/Watermelon", b => M.LooseFruit(b, 0.25f, Palette.WatermelonGreen, Palette.WatermelonDark, true));
        var honeydew = kit.Mesh("RoadTruck/Melon", b => M.LooseFruit(b, 0.22f, Palette.MelonSkin, Palette.MelonRib, false));
        for (var i = 0; i < 24; i++)
        {
            var layer = i < 18 ? 0 : 1;
            var k = layer == 0 ? i : i - 18;
            var across = layer == 0 ? (k % 3 - 1) * 0.58f : (k % 2 - 0.5f) * 0.58f;
            var along = layer == 0 ? (k / 3 - 2.5f) * 0.5f : (k / 2 - 1f) * 0.55f;
            var big = i % 3 != 2;
            var r = big ? 0.25f : 0.22f;
            var go = kit.Part(big ? "Watermelon" : "Melon", melons.Transform, big ? melon : honeydew, kit.Materials.Fruit);
            go.Transform.LocalPosition = new Vector3(across, r + layer * 0.42f, along);
            go.Transform.LocalRotation = MathUtil.Euler(0, 90 + (i * 53 % 40) - 20, 0);
            go.Tag = "Cargo";
            var ball = go.AddComponent<SphereCollider>();
            ball.Radius = r;
            ball.Bounciness = 0.5f;
            var body = go.AddComponent<Rigidbody>();
            body.Mass = big ? 4.4f : 3.6f;
            body.AngularDrag = 0.8f;
        }
        return new[] { crates, mixed, melons };
    }

    private static GameObject Piece(GameObject go, Vector3 at, Vector3 centre, Vector3 size, float mass)
    {
        go.Tag = "Cargo";
        // Loaded by hand: no two pieces sit square, so a jolt sends them different ways.
        var k = (int)(MathF.Abs(at.X * 7f + at.Z * 13f + at.Y * 5f) * 10f);
        go.Transform.LocalPosition = at + new Vector3((k % 7 - 3) * 0.008f, 0.01f, (k % 5 - 2) * 0.01f);
        go.Transform.LocalRotation = MathUtil.Euler(0, (k % 11 - 5) * 2.5f, 0);
        var box = go.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size - new Vector3(0.02f);
        box.Bounciness = 0.5f;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.AngularDrag = 0.5f;
        return go;
    }
}
