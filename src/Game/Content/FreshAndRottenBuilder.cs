/*
 * Assembles the whole sorting scene under one root object and returns its game component. Build
 * creates that component first, because the cases and labels hold a reference to it, then adds the
 * table, the cases, their zones and drop points, the stands, the backdrop and the labels. Labels
 * come last, since each needs a finished zone and case. Mesh and collision are made separately but
 * from the same layout sizes, so a size changed in one has to reach the other. The label pills
 * hang under the HUD rather than the root, so switching the root off does not switch them off.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Minigames.FreshAndRotten;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.Content.Art;
using static FruitBazaar.Game.Minigames.FreshAndRotten.SortingTableLayout;

namespace FruitBazaar.Game.Content;


/// <summary>
/// The sorting table at the world's centre: the heap falls on its far half, a rail keeps it from the two cases on
/// the near half, and each case has its zone, its drop point and a stand showing the fruit it takes. Clear walls
/// round the table catch fruit thrown back, so every fruit stays in play.
/// </summary>
internal static class FreshAndRottenBuilder
{

    public static readonly Vector3 CameraPosition = new(0.5f, 18.5f, 13.5f);
    /// <summary>
    /// Static fields initialise in the order they are written, so this must stay below
    /// CameraPosition or it would be worked out from a zero vector. Both points share X = 0.5, so
    /// the view has no sideways turn; it drops 18 units over 16.7 of depth, about 47 degrees down.
    /// </summary>
    public static readonly Quaternion CameraRotation = SceneLayout.LookFrom(CameraPosition, new Vector3(0.5f, 0.5f, -3.2f));

    /// <summary>
    /// Each side has a pair of colours: the paint goes on the case and the rim of its stand, the
    /// badge colour on the case and the label pill.
    /// </summary>
    public static readonly Color FreshPaint = Color.Hex("#4FAF4A");
    public static readonly Color FreshBadge = Color.Hex("#2E8A3A");
    public static readonly Color RottenPaint = Color.Hex("#7A5A8A");
    public static readonly Color RottenBadge = Color.Hex("#4A2E52");

    public static MiniFreshAndRotten Build(Scene scene, ArtKit kit, Transform hud, ScreenTransition transition)
    {
        var root = scene.CreateObject("FreshAndRotten");
        var t = root.Transform;
        var game = root.AddComponent<MiniFreshAndRotten>();

        kit.Props.Ground(28f, 36f, t).Transform.LocalPosition = new Vector3(0, 0, -2f);
        BuildTable(scene, kit, t);
        TownSurround.Build(kit, t, "FreshAndRotten", CameraPosition, CameraRotation, 0f, [(new Vector2(-7f, -10f), new Vector2(8f, 9f))], 13);

        var freshCase = BuildCase<FreshCase>(scene, kit, t, "FreshCase", FreshCasePosition, FreshPaint, FreshBadge, false, game);
        var rottenCase = BuildCase<RottenCase>(scene, kit, t, "RottenCase", RottenCasePosition, RottenPaint, RottenBadge, true, game);
        var freshZone = Zone(scene, t, "Fresh", FreshCasePosition);
        var rottenZone = Zone(scene, t, "Rotten", RottenCasePosition);
        // The drop point hangs 2.2 above the case's base, inside the zone box, which reaches from
        // the base to 3 above it.
        game.FreshDropPoint = Point(scene, t, "FreshDropPoint", FreshCasePosition + new Vector3(0, 2.2f, 0));
        game.RottenDropPoint = Point(scene, t, "RotenDropPoint", RottenCasePosition + new Vector3(0, 2.2f, 0));

        game._freshInfo = BuildStand(scene, kit, t, "FreshInfo", FreshStandPosition, FreshPaint);
        game._rottenInfo = BuildStand(scene, kit, t, "RottenInfo", RottenStandPosition, RottenPaint);
        game._cameraPos = CameraPosition;
        game._cameraRot = CameraRotation;

        BuildBackdrop(kit, t);
        // Both labels have to exist before they can be linked, as each is given the other's
        // anchor, with opposite outward signs.
        var freshLabel = Label(scene, root, hud, transition, game, freshZone, freshCase, "FreshLabel", "FRESH", FreshBadge);
        var rottenLabel = Label(scene, root, hud, transition, game, rottenZone, rottenCase, "RottenLabel", "ROTTEN", RottenBadge);
        (freshLabel.otherAnchor, freshLabel.outward) = (rottenLabel.anchor, -1f);
        (rottenLabel.otherAnchor, rottenLabel.outward) = (freshLabel.anchor, 1f);
        // Switched off only once everything is built and linked, so the caller receives an
        // inactive game and must activate its object to show it.
        root.SetActive(false);
        return game;
    }

    private static void BuildTable(Scene scene, ArtKit kit, Transform parent)
    {
        var key = "FreshAndRotten/Table";
        var table = kit.Part("Table", parent, kit.Mesh(key, b => SortingTableModels.Table(b, TableSize, TableHeight)), kit.Materials.Wood);
        table.Transform.LocalPosition = TableCentre;
        // The collider's centre is lifted by half the height so that the box runs from the table's
        // base at 0 up to TableHeight, where the rails stand.
        var top = table.AddComponent<BoxCollider>();
        top.Center = new Vector3(0, TableHeight * 0.5f, 0);
        top.Size = new Vector3(TableSize.X, TableHeight, TableSize.Y);

        // The rails' centre lines lie half a rail width in from the table's edge, which puts each
        // outer face flush with it. TableSize.Y is the table's depth and runs along Z; near is the
        // +Z side, towards the camera.
        var hx = TableSize.X * 0.5f - SortingTableModels.RailWidth * 0.5f;
        var near = TableCentre.Z + TableSize.Y * 0.5f - SortingTableModels.RailWidth * 0.5f;
        var far = TableCentre.Z - TableSize.Y * 0.5f + SortingTableModels.RailWidth * 0.5f;
        Rail(kit, parent, "RailFar", new Vector3(0, TableHeight, far), TableSize.X, 0f);
        Rail(kit, parent, "RailNear", new Vector3(0, TableHeight, near), TableSize.X, 0f);
        // The side rails are built along X like the others and turned 90 degrees, so their length
        // covers the table's depth.
        Rail(kit, parent, "RailLeft", new Vector3(-hx, TableHeight, TableCentre.Z), TableSize.Y, 90f);
        Rail(kit, parent, "RailRight", new Vector3(hx, TableHeight, TableCentre.Z), TableSize.Y, 90f);
        Rail(kit, parent, "Divider", new Vector3(0, TableHeight, DividerZ), TableSize.X, 0f);

        // Clear walls above the rails, out of the pointer's way: a fruit thrown back climbs high and comes down on
        // the table instead of far beyond it.
        const float wallHeight = 40f, thick = 2f;
        var centre = TableCentre + new Vector3(0, TableHeight + wallHeight * 0.5f, 0);
        // Pushing a wall out by half its own thickness puts its inner face right on the table's
        // edge: half the depth + 1 - 1 with a thickness of 2. The far and near walls are longer by
        // one thickness at each end, which closes the corners the side walls leave open.
        Wall(scene, parent, "WallFar", centre + new Vector3(0, 0, -(TableSize.Y + thick) * 0.5f), new Vector3(TableSize.X + 2 * thick, wallHeight, thick));
        Wall(scene, parent, "WallNear", centre + new Vector3(0, 0, (TableSize.Y + thick) * 0.5f), new Vector3(TableSize.X + 2 * thick, wallHeight, thick));
        Wall(scene, parent, "WallLeft", centre + new Vector3(-(TableSize.X + thick) * 0.5f, 0, 0), new Vector3(thick, wallHeight, TableSize.Y));
        Wall(scene, parent, "WallRight", centre + new Vector3((TableSize.X + thick) * 0.5f, 0, 0), new Vector3(thick, wallHeight, TableSize.Y));
    }

    private static void Rail(ArtKit kit, Transform parent, string name, Vector3 at, float length, float yaw)
    {
        // Rails of equal length share a key, so far, near and divider use the same one. Lengths
        // that agree to two decimals also share it: 12.004 and 12 both give "12". The invariant
        // culture keeps a decimal comma out of the key.
        var key = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"FreshAndRotten/Rail/{length:0.##}");
        var rail = kit.Part(name, parent, kit.Mesh(key, b => SortingTableModels.Rail(b, length)), kit.Materials.Wood);
        rail.Transform.LocalPosition = at;
        rail.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
        var box = rail.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, SortingTableModels.RailHeight * 0.5f, 0);
        box.Size = new Vector3(length, SortingTableModels.RailHeight, SortingTableModels.RailWidth);
    }

    private static void Wall(Scene scene, Transform parent, string name, Vector3 centre, Vector3 size)
    {
        // This object gets a collider and no mesh, so it stops fruit without being drawn.
        var wall = scene.CreateObject(name, parent);
        wall.Layer = Layers.IgnoreRaycast;
        wall.Transform.LocalPosition = centre;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    private static T BuildCase<T>(Scene scene, ArtKit kit, Transform parent, string name, Vector3 at, Color paint, Color badge,
        bool rotten, MiniFreshAndRotten game) where T : SortingCase, new()
    {
        // The key tells cases apart only by the rotten flag, so each flag value must go with a
        // single pair of colours.
        var key = rotten ? "FreshAndRotten/Case/Rotten" : "FreshAndRotten/Case/Fresh";
        var look = kit.Part(name, parent, kit.Mesh(key, b => SortingTableModels.Case(b, CaseSize, paint, badge, rotten)), kit.Materials.Painted);
        look.Transform.LocalPosition = at;
        var w = SortingTableModels.CaseWall;
        var hx = CaseSize.X * 0.5f;
        var hz = CaseSize.Z * 0.5f;
        // The boxes are children of the case, so their positions count from its base. Floor and
        // walls overlap along their shared edges, leaving no gap for a fruit to slip through.
        CaseWall(scene, look, "Floor", new Vector3(0, w * 0.5f, 0), new Vector3(CaseSize.X, w, CaseSize.Z));
        CaseWall(scene, look, "WallFar", new Vector3(0, CaseSize.Y * 0.5f, -hz + w * 0.5f), new Vector3(CaseSize.X, CaseSize.Y, w));
        CaseWall(scene, look, "WallNear", new Vector3(0, CaseSize.Y * 0.5f, hz - w * 0.5f), new Vector3(CaseSize.X, CaseSize.Y, w));
        CaseWall(scene, look, "WallLeft", new Vector3(-hx + w * 0.5f, CaseSize.Y * 0.5f, 0), new Vector3(w, CaseSize.Y, CaseSize.Z));
        CaseWall(scene, look, "WallRight", new Vector3(hx - w * 0.5f, CaseSize.Y * 0.5f, 0), new Vector3(w, CaseSize.Y, CaseSize.Z));

        // The trigger fills the case inside its walls, up to its rim.
        var trigger = scene.CreateObject("Trigger", look.Transform);
        trigger.Layer = Layers.IgnoreRaycast;
        // Raised by half a wall thickness to clear the floor: with height CaseSize.Y - w, the box
        // starts at w, on top of the floor, and ends at CaseSize.Y.
        trigger.Transform.LocalPosition = new Vector3(0, CaseSize.Y * 0.5f + w * 0.5f, 0);
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(CaseSize.X - 2 * w, CaseSize.Y - w, CaseSize.Z - 2 * w);
        var component = trigger.AddComponent<T>();
        component._miniGame = game;
        // A red rim just over the case's own, blinked on a wrong sort; lit alike in sun and shade.
        var rim = kit.Mesh("FreshAndRotten/WrongRim", b =>
        {
            var c = Color.Hex("#FF2E3A");
            // Half of the bar's 0.12 height, so the underside of the bars lies level with the top
            // of the case.
            var y = CaseSize.Y + 0.06f;
            const float bar = 0.16f;
            b.AddBox(new Vector3(CaseSize.X + 0.1f, 0.12f, bar), MeshBuilder.At(0, y, hz), c);
            b.AddBox(new Vector3(CaseSize.X + 0.1f, 0.12f, bar), MeshBuilder.At(0, y, -hz), c);
            b.AddBox(new Vector3(bar, 0.12f, CaseSize.Z + 0.1f), MeshBuilder.At(hx, y, 0), c);
            b.AddBox(new Vector3(bar, 0.12f, CaseSize.Z + 0.1f), MeshBuilder.At(-hx, y, 0), c);
        });
        var flash = kit.Part("WrongFlash", look.Transform, rim, kit.Materials.Bunting);
        flash.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Hidden until needed; the case component keeps the reference through which it can be
        // shown.
        flash.SetActive(false);
        component.wrongFlash = flash;
        return component;
    }

    private static void CaseWall(Scene scene, GameObject parent, string name, Vector3 at, Vector3 size)
    {
        var go = scene.CreateObject(name, parent.Transform);
        go.Transform.LocalPosition = at;
        go.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>A drop zone: a trigger box over its case, from the table up past the drag height, on "ClickOnly".</summary>
    private static GameObject Zone(Scene scene, Transform parent, string name, Vector3 casePosition)
    {
        var zone = scene.CreateObject(name, parent);
        zone.Tag = "ClickOnly";
        zone.Layer = Layers.ClickOnly;
        // The lift is half the box's height of 3, so the zone starts at the case's base. Label
        // subtracts the same 1.5 to get back down, so change the two together.
        zone.Transform.LocalPosition = casePosition + new Vector3(0, 1.5f, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(CaseSize.X + 0.5f, 3f, CaseSize.Z + 0.6f);
        return zone;
    }

    private static GameObject Point(Scene scene, Transform parent, string name, Vector3 at)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        return go;
    }

    /// <summary>A stand with the point its display fruit sits on.</summary>
    private static GameObject BuildStand(Scene scene, ArtKit kit, Transform parent, string name, Vector3 at, Color rim)
    {
        // The name is part of the key because each stand has its own rim colour.
        var key = "FreshAndRotten/Stand/" + name;
        var stand = kit.Part(name + "Stand", parent, kit.Mesh(key, b => SortingTableModels.Stand(b, StandHeight, rim)), kit.Materials.Wood);
        stand.Transform.LocalPosition = at;
        // Returns the display point, not the stand. The point is a sibling of the stand, so moving
        // the stand later would leave it behind.
        return Point(scene, parent, name, at + new Vector3(0, StandHeight + 0.32f, 0));
    }

    private static void BuildBackdrop(ArtKit kit, Transform t)
    {
        // Only the middle stall shows its goods: the heap on the table is the fruit the eye should be on, and a
        // software rasteriser pays for every fruit drawn.
        var kinds = new[] { FruitType.None, FruitType.Orange, FruitType.None };
        for (var i = 0; i < kinds.Length; i++)
        {
            var stall = kit.Props.Stall(i + 1, kinds[i], t);
            // Centres the row on X = 0: the three stalls land at -3.8, 0 and 3.8.
            stall.Transform.LocalPosition = new Vector3((i - 1) * 3.8f, 0, -13.6f);
            stall.Transform.LocalRotation = MathUtil.Euler(0, 180, 0);
        }
        Place(kit.Props.Barrel(t), new Vector3(-7.2f, 0, -6f), 30);
        Place(kit.Props.Sack(2, t), new Vector3(7.1f, 0, -5f), -20);
        Place(kit.Props.Plant(2, t), new Vector3(-7.3f, 0, 1.5f), 0);
        Place(kit.Props.Plant(0, t), new Vector3(7.3f, 0, 1f), 60);
    }

    private static void Place(GameObject go, Vector3 local, float yaw)
    {
        go.Transform.LocalPosition = local;
        go.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
    }

    /// <summary>A big word in a pill under the zone's case, kept on its zone by a <see cref="ZoneLabel"/>.</summary>
    private static ZoneLabel Label(Scene scene, GameObject root, Transform hud, ScreenTransition transition, MiniFreshAndRotten game,
        GameObject zone, SortingCase sortingCase, string name, string text, Color color)
    {
        var pill = UiKit.Element(scene, hud, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 104));
        // A radius of 52 is half the pill's height of 104, which rounds its ends fully.
        var image = UiKit.Image(pill, color.WithAlpha(0.92f), 52f);
        image.OutlineColor = UiKit.Cream;
        image.OutlineWidth = 6f;
        var word = UiKit.Fill(scene, pill.Transform, name + "Text");
        UiKit.Text(word, text, 64f, Color.White, outline: 6f);
        pill.SetActive(false);

        // The zone's world position is used here as a local one under the root, which holds only
        // while the root sits unmoved at the origin. Half the case's depth plus 0.9 brings the
        // anchor out in front of the case, on the camera's side.
        var anchor = Point(scene, root.Transform, name + "Anchor", zone.Transform.Position + new Vector3(0, -1.5f, CaseSize.Z * 0.5f + 0.9f));
        // The follower sits on the root and not on the pill, which starts inactive, so the pill
        // can be hidden without switching off the component that steers it.
        var follow = root.AddComponent<ZoneLabel>();
        follow.game = game;
        follow.zone = zone;
        follow.anchor = anchor;
        follow.label = pill.GetComponent<UIRect>()!;
        follow.transition = transition;
        follow.sortingCase = sortingCase;
        follow.pill = image;
        return follow;
    }
}
