namespace FruitBazaar.Game.Content.Art;

using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Pools;
using static ArtMath;

/// <summary>Recipes for the bottling shed: the machine, its bottles, the box and the shed itself.</summary>
internal static class ProductionModels
{
    public static readonly Color MachineTeal = Color.Hex("#2FA39A");
    public static readonly Color MachineDeep = Color.Hex("#1D6F69");
    public static readonly Color Hazard = Color.Hex("#FFC22E");
    public static readonly Color Concrete = Color.Hex("#D9C6A5");
    public static readonly Color ConcreteDark = Color.Hex("#C4AD88");
    public static readonly Color Brick = Color.Hex("#B5553A");
    public static readonly Color Cap = Color.Hex("#E8403C");

    /// <summary>Bottle shapes: height 1.2 along Y, centred on the origin.</summary>
    public const int BottleShapes = 3;
    public const float BottleHeight = 1.2f;
    public const float BottleRadius = 0.22f;

    /// <summary>The juice a fruit makes and the colour of its picture on the label.</summary>
    public static (Color Juice, Color Icon, Color Leaf) FruitColors(FruitType fruit) => fruit switch
    {
        FruitType.Apple => (Color.Hex("#F2A93B"), Palette.AppleRed, Palette.LeafGreen),
        FruitType.Pear => (Color.Hex("#D9E27A"), Palette.PearGreen, Palette.LeafGreen),
        FruitType.Banana => (Color.Hex("#FFE58A"), Palette.BananaYellow, Palette.Stem),
        FruitType.Orange => (Palette.OrangeSkin, Palette.OrangeDeep, Palette.LeafGreen),
        FruitType.Watermelon => (Color.Hex("#F25C6E"), Palette.WatermelonGreen, Palette.WatermelonDark),
        FruitType.Melon => (Color.Hex("#F6CB6A"), Palette.MelonSkin, Palette.MelonRib),
        FruitType.Lemon => (Palette.LemonYellow, Palette.LemonYellow, Palette.LeafGreen),
        FruitType.Grape => (Palette.GrapePurple, Palette.GrapeBloom, Palette.LeafGreen),
        FruitType.Coconut => (Color.Hex("#F3EBDD"), Palette.CoconutBrown, Palette.CoconutFibre),
        FruitType.Avocado => (Color.Hex("#A8C85A"), Palette.AvocadoGreen, Palette.AvocadoDark),
        FruitType.Pineapple => (Palette.PineappleGold, Palette.PineappleGold, Palette.LeafDeep),
        FruitType.Strawberry => (Color.Hex("#F0475E"), Palette.StrawberryRed, Palette.LeafGreen),
        _ => (Palette.Cream, Palette.AppleRed, Palette.LeafGreen),
    };

    /// <summary>A bottle of <paramref name="shape"/> full of the fruit's juice, with a cream label showing the fruit.</summary>
    public static void Bottle(MeshBuilder b, int shape, FruitType fruit)
    {
        var (juice, icon, leaf) = FruitColors(fruit);
        var h = BottleHeight * 0.5f;
        // (radius, height) from the base up: body, shoulder, neck.
        Vector2[] profile = shape switch
        {
            1 => [new(0, -h), new(0.2f, -h), new(0.25f, -h + 0.08f), new(0.26f, -0.05f), new(0.2f, 0.18f), new(0.1f, 0.3f), new(0.09f, 0.45f), new(0, 0.45f)],
            2 => [new(0, -h), new(0.17f, -h), new(0.18f, -h + 0.05f), new(0.18f, 0.1f), new(0.13f, 0.22f), new(0.075f, 0.3f), new(0.07f, 0.46f), new(0, 0.46f)],
            _ => [new(0, -h), new(0.2f, -h), new(0.22f, -h + 0.05f), new(0.22f, 0.05f), new(0.15f, 0.2f), new(0.09f, 0.32f), new(0.085f, 0.46f), new(0, 0.46f)],
        };
        b.AddLathe(profile, Matrix4x4.Identity, juice, 10);
        var bodyRadius = profile[3].X;
        // The cap and a glint of glass down one side.
        b.AddCylinder(0.11f, 0.14f, T(0, h - 0.07f, 0), Cap, 8);
        b.AddBox(new Vector3(0.03f, 0.5f, 0.02f), T(-bodyRadius * 0.55f, -0.18f, -bodyRadius * 0.84f), Color.Lerp(juice, Palette.White, 0.7f));
        // The label: a band round the body, the fruit on its front and back.
        var labelY = shape == 1 ? -0.22f : -0.2f;
        b.AddCylinder(bodyRadius + 0.01f, 0.36f, T(0, labelY, 0), Palette.Cream, 10, caps: false);
        foreach (var side in new[] { -1f, 1f })
        {
            var z = side * (bodyRadius + 0.02f);
            b.AddEllipsoid(new Vector3(0.1f, 0.1f, 0.02f), T(0, labelY - 0.01f, z), icon, 8, 3);
            b.AddEllipsoid(new Vector3(0.06f, 0.025f, 0.02f), Trs(new Vector3(0.05f, labelY + 0.1f, z), Q(0, 0, 30)), leaf, 4, 2);
        }
    }

    /// <summary>The machine's body, standing on y = 0: a teal cabinet with a cream front panel, gauges, rivets and a
    /// hazard band, the hatch frame cut into its front (at -Z) and a chimney at the back.</summary>
    public static void MachineBody(MeshBuilder b, Vector3 size, Vector2 hatchAt)
    {
        var hx = size.X * 0.5f;
        var hz = size.Z * 0.5f;
        b.AddRoundedBox(size, 0.18f, T(0, size.Y * 0.5f, 0), MachineTeal, 2);
        // Base plinth with a hazard band.
        b.AddBox(new Vector3(size.X + 0.2f, 0.35f, size.Z + 0.2f), T(0, 0.175f, 0), MachineDeep);
        for (var i = 0; i < 9; i++)
        {
            var x = -hx + (i + 0.5f) * size.X / 9f;
            b.AddBox(new Vector3(size.X / 18f, 0.22f, 0.02f), Trs(new Vector3(x, 0.2f, -hz - 0.11f), Q(0, 0, 35)), Hazard);
        }
        // The front panel with the hatch's dark mouth.
        b.AddBox(new Vector3(size.X * 0.86f, size.Y * 0.62f, 0.05f), T(0, size.Y * 0.55f, -hz - 0.02f), Palette.Cream);
        b.AddBox(new Vector3(1.25f, 0.95f, 0.06f), T(hatchAt.X, hatchAt.Y, -hz - 0.04f), Color.Hex("#202629"));
        b.AddBox(new Vector3(1.45f, 0.12f, 0.1f), T(hatchAt.X, hatchAt.Y + 0.54f, -hz - 0.06f), MachineDeep);
        b.AddBox(new Vector3(1.45f, 0.12f, 0.1f), T(hatchAt.X, hatchAt.Y - 0.54f, -hz - 0.06f), MachineDeep);
        // Two gauges and a row of rivets.
        foreach (var gx in new[] { -hx + 0.75f, hx - 0.75f })
        {
            b.AddCylinder(0.32f, 0.08f, Trs(new Vector3(gx, size.Y * 0.72f, -hz - 0.06f), Q(90, 0, 0)), Palette.Steel, 14);
            b.AddCylinder(0.26f, 0.09f, Trs(new Vector3(gx, size.Y * 0.72f, -hz - 0.07f), Q(90, 0, 0)), Palette.White, 14);
            b.AddBox(new Vector3(0.04f, 0.22f, 0.02f), Trs(new Vector3(gx, size.Y * 0.72f + 0.06f, -hz - 0.12f), Q(0, 0, -35)), Palette.AppleRed);
        }
        for (var i = 0; i < 7; i++)
            b.AddSphere(0.045f, T(-hx + 0.45f + i * (size.X - 0.9f) / 6f, size.Y - 0.28f, -hz - 0.02f), Palette.Steel, 6, 3);
        // Chimney at the back, a pipe along the side.
        b.AddCylinder(0.35f, 1.6f, T(hx - 0.7f, size.Y + 0.8f, hz - 0.6f), Palette.Iron, 10);
        b.AddCylinder(0.42f, 0.18f, T(hx - 0.7f, size.Y + 1.6f, hz - 0.6f), Palette.Steel, 10);
        b.AddCylinder(0.14f, size.Y * 0.8f, T(-hx - 0.1f, size.Y * 0.45f, -hz + 0.5f), Palette.Steel, 8);
    }

    /// <summary>An open square funnel on top of the machine, <paramref name="low"/> wide at the bottom and
    /// <paramref name="high"/> at the rim, seen from inside and out.</summary>
    public static void Hopper(MeshBuilder b, float low, float high, float height)
    {
        var l = low * 0.5f;
        var u = high * 0.5f;
        Vector3 P(float x, float y, float z) => new(x, y, z);
        var inside = Color.Hex("#2B3438");
        // Four sides, each a quad seen from both faces: teal outside, dark steel inside.
        (Vector3, Vector3, Vector3, Vector3)[] sides =
        [
            (P(-l, 0, -l), P(l, 0, -l), P(u, height, -u), P(-u, height, -u)),
            (P(l, 0, -l), P(l, 0, l), P(u, height, u), P(u, height, -u)),
            (P(l, 0, l), P(-l, 0, l), P(-u, height, u), P(u, height, u)),
            (P(-l, 0, l), P(-l, 0, -l), P(-u, height, -u), P(-u, height, u)),
        ];
        foreach (var (a, c, d, e) in sides)
        {
            b.AddQuad(a, c, d, e, Matrix4x4.Identity, MachineTeal);
            b.AddQuad(e, d, c, a, Matrix4x4.Identity, inside);
        }
        // The floor of the funnel, dark, and a steel rim.
        b.AddBox(new Vector3(low, 0.04f, low), T(0, 0.02f, 0), Color.Hex("#161B1D"));
        b.AddBox(new Vector3(high + 0.16f, 0.12f, 0.16f), T(0, height, -u), Palette.Steel);
        b.AddBox(new Vector3(high + 0.16f, 0.12f, 0.16f), T(0, height, u), Palette.Steel);
        b.AddBox(new Vector3(0.16f, 0.12f, high), T(-u, height, 0), Palette.Steel);
        b.AddBox(new Vector3(0.16f, 0.12f, high), T(u, height, 0), Palette.Steel);
    }

    /// <summary>A toothed gear facing -Z, centred on the origin.</summary>
    public static void Gear(MeshBuilder b, float radius, Color color)
    {
        b.AddCylinder(radius, 0.12f, Trs(Vector3.Zero, Q(90, 0, 0)), color, 12);
        for (var i = 0; i < 8; i++)
        {
            var a = i * 45f;
            var dir = new Vector3(MathF.Cos(a * MathUtil.Deg2Rad), MathF.Sin(a * MathUtil.Deg2Rad), 0);
            b.AddBox(new Vector3(radius * 0.32f, radius * 0.3f, 0.12f), Trs(dir * radius, Q(0, 0, a)), color);
        }
        b.AddCylinder(radius * 0.3f, 0.16f, Trs(new Vector3(0, 0, -0.02f), Q(90, 0, 0)), Palette.Iron, 8);
    }

    /// <summary>The hatch's flap, hinged along its top edge at the origin, hanging down, facing -Z.</summary>
    public static void Flap(MeshBuilder b)
    {
        b.AddBox(new Vector3(1.15f, 0.85f, 0.08f), T(0, -0.425f, 0), Palette.Steel);
        b.AddBox(new Vector3(0.5f, 0.08f, 0.06f), T(0, -0.7f, -0.06f), Palette.Iron);
        b.AddCylinder(0.05f, 1.2f, Trs(Vector3.Zero, Q(0, 0, 90)), Palette.Iron, 6);
    }

    /// <summary>A lamp on the machine's roof that the vibration makes pulse.</summary>
    public static void Beacon(MeshBuilder b)
    {
        b.AddCylinder(0.2f, 0.12f, T(0, 0.06f, 0), Palette.Iron, 10);
        b.AddSphere(0.18f, T(0, 0.22f, 0), Color.Hex("#FF8A2E"), 10, 5);
    }

    /// <summary>The box of 5 × 5 slots: cardboard walls and floor, a grid of dividers, standing on y = 0.</summary>
    public static void Box(MeshBuilder b, float inner, float wall, float height, int cells)
    {
        var card = Color.Hex("#C9955A");
        var cardDark = Color.Hex("#A87440");
        var outer = inner + 2 * wall;
        b.AddBox(new Vector3(outer, 0.1f, outer), T(0, 0.05f, 0), cardDark);
        var h = height;
        b.AddBox(new Vector3(outer, h, wall), T(0, h * 0.5f, -(inner + wall) * 0.5f), card);
        b.AddBox(new Vector3(outer, h, wall), T(0, h * 0.5f, (inner + wall) * 0.5f), card);
        b.AddBox(new Vector3(wall, h, inner), T(-(inner + wall) * 0.5f, h * 0.5f, 0), card);
        b.AddBox(new Vector3(wall, h, inner), T((inner + wall) * 0.5f, h * 0.5f, 0), card);
        // Tape across the front and a printed bottle on it.
        b.AddBox(new Vector3(outer * 0.3f, h * 0.9f, 0.02f), T(0, h * 0.5f, -(inner * 0.5f + wall) - 0.01f), Color.Hex("#E9D3A6"));
        var cell = inner / cells;
        for (var i = 1; i < cells; i++)
        {
            var p = -inner * 0.5f + i * cell;
            b.AddBox(new Vector3(inner, h * 0.45f, 0.03f), T(0, 0.1f + h * 0.225f, p), cardDark);
            b.AddBox(new Vector3(0.03f, h * 0.45f, inner), T(p, 0.1f + h * 0.225f, 0), cardDark);
        }
    }

    /// <summary>A wooden pallet of <paramref name="size"/> standing on y = 0.</summary>
    public static void Pallet(MeshBuilder b, Vector3 size)
    {
        var boards = 6;
        var bw = size.X / boards;
        for (var i = 0; i < boards; i++)
            PropModels.Plank(b, new Vector3(bw - 0.06f, 0.08f, size.Z), new Vector3(-size.X * 0.5f + (i + 0.5f) * bw, size.Y - 0.04f, 0),
                Color.Lerp(Palette.Wood, Palette.WoodLight, i % 3 / 3f), i);
        foreach (var z in new[] { -0.42f, 0f, 0.42f })
            PropModels.Plank(b, new Vector3(size.X, size.Y - 0.08f, 0.14f), new Vector3(0, (size.Y - 0.08f) * 0.5f, z * size.Z),
                Palette.WoodDark, 9);
    }

    /// <summary>Concrete floor of <paramref name="width"/> × <paramref name="depth"/> centred on the origin, its top at
    /// y = 0, in tiles of a slightly varying grey.</summary>
    public static void Floor(MeshBuilder b, float width, float depth, float tile)
    {
        var nx = (int)MathF.Ceiling(width / tile);
        var nz = (int)MathF.Ceiling(depth / tile);
        var r = new GameRandom(7);
        for (var j = 0; j < nz; j++)
        for (var i = 0; i < nx; i++)
        {
            var x0 = -width * 0.5f + i * tile;
            var z0 = -depth * 0.5f + j * tile;
            var c = Color.Lerp(Concrete, ConcreteDark, r.Range(0f, 1f));
            b.AddQuad(new Vector3(x0 + 0.03f, 0, z0 + 0.03f), new Vector3(x0 + 0.03f, 0, z0 + tile - 0.03f),
                new Vector3(x0 + tile - 0.03f, 0, z0 + tile - 0.03f), new Vector3(x0 + tile - 0.03f, 0, z0 + 0.03f), Matrix4x4.Identity, c);
        }
        b.AddQuad(new Vector3(-width * 0.5f, -0.01f, -depth * 0.5f), new Vector3(-width * 0.5f, -0.01f, depth * 0.5f),
            new Vector3(width * 0.5f, -0.01f, depth * 0.5f), new Vector3(width * 0.5f, -0.01f, -depth * 0.5f), Matrix4x4.Identity,
            Color.Hex("#6F6A62"));
    }

    /// <summary>A painted arrow on the floor from <paramref name="from"/> to <paramref name="to"/>: a dashed shaft
    /// and a head.</summary>
    public static void Arrow(MeshBuilder b, Vector3 from, Vector3 to, float width)
    {
        var d = to - from;
        var length = d.Length();
        var dir = d / length;
        var side = new Vector3(dir.Z, 0, -dir.X);
        var yaw = MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg;
        var head = width * 2.2f;
        var shaft = length - head;
        var dashes = Math.Max(1, (int)(shaft / 0.9f));
        var lift = new Vector3(0, 0.015f, 0);
        for (var i = 0; i < dashes; i++)
        {
            var at = from + dir * (shaft * (i + 0.5f) / dashes) + lift;
            b.AddBox(new Vector3(width, 0.01f, shaft / dashes * 0.6f), Trs(at, Q(0, yaw, 0)), Hazard);
        }
        var tip = to + lift;
        var baseCentre = tip - dir * head;
        b.AddTriangle(tip, baseCentre + side * head * 0.6f, baseCentre - side * head * 0.6f, Matrix4x4.Identity, Hazard, doubleSided: true);
    }

    /// <summary>A yellow painted frame on the floor round a rectangle of <paramref name="size"/>.</summary>
    public static void FloorFrame(MeshBuilder b, Vector2 size, float line)
    {
        var hx = size.X * 0.5f;
        var hz = size.Y * 0.5f;
        b.AddBox(new Vector3(size.X + line, 0.01f, line), T(0, 0.005f, -hz), Hazard);
        b.AddBox(new Vector3(size.X + line, 0.01f, line), T(0, 0.005f, hz), Hazard);
        b.AddBox(new Vector3(line, 0.01f, size.Y), T(-hx, 0.005f, 0), Hazard);
        b.AddBox(new Vector3(line, 0.01f, size.Y), T(hx, 0.005f, 0), Hazard);
    }

    /// <summary>A brick wall of <paramref name="length"/> along X, <paramref name="height"/> high, capped in concrete.</summary>
    public static void Wall(MeshBuilder b, float length, float height, float thickness)
    {
        var rows = Math.Max(1, (int)(height / 0.45f));
        var rh = height / rows;
        var bricks = Math.Max(1, (int)(length / 1.5f));
        var bl = length / bricks;
        for (var row = 0; row < rows; row++)
        {
            var offset = row % 2 * bl * 0.5f;
            for (var i = 0; i <= bricks; i++)
            {
                var x0 = MathF.Max(-length * 0.5f, -length * 0.5f + i * bl - offset);
                var x1 = MathF.Min(length * 0.5f, -length * 0.5f + (i + 1) * bl - offset);
                if (x1 - x0 < 0.05f) continue;
                var shade = Color.Lerp(Brick, Color.Hex("#9C4530"), (i * 7 + row * 3) % 5 / 5f);
                b.AddBox(new Vector3(x1 - x0 - 0.04f, rh - 0.04f, thickness), T((x0 + x1) * 0.5f, row * rh + rh * 0.5f, 0), shade);
            }
        }
        b.AddBox(new Vector3(length + 0.1f, 0.14f, thickness + 0.1f), T(0, height + 0.07f, 0), Palette.Cream);
    }

    // The hall round the bottling room: painted walls, steel racking, window glass.
    public static readonly Color HallPaint = Color.Hex("#DCD6C4");
    public static readonly Color HallDado = Color.Hex("#6E9478");
    public static readonly Color HallSteel = Color.Hex("#7D8A96");
    public static readonly Color WindowGlass = Color.Hex("#BFE3F0");
    public static readonly Color RackBlue = Color.Hex("#3E6FB0");
    public static readonly Color RackOrange = Color.Hex("#E07A2E");
    public static readonly Color Carton = Color.Hex("#C9955A");

    /// <summary>A tall hall wall of <paramref name="length"/> along X, its inner face toward -Z at z = 0: a green dado,
    /// steel columns, a row of high windows between them, two pipes, and a roller door at <paramref name="doorAt"/>
    /// (along X; NaN for none). About 40 boxes.</summary>
    public static void HallWall(MeshBuilder b, float length, float height, float doorAt)
    {
        const float t = 0.4f;
        b.AddBox(new Vector3(length, height, t), T(0, height * 0.5f, t * 0.5f), HallPaint);
        b.AddBox(new Vector3(length, 2.4f, 0.05f), T(0, 1.2f, -0.02f), HallDado);
        b.AddBox(new Vector3(length, 0.3f, 0.08f), T(0, 0.15f, -0.05f), Hazard);
        b.AddBox(new Vector3(length, 0.35f, 0.5f), T(0, height - 0.17f, -0.2f), HallSteel);
        var bays = Math.Max(1, (int)MathF.Round(length / 6.5f));
        var bay = length / bays;
        for (var i = 0; i <= bays; i++)
            b.AddBox(new Vector3(0.55f, height, 0.45f), T(-length * 0.5f + i * bay, height * 0.5f, -0.2f), HallSteel);
        var winY = height * 0.62f;
        var winH = MathF.Min(3.6f, height * 0.28f);
        for (var i = 0; i < bays; i++)
        {
            var x = -length * 0.5f + (i + 0.5f) * bay;
            var w = bay - 1.6f;
            b.AddBox(new Vector3(w, winH, 0.06f), T(x, winY, -0.03f), Palette.Iron);
            b.AddBox(new Vector3(w - 0.3f, winH - 0.3f, 0.06f), T(x, winY, -0.06f), WindowGlass);
            b.AddBox(new Vector3(0.1f, winH - 0.3f, 0.06f), T(x, winY, -0.1f), Palette.Iron);
            b.AddBox(new Vector3(w - 0.3f, 0.1f, 0.06f), T(x, winY, -0.1f), Palette.Iron);
            b.AddBox(new Vector3(w + 0.3f, 0.14f, 0.25f), T(x, winY - winH * 0.5f - 0.07f, -0.12f), Palette.Cream);
        }
        // Two pipes along the wall, with a drop to the floor at each end.
        foreach (var (y, r, c) in new[] { (height * 0.38f, 0.2f, Color.Hex("#B5553A")), (height * 0.38f - 0.6f, 0.13f, Palette.Steel) })
        {
            b.AddCylinder(r, length, Trs(new Vector3(0, y, -0.45f), Q(0, 0, 90)), c, 8, false);
            foreach (var end in new[] { -1f, 1f })
                b.AddCylinder(r, y, T(end * (length * 0.5f - 1.2f - r * 4f), y * 0.5f, -0.45f), c, 8, false);
        }
        if (float.IsNaN(doorAt)) return;
        // A roller door in a hazard frame, its slats as darker lines.
        b.AddBox(new Vector3(4.6f, 4.9f, 0.08f), T(doorAt, 2.45f, -0.06f), Hazard);
        b.AddBox(new Vector3(4.0f, 4.5f, 0.08f), T(doorAt, 2.25f, -0.1f), Color.Hex("#9AA7B0"));
        for (var i = 1; i < 9; i++)
            b.AddBox(new Vector3(4.0f, 0.05f, 0.04f), T(doorAt, i * 0.5f, -0.15f), Color.Hex("#7B8790"));
        b.AddBox(new Vector3(1.0f, 0.5f, 0.1f), T(doorAt, 5.3f, -0.08f), Palette.AppleRed);
    }

    /// <summary>Steel racking of <paramref name="bays"/> bays 2.5 wide along X, 1 deep (its back at z = +0.5), three
    /// shelves stocked with crates, cartons, sacks and bottles, each a few faces.</summary>
    public static void Rack(MeshBuilder b, int bays, int seed)
    {
        const float bay = 2.5f;
        const float depth = 1f;
        float[] levels = [0.15f, 1.2f, 2.25f];
        var length = bays * bay;
        var r = new GameRandom(seed);
        for (var i = 0; i <= bays; i++)
        foreach (var z in new[] { -depth * 0.5f, depth * 0.5f })
            b.AddBox(new Vector3(0.1f, 3.2f, 0.1f), T(-length * 0.5f + i * bay, 1.6f, z), RackBlue);
        foreach (var y in levels)
        {
            b.AddBox(new Vector3(length, 0.05f, depth), T(0, y, 0), Color.Hex("#A8A29A"));
            b.AddBox(new Vector3(length, 0.12f, 0.08f), T(0, y, -depth * 0.5f), RackOrange);
        }
        for (var i = 0; i < bays; i++)
        foreach (var y in levels)
        {
            var x = -length * 0.5f + (i + 0.5f) * bay;
            var top = y + 0.025f;
            switch (r.Range(0, 5))
            {
                case 0:
                    b.AddBox(new Vector3(0.95f, 0.6f, 0.8f), T(x - 0.55f, top + 0.3f, 0), Palette.Wood);
                    b.AddBox(new Vector3(0.97f, 0.1f, 0.82f), T(x - 0.55f, top + 0.45f, 0), Palette.WoodDark);
                    b.AddBox(new Vector3(0.95f, 0.6f, 0.8f), T(x + 0.55f, top + 0.3f, 0), Palette.WoodLight);
                    b.AddBox(new Vector3(0.97f, 0.1f, 0.82f), T(x + 0.55f, top + 0.45f, 0), Palette.WoodDark);
                    break;
                case 1:
                    b.AddBox(new Vector3(1.1f, 0.7f, 0.85f), T(x - 0.5f, top + 0.35f, 0), Carton);
                    b.AddBox(new Vector3(0.9f, 0.5f, 0.8f), T(x + 0.6f, top + 0.25f, 0), Color.Lerp(Carton, Palette.Cream, 0.3f));
                    b.AddBox(new Vector3(0.3f, 0.52f, 0.02f), T(x + 0.6f, top + 0.25f, -0.41f), Color.Hex("#E9D3A6"));
                    break;
                case 2:
                    for (var k = 0; k < 3; k++)
                        b.AddEllipsoid(new Vector3(0.36f, 0.3f, 0.33f), T(x - 0.8f + k * 0.8f, top + 0.27f, 0), Palette.Burlap, 6, 3);
                    break;
                case 3:
                    var juice = FruitColors(FruitArt.Kinds[r.Range(0, FruitArt.Kinds.Count)]).Juice;
                    for (var k = 0; k < 6; k++)
                    {
                        b.AddCylinder(0.13f, 0.55f, T(x - 0.9f + k * 0.36f, top + 0.275f, -0.15f), juice, 5, false);
                        b.AddCylinder(0.06f, 0.1f, T(x - 0.9f + k * 0.36f, top + 0.6f, -0.15f), Cap, 4, false);
                    }
                    b.AddBox(new Vector3(2.2f, 0.5f, 0.5f), T(x, top + 0.25f, 0.22f), Carton);
                    break;
                default:
                    break;
            }
        }
    }

    /// <summary>A small forklift facing -Z with its forks lowered: yellow body, mast, overhead guard, four wheels.</summary>
    public static void Forklift(MeshBuilder b)
    {
        var body = Color.Hex("#F2B51D");
        b.AddBox(new Vector3(1.3f, 0.9f, 2.0f), T(0, 0.75f, 0.2f), body);
        b.AddBox(new Vector3(1.3f, 0.6f, 0.5f), T(0, 1.2f, 1.05f), Palette.Iron);
        b.AddBox(new Vector3(0.6f, 0.5f, 0.5f), T(0, 1.45f, 0.45f), Palette.Ink);
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            b.AddBox(new Vector3(0.08f, 1.2f, 0.08f), T(x, 1.8f, -0.45f), Palette.Iron);
            b.AddBox(new Vector3(0.08f, 1.2f, 0.08f), T(x, 1.8f, 0.9f), Palette.Iron);
            b.AddBox(new Vector3(0.12f, 2.6f, 0.12f), T(x * 0.7f, 1.3f, -0.9f), Palette.Iron);
            b.AddBox(new Vector3(0.14f, 0.06f, 1.2f), T(x * 0.5f, 0.1f, -1.55f), Palette.Steel);
            foreach (var z in new[] { -0.5f, 0.8f })
                b.AddCylinder(0.3f, 0.25f, Trs(new Vector3(x * 1.05f, 0.3f, z), Q(0, 0, 90)), Palette.Ink, 8);
        }
        b.AddBox(new Vector3(1.3f, 0.08f, 1.5f), T(0, 2.42f, 0.22f), body);
        b.AddBox(new Vector3(1.0f, 0.5f, 0.08f), T(0, 0.4f, -0.95f), Palette.Iron);
    }

    /// <summary>A workbench along X, 3 long, with a vise, a toolbox and a board of tools behind it (its back at z = +0.5).</summary>
    public static void Workbench(MeshBuilder b)
    {
        b.AddBox(new Vector3(3f, 0.12f, 1f), T(0, 1.0f, 0), Palette.WoodLight);
        b.AddBox(new Vector3(2.9f, 0.06f, 0.9f), T(0, 0.3f, 0), Palette.Wood);
        foreach (var x in new[] { -1.4f, 1.4f })
        foreach (var z in new[] { -0.42f, 0.42f })
            b.AddBox(new Vector3(0.1f, 1f, 0.1f), T(x, 0.5f, z), Palette.Iron);
        b.AddBox(new Vector3(0.35f, 0.25f, 0.3f), T(-1.0f, 1.18f, -0.3f), Palette.Iron);
        b.AddBox(new Vector3(0.7f, 0.35f, 0.35f), T(0.8f, 1.23f, 0.1f), Palette.AppleRed);
        b.AddBox(new Vector3(0.9f, 0.25f, 0.6f), T(-0.1f, 0.45f, 0), Carton);
        b.AddBox(new Vector3(3f, 1.4f, 0.06f), T(0, 1.95f, 0.47f), Color.Hex("#B98A5E"));
        for (var i = 0; i < 6; i++)
            b.AddBox(new Vector3(0.08f, 0.45f + i % 3 * 0.12f, 0.04f), T(-1.1f + i * 0.45f, 2.0f, 0.42f), i % 2 == 0 ? Palette.Iron : Palette.AppleRed);
    }

    /// <summary>A shed lamp's shade hanging on its cord from <paramref name="cord"/> above it; the glowing bulb is
    /// <see cref="LampBulb"/>.</summary>
    public static void LampShade(MeshBuilder b, float cord)
    {
        b.AddCone(0.55f, 0.45f, T(0, 0.22f, 0), Palette.Iron, 8, false);
        b.AddCylinder(0.02f, cord, T(0, 0.45f + cord * 0.5f, 0), Palette.Ink, 4, false);
    }

    public static void LampBulb(MeshBuilder b) => b.AddSphere(0.22f, T(0, 0.05f, 0), Color.Hex("#FFE7A8"), 6, 3);
}
