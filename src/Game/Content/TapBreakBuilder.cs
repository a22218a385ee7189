using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Minigames.TapBreak;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.Content.Art;

namespace FruitBazaar.Game.Content;


/// <summary>
/// Tap Break's corner: three walls to choose from, each with an opening that a panel of bricks fills, and behind
/// them a storeroom of fruit that shows as the bricks come out. Each wall lays the bricks of its own variant.
/// </summary>
internal static class TapBreakBuilder
{
    public static readonly Vector3 Origin = new(-240, 0, 0);

    // The corner is turned so the walls face the sun and the camera looks at them with the light over its shoulder;
    // close enough that a brick stands taller than a fingertip and the panel fills the frame down to the kerb.
    public static readonly Quaternion Facing = MathUtil.Euler(0, 200, 0);
    public static readonly Vector3 CameraPosition = Origin + Vector3.Transform(new Vector3(0, 3.5f, 8.3f), Facing);
    public static readonly Quaternion CameraRotation =
        SceneLayout.LookFrom(CameraPosition, Origin + Vector3.Transform(new Vector3(0, 3.3f, 0), Facing));

    /// <summary>Bricks of each variant the pool makes: a whole panel.</summary>
    public const int BricksPerVariant = MiniTapBreak.BRICK_COUNT;

    public sealed record Result(MiniTapBreak Game, List<PoolObject> BrickEntries);

    public static Result Build(Scene scene, ArtKit kit)
    {
        var root = scene.CreateObject("TapBreak");
        root.Transform.Position = Origin;
        root.Transform.Rotation = Facing;
        var t = root.Transform;
        kit.Props.Ground(30f, 20f, t);
        Storeroom(kit, t);
        Surroundings(kit, t);

        var holder = scene.CreateObject("BrickHolder", t);
        holder.Transform.LocalPosition = new Vector3(0, 0.4f, 0);

        var game = root.AddComponent<MiniTapBreak>();
        game._brickHolder = holder;
        game._spawnPos = new Vector3(-MiniTapBreak.COLUMN_STEP, MiniTapBreak.ROW_STEP * (MiniTapBreak.BRICK_COUNT / MiniTapBreak.COLUMNS - 1), 0);
        game._cameraPosition = CameraPosition;
        game._cameraRotation = CameraRotation;
        for (var v = 0; v < BrickModels.Variants; v++)
        {
            var variant = v;
            var wall = kit.Part("Wall" + v, t, kit.Mesh("Break/Wall/" + v, b => BrickModels.Wall(b, variant)), kit.Materials.Painted);
            wall.Transform.LocalPosition = BrickModels.BrickCentre;
            WallColliders(scene, wall);
            var hook = wall.AddComponent<BrickWall>();
            hook.tapBreak = game;
            hook.brickIndex = v;
            wall.SetActive(false);
            game._walls.Add(wall);
        }
        root.SetActive(false);
        var chips = new Fx.EffectsKit(scene).BrickChips(null);
        return new Result(game, BrickTemplates(scene, kit, chips));
    }

    // The wall stops bricks that fall out of the panel from rolling back into the yard.
    private static void WallColliders(Scene scene, GameObject wall)
    {
        var d = BrickModels.BrickSize.Z;
        var side = BrickModels.WallWidth * 0.5f - BrickModels.OpeningHalfWidth;
        void Box(string name, Vector3 centre, Vector3 size)
        {
            var go = scene.CreateObject(name, wall.Transform);
            go.Transform.LocalPosition = centre;
            go.AddComponent<BoxCollider>().Size = size;
        }
        Box("Left", new Vector3(-(BrickModels.OpeningHalfWidth + side * 0.5f), BrickModels.WallHeight * 0.5f, 0), new Vector3(side, BrickModels.WallHeight, d));
        Box("Right", new Vector3(BrickModels.OpeningHalfWidth + side * 0.5f, BrickModels.WallHeight * 0.5f, 0), new Vector3(side, BrickModels.WallHeight, d));
        var top = BrickModels.WallHeight - BrickModels.OpeningTop;
        Box("Top", new Vector3(0, BrickModels.OpeningTop + top * 0.5f, 0), new Vector3(BrickModels.OpeningHalfWidth * 2f, top, d));
    }

    private static void Storeroom(ArtKit kit, Transform t)
    {
        var back = kit.Part("Storeroom", t, kit.Mesh("Break/Storeroom", BrickModels.BackRoom), kit.Materials.Wood);
        back.Transform.LocalPosition = new Vector3(0, 0, -3.6f);
        var box = back.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 3.25f, 0);
        box.Size = new Vector3(9f, 6.5f, 0.3f);
        var shelf = new[] { (FruitType.Apple, -1.2f, 1.45f), (FruitType.Orange, 1.2f, 1.45f), (FruitType.Lemon, -1.2f, 3.15f), (FruitType.Pear, 1.2f, 3.15f) };
        for (var i = 0; i < shelf.Length; i++)
        {
            var (fruit, x, y) = shelf[i];
            var crate = kit.Props.Crate(new Vector3(1.3f, 0.45f, 0.75f), t);
            crate.Transform.LocalPosition = new Vector3(x, y, -3.0f);
            kit.Props.Heap(crate.Transform, fruit, new Vector2(1.15f, 0.6f), i, PropModels.CrateWall);
        }
    }

    private static void Surroundings(ArtKit kit, Transform t)
    {
        Place(kit.Props.Barrel(t), new Vector3(-3.3f, 0, 1.5f), 10);
        Place(kit.Props.Sack(1, t), new Vector3(3.2f, 0, 1.4f), -25);
        Place(kit.Props.Plant(0, t), new Vector3(-2.8f, 0, 2.6f), 0);
        Place(kit.Props.Plant(2, t), new Vector3(2.7f, 0, 2.8f), 60);
    }

    /// <summary>One pool variant a wall: 42 bricks of its colour, each a body that drops and tumbles once pushed out.</summary>
    private static List<PoolObject> BrickTemplates(Scene scene, ArtKit kit, Engine.Particles.ParticleSystem chips)
    {
        var root = scene.CreateObject("BrickTemplates");
        root.SetActive(false);
        var entries = new List<PoolObject>();
        for (var v = 0; v < BrickModels.Variants; v++)
        {
            var variant = v;
            var looks = new Mesh[BrickModels.Shades * BrickModels.CrackStages];
            for (var shade = 0; shade < BrickModels.Shades; shade++)
                for (var stage = 0; stage < BrickModels.CrackStages; stage++)
                {
                    var (sh, st) = (shade, stage);
                    looks[shade * BrickModels.CrackStages + stage] =
                        kit.Mesh($"Break/Brick/{v}/{shade}/{stage}", b => BrickModels.Brick(b, variant, sh, st));
                }
            var brick = kit.Part("Brick" + v, root.Transform, looks[0], kit.Materials.Painted);
            brick.Tag = "Cargo";
            var body = brick.AddComponent<Rigidbody>();
            body.Mass = 1.2f;
            body.AngularDrag = 0.3f;
            var collider = brick.AddComponent<BoxCollider>();
            collider.Size = BrickModels.BrickSize;
            collider.Center = BrickModels.BrickCentre;
            var look = brick.AddComponent<BrickLook>();
            look.meshes = looks;
            look.chips = chips;
            look.chipColour = BrickModels.BrickColors[v];
            entries.Add(new PoolObject { poolObject = brick, amount = BricksPerVariant, itemType = GameItem.Tools, toolType = ToolType.Brick });
        }
        return entries;
    }

    private static void Place(GameObject go, Vector3 local, float yaw)
    {
        go.Transform.LocalPosition = local;
        go.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
    }
}
