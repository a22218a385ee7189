namespace FruitBazaar.Game.Content.Art;

using System.Globalization;
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Game.Pools;

/// <summary>
/// The market's furniture. Each factory returns a root object standing on its local origin; receptacles (crate,
/// basket) carry their colliders on child objects so fruit can pile into them, other props one static collider.
/// </summary>
public sealed class PropArt
{
    /// <summary>The crate's outer size when none is given: a fruit crate about three apples deep.</summary>
    public static readonly Vector3 DefaultCrateSize = new(1.0f, 0.5f, 0.7f);

    private readonly ArtKit _kit;

    internal PropArt(ArtKit kit) => _kit = kit;

    /// <summary>How many stall colourways there are; any index wraps round them.</summary>
    public static int StallColorways => Palette.Awnings.Length;

    /// <summary>An open-top slatted crate. Children Floor, WallFront (-Z), WallBack, WallLeft (-X) and WallRight hold
    /// its box colliders.</summary>
    public GameObject Crate(Transform? parent = null) => Crate(DefaultCrateSize, parent);

    public GameObject Crate(Vector3 size, Transform? parent = null)
    {
        RequireSize(size, nameof(size));
        var root = CrateLook(size, parent);
        var w = PropModels.CrateWall;
        Wall(root, "Floor", new Vector3(0, w * 0.5f, 0), new Vector3(size.X, w, size.Z));
        Wall(root, "WallFront", new Vector3(0, size.Y * 0.5f, -(size.Z - w) * 0.5f), new Vector3(size.X, size.Y, w));
        Wall(root, "WallBack", new Vector3(0, size.Y * 0.5f, (size.Z - w) * 0.5f), new Vector3(size.X, size.Y, w));
        Wall(root, "WallLeft", new Vector3(-(size.X - w) * 0.5f, size.Y * 0.5f, 0), new Vector3(w, size.Y, size.Z));
        Wall(root, "WallRight", new Vector3((size.X - w) * 0.5f, size.Y * 0.5f, 0), new Vector3(w, size.Y, size.Z));
        return root;
    }

    /// <summary>A crate that is only drawn: cargo, a display tray.</summary>
    internal GameObject CrateLook(Vector3 size, Transform? parent)
    {
        var key = string.Create(CultureInfo.InvariantCulture, $"Prop/Crate/{size.X:0.###}x{size.Y:0.###}x{size.Z:0.###}");
        return _kit.Part("Crate", parent, _kit.Mesh(key, b => PropModels.Crate(b, size)), _kit.Materials.Wood);
    }

    /// <summary>A round woven basket with a handle; a floor and eight wall colliders on its children.</summary>
    public GameObject Basket(Transform? parent = null)
    {
        var root = _kit.Part("Basket", parent, _kit.Mesh("Prop/Basket", PropModels.Basket), _kit.Materials.Cloth);
        Furniture(root);
        Wall(root, "Floor", new Vector3(0, 0.02f, 0), new Vector3(PropModels.BasketBottom * 1.8f, 0.04f, PropModels.BasketBottom * 1.8f));
        const int walls = 8;
        var r = (PropModels.BasketBottom + PropModels.BasketTop) * 0.5f - 0.015f;
        var chord = 2f * PropModels.BasketTop * MathF.Tan(MathF.PI / walls) + 0.02f;
        for (var i = 0; i < walls; i++)
        {
            var a = i * MathF.Tau / walls;
            var wall = Wall(root, $"Wall{i}", new Vector3(r * MathF.Sin(a), PropModels.BasketHeight * 0.5f, r * MathF.Cos(a)),
                new Vector3(chord, PropModels.BasketHeight, 0.04f));
            // Turned to face the middle and leaning out with the sides.
            var lean = MathF.Atan2(PropModels.BasketTop - PropModels.BasketBottom, PropModels.BasketHeight) * MathUtil.Rad2Deg;
            wall.Transform.LocalRotation = MathUtil.Euler(0, a * MathUtil.Rad2Deg, 0) * MathUtil.Euler(lean, 0, 0);
        }
        return root;
    }

    /// <summary>A market stall in colourway <paramref name="colorway"/> (wrapping). With a fruit kind, the counter
    /// shows a tray heaped with it. The customer side is -Z; one box collider covers the counter.</summary>
    public GameObject Stall(int colorway, FruitType display = FruitType.None, Transform? parent = null)
    {
        var i = ((colorway % StallColorways) + StallColorways) % StallColorways;
        var (main, stripe) = Palette.Awnings[i];
        var root = _kit.Part("Stall", parent, _kit.Mesh($"Prop/Stall/{i}", b => PropModels.Stall(b, main, stripe)), _kit.Materials.Painted);
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, PropModels.CounterHeight * 0.5f, 0);
        box.Size = new Vector3(PropModels.StallWidth + 0.12f, PropModels.CounterHeight, PropModels.StallDepth + 0.12f);
        if (display is > FruitType.None and < FruitType.All)
        {
            var traySize = new Vector3(PropModels.StallWidth - 0.3f, 0.14f, PropModels.StallDepth - 0.1f);
            var tray = CrateLook(traySize, root.Transform);
            tray.Name = "Display";
            tray.Transform.LocalPosition = new Vector3(0, PropModels.CounterHeight, 0);
            Heap(tray.Transform, display, new Vector2(traySize.X - 0.1f, traySize.Z - 0.1f), 0, PropModels.CrateWall);
        }
        return root;
    }

    // Round furniture (a woven basket, staves and hoops, a sack's folds) spends triangles on detail a few pixels
    // wide; below this size on screen a grid of sixteen cubes across keeps every cube under five pixels. Not a
    // potted bush: its flowers would melt into the leaves.
    private const int FurnitureCellsAcross = 16;
    private const float FurnitureFarBelowPixels = 80f;

    private void Furniture(GameObject prop) =>
        _kit.Distant(prop.GetComponent<Engine.Rendering.MeshRenderer>()!, FurnitureCellsAcross, FurnitureFarBelowPixels);

    /// <summary>Below this size on screen a tile of cobbles is drawn as the stones' tops alone.</summary>
    public const float CobbleReliefPixels = 450f;

    /// <summary>Cobbled ground of <paramref name="width"/> × <paramref name="depth"/> centred on the origin, its top at
    /// y = 0, in tiles that share one mesh; one box collider below the top.</summary>
    public GameObject Ground(float width, float depth, Transform? parent = null)
    {
        if (!float.IsFinite(width) || width <= 0f) throw new ArgumentException($"width must be positive, was {width}", nameof(width));
        if (!float.IsFinite(depth) || depth <= 0f) throw new ArgumentException($"depth must be positive, was {depth}", nameof(depth));
        var mesh = _kit.Mesh("Prop/Cobbles", b => PropModels.Cobbles(b));
        var far = _kit.Mesh("Prop/Cobbles/Far", b => PropModels.Cobbles(b, sides: false));
        var root = _kit.Empty("Ground", parent);
        var nx = (int)MathF.Ceiling(width / PropModels.GroundChunk - 1e-4f);
        var nz = (int)MathF.Ceiling(depth / PropModels.GroundChunk - 1e-4f);
        var sx = width / (nx * PropModels.GroundChunk);
        var sz = depth / (nz * PropModels.GroundChunk);
        for (var j = 0; j < nz; j++)
        for (var i = 0; i < nx; i++)
        {
            var tile = _kit.Part("Tiles", root.Transform, mesh, _kit.Materials.Ground);
            tile.Transform.LocalPosition = new Vector3((i + 0.5f) * width / nx - width * 0.5f, 0, (j + 0.5f) * depth / nz - depth * 0.5f);
            tile.Transform.LocalScale = new Vector3(sx, 1, sz);
            var r = tile.GetComponent<Engine.Rendering.MeshRenderer>()!;
            r.FarMesh = far;
            r.FarBelowPixels = CobbleReliefPixels;
            // The ground is below everything: it has nothing to shade.
            r.CastShadows = false;
        }
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, -0.5f, 0);
        box.Size = new Vector3(width, 1f, depth);
        return root;
    }

    public GameObject Barrel(Transform? parent = null)
    {
        var root = _kit.Part("Barrel", parent, _kit.Mesh("Prop/Barrel", b => PropModels.Barrel(b, 0.85f, 0.3f)), _kit.Materials.Wood);
        Furniture(root);
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.425f, 0);
        box.Size = new Vector3(0.68f, 0.85f, 0.68f);
        return root;
    }

    /// <summary>A tied burlap sack; <paramref name="variant"/> picks the colour of its printed band.</summary>
    public GameObject Sack(int variant = 0, Transform? parent = null)
    {
        var root = SackLook(variant, parent);
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.36f, 0);
        box.Size = new Vector3(0.58f, 0.72f, 0.5f);
        return root;
    }

    internal GameObject SackLook(int variant, Transform? parent)
    {
        var i = ((variant % Palette.Flags.Length) + Palette.Flags.Length) % Palette.Flags.Length;
        var sack = _kit.Part("Sack", parent, _kit.Mesh($"Prop/Sack/{i}", b => PropModels.Sack(b, Palette.Flags[i])), _kit.Materials.Cloth);
        Furniture(sack);
        return sack;
    }

    /// <summary>A potted flowering bush; <paramref name="variant"/> picks the flowers.</summary>
    public GameObject Plant(int variant = 0, Transform? parent = null)
    {
        var i = ((variant % Palette.Flags.Length) + Palette.Flags.Length) % Palette.Flags.Length;
        var flower = i switch { 0 => Palette.Cheek, 1 => Palette.White, 2 => Palette.SeedYellow, _ => Palette.Flags[i] };
        var root = _kit.Part("Plant", parent, _kit.Mesh($"Prop/Plant/{i}", b => PropModels.Plant(b, flower, i)), _kit.Materials.Painted);
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.55f, 0);
        box.Size = new Vector3(0.6f, 1.1f, 0.6f);
        return root;
    }

    /// <summary>A street lamp whose lantern (child "Light") glows.</summary>
    public GameObject LampPost(Transform? parent = null)
    {
        var root = _kit.Part("LampPost", parent, _kit.Mesh("Prop/LampPost", PropModels.LampPost), _kit.Materials.Metal);
        _kit.Part("Light", root.Transform, _kit.Mesh("Prop/LampGlass", PropModels.LampGlass), _kit.Materials.Glow);
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 1.85f, 0);
        box.Size = new Vector3(0.34f, 3.7f, 0.34f);
        return root;
    }

    /// <summary>A string of flags from <paramref name="from"/> to <paramref name="to"/> (in the parent's space).</summary>
    public GameObject Bunting(Vector3 from, Vector3 to, int flags = 10, float sag = 0.4f, Transform? parent = null)
    {
        MathUtil.RequireFinite(from, nameof(from));
        MathUtil.RequireFinite(to, nameof(to));
        if (flags < 1) throw new ArgumentException($"flags must be at least 1, was {flags}", nameof(flags));
        if (!float.IsFinite(sag) || sag < 0f) throw new ArgumentException($"sag must be finite and not negative, was {sag}", nameof(sag));
        var span = to - from;
        if (span.Length() < 0.1f) throw new ArgumentException("the ends must be at least 0.1 apart", nameof(to));
        var key = string.Create(CultureInfo.InvariantCulture, $"Prop/Bunting/{span.X:0.##},{span.Y:0.##},{span.Z:0.##}/{flags}/{sag:0.##}");
        var root = _kit.Part("Bunting", parent, _kit.Mesh(key, b => PropModels.Bunting(b, span, flags, sag)), _kit.Materials.Bunting);
        root.Transform.LocalPosition = from;
        return root;
    }

    /// <summary>A heap of fruit looks (no colliders) in two layers over an <paramref name="area"/> (x by z) centred on
    /// <paramref name="parent"/>, resting on <paramref name="floor"/>; each fruit is a child of the parent.</summary>
    public void Heap(Transform parent, FruitType type, Vector2 area, int seed, float floor = 0f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (!MathUtil.IsFinite(new Vector3(area, floor)) || area.X <= 0f || area.Y <= 0f)
            throw new ArgumentException($"area must be positive, was {area}", nameof(area));
        var mesh = _kit.Fruit.Mesh(type);
        var size = mesh.BoundsMax - mesh.BoundsMin;
        var step = MathF.Max(size.X, size.Z) * 0.92f;
        var nx = Math.Max(1, (int)(area.X / step));
        var nz = Math.Max(1, (int)(area.Y / step));
        var r = new GameRandom(seed + (int)type * 17);
        // Big fruit make a tower, not a heap: they get one layer.
        var layers = nx * nz >= 3 ? 2 : 1;
        for (var layer = 0; layer < layers; layer++)
        {
            // The upper layer sits in the hollows of the lower one.
            var cx = Math.Max(nx - layer, 1);
            var cz = Math.Max(nz - layer, 1);
            for (var j = 0; j < cz; j++)
            for (var i = 0; i < cx; i++)
            {
                if (layer > 0 && r.Value < 0.3f) continue;
                var p = new Vector3((i - (cx - 1) * 0.5f) * step, floor - mesh.BoundsMin.Y + layer * size.Y * 0.6f, (j - (cz - 1) * 0.5f) * step);
                var q = MathUtil.Euler(r.Range(-12f, 12f), r.Range(0f, 360f), r.Range(-12f, 12f));
                _kit.Fruit.CreateLook(type, false, parent, p + new Vector3(r.Range(-0.02f, 0.02f), 0, r.Range(-0.02f, 0.02f)), q);
            }
        }
    }

    private static GameObject Wall(GameObject root, string name, Vector3 position, Vector3 size)
    {
        var go = root.Scene.CreateObject(name, root.Transform);
        go.Transform.LocalPosition = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    private static void RequireSize(Vector3 size, string paramName)
    {
        if (!MathUtil.IsFinite(size) || size.X < 0.2f || size.Y < 0.1f || size.Z < 0.2f)
            throw new ArgumentException($"a crate must be at least 0.2 × 0.1 × 0.2, was {size}", paramName);
    }
}
