namespace FruitBazaar.Game.Content.Art;

using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using static FruitBazaar.Engine.Rendering.MeshBuilder;
using static SdfPainter;

/// <summary>
/// The main market's own pieces, built lean for a software rasteriser: the hall and its lifting roof, shelves in
/// three kinds with their pictures, signs, walls with locks, money blocks, street and cars. Sizes are in world units
/// at the hub's scale (a person stands about 7 tall).
/// </summary>
public sealed class MarketArt
{
    public static readonly Color Asphalt = Color.Hex("#5B5F6B");
    public static readonly Color Kerb = Color.Hex("#D9D2C3");
    public static readonly Color Pavement = Color.Hex("#E8DCC4");
    public static readonly Color Lane = Color.Hex("#F6F1E2");
    public static readonly Color HallFloor = Color.Hex("#E3A877");
    public static readonly Color HallWall = Color.Hex("#FF9F45");
    public static readonly Color HallTrim = Color.Hex("#FFF1D6");
    public static readonly Color Roof = Color.Hex("#E8563A");
    public static readonly Color RoofStripe = Color.Hex("#FFF4E0");
    public static readonly Color Grass = Color.Hex("#8CCB5E");
    public static readonly Color Money = Color.Hex("#4FBF5A");
    public static readonly Color MoneyDark = Color.Hex("#2E8A3E");
    public static readonly Color Gold = Color.Hex("#FFC93C");
    public static readonly Color Lock = Color.Hex("#FFD23F");
    public static readonly Color WallBoard = Color.Hex("#B98A5E");

    public static readonly Color[] CarColours =
    [
        Color.Hex("#E84A5F"), Color.Hex("#3AB0FF"), Color.Hex("#FFD23F"), Color.Hex("#6CCB5F"), Color.Hex("#B07CFF"),
        Color.Hex("#FF8C42"),
    ];

    private readonly ArtKit _kit;

    internal MarketArt(ArtKit kit) => _kit = kit;

    private ArtMaterials M => _kit.Materials;

    /// <summary>The look a customer takes when it has shopped: bright, glossy, warmly lit.</summary>
    public Material ShopperLook { get; } = new("Shopper", Color.White) { Gloss = 0.9f, Emission = new Color(0.28f, 0.3f, 0.08f) };

    /// <summary>The second shopping look, a cooler shine.</summary>
    public Material ShopperLookCool { get; } = new("ShopperCool", Color.White) { Gloss = 0.9f, Emission = new Color(0.08f, 0.24f, 0.34f) };

    public GameObject Slab(string name, Vector3 size, Color color, Material material, Transform? parent) =>
        _kit.Part(name, parent, _kit.Mesh($"Market/Slab/{name}/{size}/{color}", b => b.AddFloorBox(size, At(0, size.Y / 2, 0), color)), material);

    /// <summary>Road, kerbs and pavements along x: lanes at z = ±<paramref name="laneOffset"/> about the middle.</summary>
    public GameObject Street(float length, float width, float pavement, Transform? parent)
    {
        var mesh = _kit.Mesh($"Market/Street/{length}/{width}/{pavement}", b =>
        {
            b.AddBox(new Vector3(length, 0.2f, width), At(0, 0.1f, 0), Asphalt);
            for (var x = -length / 2 + 3f; x < length / 2; x += 8f)
                b.AddBox(new Vector3(4f, 0.05f, 0.5f), At(x, 0.22f, 0), Lane);
            foreach (var side in new[] { -1f, 1f })
            {
                b.AddBox(new Vector3(length, 0.5f, 0.6f), At(0, 0.25f, side * (width / 2 + 0.3f)), Kerb);
                b.AddBox(new Vector3(length, 0.3f, pavement), At(0, 0.15f, side * (width / 2 + 0.6f + pavement / 2)), Pavement);
            }
        });
        return _kit.Part("Street", parent, mesh, M.Ground);
    }

    /// <summary>The hall's floor, posts and lintel, open at the front (+z), <paramref name="size"/> wide, tall and deep.</summary>
    public GameObject Hall(Vector3 size, Transform? parent)
    {
        var mesh = _kit.Mesh($"Market/Hall/{size}", b =>
        {
            var (w, h, d) = (size.X, size.Y, size.Z);
            // Floor tiles in a chequer, flat and cheap; before the floor, so the floor's pixels under them fail the
            // depth test instead of being shaded and then painted over.
            for (var x = -w / 2 + 3f; x < w / 2 - 2f; x += 6f)
                for (var z = -3f; z > -d + 2f; z -= 6f)
                    if (((int)(x + 100) / 6 + (int)(-z) / 6) % 2 == 0) b.AddFloorBox(new Vector3(5.6f, 0.05f, 5.6f), At(x, 0.42f, z), Color.Hex("#F3D3A4"));
            b.AddFloorBox(new Vector3(w, 0.4f, d), At(0, 0.2f, -d / 2), HallFloor);
            // Corner posts carry the roof; the section walls close the sides and the back until they are bought.
            foreach (var x in new[] { -w / 2 + 0.8f, -w / 4, w / 4, w / 2 - 0.8f })
                b.AddBox(new Vector3(1.4f, h, 1.4f), At(x, h / 2, -0.7f), HallTrim);
            foreach (var x in new[] { -w / 2 + 0.8f, w / 2 - 0.8f })
                b.AddBox(new Vector3(1.4f, h, 1.4f), At(x, h / 2, -d + 0.7f), HallWall);
            b.AddBox(new Vector3(w, 1.2f, 1.2f), At(0, h - 0.6f, -0.6f), HallTrim);
        });
        return _kit.Part("Hall", parent, mesh, M.Painted);
    }

    /// <summary>The roof and sign that lift off the hall: a striped canopy with the market's name board.</summary>
    public GameObject HallRoof(Vector3 size, Transform? parent)
    {
        var mesh = _kit.Mesh($"Market/Roof/{size}", b =>
        {
            var (w, d) = (size.X, size.Z);
            const int stripes = 8;
            for (var i = 0; i < stripes; i++)
            {
                var x = -w / 2 + (i + 0.5f) * w / stripes;
                var c = i % 2 == 0 ? Roof : RoofStripe;
                // Two sloping halves meet at a ridge along the hall's depth.
                b.AddBox(new Vector3(w / stripes, 0.6f, d + 2f), Trs(new Vector3(x, 1.6f - MathF.Abs(x) * 0.12f, -d / 2),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.Sign(x) * 0.12f)), c);
            }
            b.AddBox(new Vector3(w * 0.55f, 4.2f, 0.6f), At(0, 3.4f, 0.6f), HallTrim);
            b.AddBox(new Vector3(w * 0.5f, 3.4f, 0.3f), At(0, 3.4f, 1f), Roof);
        });
        return _kit.Part("OrangeMarketFace", parent, mesh, M.Painted);
    }

    /// <summary>Child 0 of a shelf place: a floor mark and a round "+" sign to tap.</summary>
    public GameObject BuySign(Transform? parent)
    {
        var root = _kit.Part("EmptyShelve", parent, _kit.Mesh("Market/ShelfMark", b =>
            b.AddFloorBox(new Vector3(7f, 0.06f, 3f), At(0, 0.45f, 0), Color.Hex("#E7C98F"))), M.Ground);
        var sign = _kit.Part("BuySign", root.Transform, _kit.Mesh("Market/BuySign", b =>
        {
            b.AddCylinder(1.5f, 0.4f, Trs(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)), Color.Hex("#6CCB5F"), 14);
            b.AddBox(new Vector3(1.8f, 0.45f, 0.5f), At(0, 0, 0.2f), Color.White);
            b.AddBox(new Vector3(0.45f, 1.8f, 0.5f), At(0, 0, 0.2f), Color.White);
            b.AddBox(new Vector3(0.25f, 2.5f, 0.25f), At(0, -2.2f, 0), Color.Hex("#8A5A30"));
        }), M.Glow);
        sign.Transform.LocalPosition = new Vector3(0, 4.2f, 0);
        return root;
    }

    /// <summary>Shelf kind 1 to 3: crates on a stand, tiered baskets, a chilled cabinet. Colours in the vertices.</summary>
    public GameObject Shelf(int kind, Transform? parent)
    {
        var mesh = _kit.Mesh($"Market/Shelf/{kind}", b => ShelfModel(b, kind));
        return _kit.Part("Shelve" + kind, parent, mesh, M.Wood);
    }

    internal static void ShelfModel(MeshBuilder b, int kind)
    {
        var fruit = new[] { Palette.AppleRed, Palette.OrangeSkin, Palette.BananaYellow, Palette.PearGreen, Palette.GrapePurple, Palette.LemonYellow };
        switch (kind)
        {
            case 1:
                // A stand of three sloping crates, heaped with fruit.
                b.AddBox(new Vector3(7f, 1.6f, 2.8f), At(0, 0.8f, 0), Palette.WoodDark);
                for (var i = 0; i < 3; i++)
                {
                    var x = (i - 1) * 2.3f;
                    b.AddBox(new Vector3(2.1f, 0.8f, 2.4f), Trs(new Vector3(x, 2f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f)), Palette.Wood);
                    for (var k = 0; k < 3; k++)
                        b.AddSphere(0.45f, At(x + (k - 1) * 0.6f, 2.6f, (k % 2) * 0.4f - 0.2f), fruit[i], 6, 4);
                }
                break;
            case 2:
                // Tiered round baskets on a pole.
                b.AddCylinder(0.25f, 5.5f, At(0, 2.75f, 0), Palette.WoodDark, 6);
                for (var i = 0; i < 3; i++)
                {
                    var y = 1.2f + i * 1.6f;
                    var r = 2.4f - i * 0.6f;
                    b.AddCylinder(r, 0.6f, At(0, y, 0), Palette.WoodLight, 10, topRadius: r * 1.1f);
                    for (var k = 0; k < 4; k++)
                    {
                        var a = k * MathF.PI / 2 + i;
                        b.AddSphere(0.45f, At(MathF.Cos(a) * r * 0.55f, y + 0.6f, MathF.Sin(a) * r * 0.55f), fruit[(i + k) % fruit.Length], 6, 4);
                    }
                }
                break;
            default:
                // An open-fronted chiller: white back and sides, a blue canopy, and two shelves of juice bottles
                // over a tray of fruit, all in front of the back so they show.
                var white = Color.Hex("#F4F8FB");
                b.AddBox(new Vector3(7f, 4.4f, 0.4f), At(0, 2.2f, -1.1f), white);
                foreach (var sx in new[] { -3.3f, 3.3f }) b.AddBox(new Vector3(0.4f, 4.4f, 2.6f), At(sx, 2.2f, 0), white);
                b.AddBox(new Vector3(7.2f, 0.6f, 0.9f), At(0, 4.7f, -0.9f), Color.Hex("#3AB0FF"));
                b.AddBox(new Vector3(6.6f, 0.9f, 2.4f), At(0, 0.45f, 0.1f), Color.Hex("#3AB0FF"));
                for (var shelf = 0; shelf < 2; shelf++)
                {
                    var y = 1.9f + shelf * 1.3f;
                    b.AddBox(new Vector3(6.2f, 0.12f, 2f), At(0, y, 0), Color.Hex("#C9D6E2"));
                    for (var k = 0; k < 6; k++)
                    {
                        var x = -2.6f + k * 1.04f;
                        b.AddCylinder(0.32f, 0.8f, At(x, y + 0.46f, 0.3f), fruit[(k + shelf * 2) % fruit.Length], 6);
                        b.AddCylinder(0.14f, 0.25f, At(x, y + 0.98f, 0.3f), Color.White, 5);
                    }
                }
                for (var k = 0; k < 5; k++)
                    b.AddSphere(0.5f, At(-2.4f + k * 1.2f, 1.2f, 0.4f + (k % 2) * 0.3f), fruit[k], 6, 4);
                break;
        }
    }

    /// <summary>A section wall across <paramref name="width"/>: wooden boards and posts.</summary>
    public GameObject SectionWall(float width, float height, Transform? parent)
    {
        var mesh = _kit.Mesh($"Market/SectionWall/{width}/{height}", b =>
        {
            b.AddBox(new Vector3(width, height, 0.6f), At(0, height / 2, 0), WallBoard);
            for (var y = 1.2f; y < height; y += 2.2f) b.AddBox(new Vector3(width, 0.15f, 0.7f), At(0, y, 0), Palette.WoodDark);
            for (var x = -width / 2; x <= width / 2 + 0.01f; x += width / 4)
                b.AddBox(new Vector3(0.7f, height + 0.6f, 0.9f), At(x, (height + 0.6f) / 2, 0), Palette.WoodDark);
        });
        return _kit.Part("SectionWall", parent, mesh, M.Wood);
    }

    /// <summary>A padlock on a board, facing +z; its price label is placed by the caller.</summary>
    public GameObject LockSign(Transform? parent)
    {
        var mesh = _kit.Mesh("Market/LockSign", b =>
        {
            b.AddRoundedBox(new Vector3(7.5f, 5.2f, 0.4f), 0.18f, At(0, 0, 0), Color.Hex("#FFF6E5"), 2);
            b.AddRoundedBox(new Vector3(2.2f, 1.8f, 0.6f), 0.3f, At(0, 0.9f, 0.4f), Lock, 2);
            b.AddTorus(0.7f, 0.2f, Trs(new Vector3(0, 2f, 0.4f), Quaternion.Identity), Color.Hex("#C9CED6"), 10, 5);
            b.AddBox(new Vector3(0.3f, 0.6f, 0.2f), At(0, 0.8f, 0.75f), Palette.Ink);
            // The coin mark beside the price, as the money label shows it.
            b.AddCylinder(0.85f, 0.2f, Trs(new Vector3(2.4f, -1.35f, 0.25f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)), Gold, 14);
            b.AddCylinder(0.55f, 0.22f, Trs(new Vector3(2.4f, -1.35f, 0.27f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)), Color.Hex("#F2A81D"), 12);
        });
        return _kit.Part("LockSign", parent, mesh, M.Painted);
    }

    /// <summary>A block of banded notes with a gold coin on top, about 2.4 across.</summary>
    public GameObject MoneyBlock(Transform? parent)
    {
        var mesh = _kit.Mesh("Market/MoneyBlock", b =>
        {
            b.AddBox(new Vector3(2.6f, 1.2f, 1.5f), At(0, 0, 0), Money);
            b.AddBox(new Vector3(0.5f, 1.25f, 1.55f), At(0, 0, 0), MoneyDark);
            b.AddCylinder(0.7f, 0.25f, Trs(new Vector3(0, 0.6f, 0.78f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)), Gold, 10);
        });
        return _kit.Part("MoneyBlock", parent, mesh, M.Glow);
    }

    /// <summary>A car facing -z: child 0 the body, children 1 to 4 the wheels (each turns about its own z).</summary>
    public GameObject Car(int colourway, Transform? parent)
    {
        var c = CarColours[((colourway % CarColours.Length) + CarColours.Length) % CarColours.Length];
        var root = _kit.Empty("Car", parent);
        _kit.Part("CarBody", root.Transform, _kit.Mesh($"Market/CarBody/{colourway % CarColours.Length}", b =>
        {
            b.AddRoundedBox(new Vector3(4.6f, 2f, 9.5f), 0.6f, At(0, 2f, 0), c, 2);
            b.AddRoundedBox(new Vector3(4f, 1.8f, 4.8f), 0.5f, At(0, 3.7f, 0.6f), c * 0.92f, 2);
            b.AddBox(new Vector3(4.1f, 1.2f, 4.2f), At(0, 3.7f, 0.6f), Color.Hex("#9AD9F5"));
            b.AddBox(new Vector3(3.6f, 0.5f, 0.2f), At(0, 2.1f, -4.8f), Color.Hex("#FFF1B0"));
            b.AddBox(new Vector3(3.6f, 0.4f, 0.2f), At(0, 2.1f, 4.8f), Color.Hex("#E84A5F"));
        }), M.Painted);
        var wheel = _kit.Mesh("Market/Wheel", b =>
        {
            b.AddCylinder(1.1f, 0.8f, Trs(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)), Color.Hex("#2B2B30"), 10);
            b.AddBox(new Vector3(1f, 0.3f, 0.85f), At(0, 0, 0), Color.Hex("#C9CED6"));
        });
        var i = 0;
        foreach (var (x, z) in new[] { (-2.3f, -3f), (2.3f, -3f), (-2.3f, 3.2f), (2.3f, 3.2f) })
        {
            var w = _kit.Part("Wheel" + i++, root.Transform, wheel, M.Rubber);
            w.Transform.LocalPosition = new Vector3(x, 1.1f, z);
            // The wheel's own z is the axle, across the car.
            w.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        }
        return root;
    }

    /// <summary>
    /// A passer-by for the crowd, in look <paramref name="look"/>: the same joints and names as the market's people
    /// (child 0 the body with head and arms, legs on the root), a few hundred triangles instead of thousands, so a
    /// whole crowd costs less than one figure in close-up. One capsule collider stands round it.
    /// </summary>
    public PersonFigure Passerby(int look, Transform? parent)
    {
        var l = PersonModels.For(look);
        var i = ((look % PeopleArt.LookCount) + PeopleArt.LookCount) % PeopleArt.LookCount;
        var m = M.Person;
        var root = _kit.Empty($"Passerby{i}", parent);
        var body = _kit.Part("Body", root.Transform, _kit.Mesh($"Market/Passerby/{i}/Torso", b =>
        {
            b.AddCylinder(0.22f, 0.62f, At(0, 0.32f, 0), l.Shirt, 8, topRadius: 0.17f);
            b.AddCylinder(0.235f, 0.14f, At(0, 0.04f, 0), l.Trousers, 8);
            b.AddSphere(0.17f, At(0, 0.62f, 0), l.Shirt, 8, 4);
        }), m);
        body.Transform.LocalPosition = new Vector3(0, PersonModels.HipHeight, 0);
        var head = _kit.Part("Head", body.Transform, _kit.Mesh($"Market/Passerby/{i}/Head", b =>
        {
            b.AddSphere(0.22f, At(0, 0.2f, 0), l.Skin, 10, 7);
            // Hair as a cap over the back and top; dark eyes at the front (-z).
            b.AddEllipsoid(new Vector3(0.235f, 0.17f, 0.235f), At(0, 0.29f, 0.03f), l.Hair, 10, 5);
            b.AddSphere(0.03f, At(-0.08f, 0.22f, -0.2f), Palette.Eye, 4, 3);
            b.AddSphere(0.03f, At(0.08f, 0.22f, -0.2f), Palette.Eye, 4, 3);
        }), m);
        head.Transform.LocalPosition = PersonModels.Neck;
        var arm = _kit.Mesh($"Market/Passerby/{i}/Arm", b =>
        {
            b.AddCapsule(0.07f, 0.42f, At(0, -0.2f, 0), l.Shirt, 6, 2);
            b.AddSphere(0.075f, At(0, -0.46f, 0), l.Skin, 6, 4);
        });
        var leftArm = _kit.Part("LeftArm", body.Transform, arm, m);
        leftArm.Transform.LocalPosition = PersonModels.Shoulder * new Vector3(-1, 1, 1);
        var rightArm = _kit.Part("RightArm", body.Transform, arm, m);
        rightArm.Transform.LocalPosition = PersonModels.Shoulder;
        var leg = _kit.Mesh($"Market/Passerby/{i}/Leg", b =>
        {
            b.AddCapsule(0.095f, PersonModels.HipHeight, At(0, -PersonModels.HipHeight * 0.5f + 0.03f, 0), l.Trousers, 6, 2);
            b.AddBox(new Vector3(0.16f, 0.1f, 0.26f), At(0, -PersonModels.HipHeight + 0.05f, -0.05f), Palette.Shoe);
        });
        var leftLeg = _kit.Part("LeftLeg", root.Transform, leg, m);
        leftLeg.Transform.LocalPosition = new Vector3(-PersonModels.HipSpread, PersonModels.HipHeight, 0);
        var rightLeg = _kit.Part("RightLeg", root.Transform, leg, m);
        rightLeg.Transform.LocalPosition = new Vector3(PersonModels.HipSpread, PersonModels.HipHeight, 0);
        var capsule = root.AddComponent<Engine.Physics.CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 2.1f;
        capsule.Center = new Vector3(0, 1.05f, 0);
        return new PersonFigure(root, body.GetComponent<MeshRenderer>()!, head.Transform, leftArm.Transform, rightArm.Transform,
            leftLeg.Transform, rightLeg.Transform);
    }

    /// <summary>A round tree, trunk and crown.</summary>
    public GameObject Tree(int variant, Transform? parent)
    {
        var mesh = _kit.Mesh($"Market/Tree/{variant % 2}", b =>
        {
            b.AddCylinder(0.6f, 5f, At(0, 2.5f, 0), Palette.WoodDark, 6);
            b.AddSphere(3.2f, At(0, 7f, 0), variant % 2 == 0 ? Palette.LeafGreen : Palette.LeafDeep, 8, 6);
            b.AddSphere(2.2f, At(1.6f, 5.8f, 0.8f), Palette.LeafLight, 7, 5);
        });
        return _kit.Part("Tree", parent, mesh, M.Painted);
    }

    // Painted once for the process, as the screen's other pictures are: nothing draws on them afterwards.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, Texture2D> ShelfPictures = new();
    private static readonly Lazy<Texture2D> SharedLock = new(PaintLock);

    /// <summary>A picture of shelf kind 1 to 3 for the shelf-buy panel, 256 × 256.</summary>
    public Texture2D ShelfPicture(int kind) => ShelfPictures.GetOrAdd(kind, PaintShelfPicture);

    private static Texture2D PaintShelfPicture(int kind)
    {
        var s = new SdfPainter(256, 256);
        var ink = Palette.Ink;
        s.Fill(p => RoundedBox(p, new Vector2(128, 128), new Vector2(120, 120), 30), Color.Hex("#FFF6E5"));
        var fruit = new[] { Palette.AppleRed, Palette.OrangeSkin, Palette.BananaYellow, Palette.PearGreen };
        switch (kind)
        {
            case 1:
                s.Shape(p => RoundedBox(p, new Vector2(128, 180), new Vector2(96, 30), 8), _ => Palette.WoodDark, ink, 6);
                for (var i = 0; i < 3; i++)
                {
                    var x = 64 + i * 64;
                    s.Shape(p => RoundedBox(p, new Vector2(x, 130), new Vector2(28, 22), 6), _ => Palette.Wood, ink, 5);
                    var f = fruit[i];
                    s.Shape(p => Circle(p, new Vector2(x, 100), 18), _ => f, ink, 4);
                }
                break;
            case 2:
                s.Shape(p => RoundedBox(p, new Vector2(128, 128), new Vector2(8, 100), 4), _ => Palette.WoodDark, ink, 4);
                for (var i = 0; i < 3; i++)
                {
                    var y = 200 - i * 62;
                    var w = 90 - i * 22;
                    s.Shape(p => RoundedBox(p, new Vector2(128, y), new Vector2(w, 14), 10), _ => Palette.WoodLight, ink, 5);
                    var f = fruit[i + 1];
                    s.Shape(p => Circle(p, new Vector2(128 - w / 2f, y - 24), 14), _ => f, ink, 4);
                    s.Shape(p => Circle(p, new Vector2(128 + w / 2f, y - 24), 14), _ => f, ink, 4);
                }
                break;
            default:
                s.Shape(p => RoundedBox(p, new Vector2(128, 132), new Vector2(96, 100), 12), _ => Color.Hex("#F4F8FB"), ink, 6);
                s.Shape(p => RoundedBox(p, new Vector2(128, 140), new Vector2(78, 64), 8), _ => Color.Hex("#8FD3F4"), ink, 5);
                s.Fill(p => RoundedBox(p, new Vector2(128, 44), new Vector2(96, 12), 6), Color.Hex("#3AB0FF"));
                for (var k = 0; k < 4; k++)
                {
                    var x = 80 + k * 32;
                    var f = fruit[k];
                    s.Shape(p => RoundedBox(p, new Vector2(x, 150), new Vector2(9, 30), 6), _ => f, ink, 3);
                }
                break;
        }
        return s.ToTexture("ShelfPicture" + kind);
    }

    /// <summary>A padlock picture for the shelf-buy panel's lock, 256 × 256.</summary>
    public Texture2D LockPicture() => SharedLock.Value;

    private static Texture2D PaintLock()
    {
        var s = new SdfPainter(256, 256);
        var ink = Palette.Ink;
        // The shackle: a ring cut off below by the body.
        s.Shape(p => MathF.Max(MathF.Abs(Circle(p, new Vector2(128, 104), 52)) - 14, p.Y - 130), _ => Color.Hex("#C9CED6"), ink, 6);
        s.Shape(p => RoundedBox(p, new Vector2(128, 170), new Vector2(80, 62), 18), VerticalGradient(Lock, Palette.PineappleGold, 108, 232), ink, 7);
        s.Shape(p => Capsule(p, new Vector2(128, 160), new Vector2(128, 190), 10), _ => Palette.Ink, ink, 0.5f);
        return s.ToTexture("ShelfLock");
    }
}
