namespace FruitBazaar.Game.Content.Art;

using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using static ArtMath;
using static ModelParts;

/// <summary>Recipes for the market's furniture. Everything stands on its local origin (y = 0 is the floor).</summary>
internal static class PropModels
{
    public const float CrateWall = 0.04f;

    /// <summary>Wood grain: streaks along the plank's length, a little darker towards its ends.</summary>
    public static void Grain(MeshBuilder b, int from, Vector3 along, int seed)
    {
        var a = Vector3.Normalize(along);
        b.Paint(from, (p, _, c) =>
        {
            var l = Vector3.Dot(p, a);
            var across = p - a * l;
            var n = MeshBuilder.ValueNoise(new Vector3(l * 3f, 0, 0) + across * 40f, seed);
            return c * (0.86f + 0.22f * n);
        });
    }

    /// <summary>A plank: a box painted with grain along its longest side.</summary>
    public static void Plank(MeshBuilder b, Vector3 size, Vector3 centre, Color color, int seed)
    {
        var from = b.VertexCount;
        b.AddBox(size, T(centre), color);
        var along = size.X >= size.Y && size.X >= size.Z ? Vector3.UnitX : size.Z >= size.Y ? Vector3.UnitZ : Vector3.UnitY;
        Grain(b, from, along, seed);
    }

    /// <summary>An open slatted crate of outer <paramref name="size"/>, standing on y = 0.</summary>
    public static void Crate(MeshBuilder b, Vector3 size)
    {
        var w = CrateWall;
        var hx = size.X * 0.5f;
        var hz = size.Z * 0.5f;
        var seed = 0;
        Color Shade(int i) => Color.Lerp(Palette.Wood, Palette.WoodLight, (i * 37 % 5) / 5f);
        // Floor boards.
        const int boards = 3;
        var bz = (size.Z - 2 * w) / boards;
        for (var i = 0; i < boards; i++)
            Plank(b, new Vector3(size.X - 2 * w, w, bz - 0.01f), new Vector3(0, w * 0.5f, -hz + w + bz * (i + 0.5f)), Shade(i), seed++);
        // Two slats a side with a gap between, so it reads as a crate and not a box.
        var slat = size.Y * 0.42f;
        foreach (var y in new[] { slat * 0.5f + 0.01f, size.Y - slat * 0.5f })
        {
            Plank(b, new Vector3(size.X, slat, w), new Vector3(0, y, -hz + w * 0.5f), Shade(seed), seed++);
            Plank(b, new Vector3(size.X, slat, w), new Vector3(0, y, hz - w * 0.5f), Shade(seed), seed++);
            Plank(b, new Vector3(w, slat, size.Z - 2 * w), new Vector3(-hx + w * 0.5f, y, 0), Shade(seed), seed++);
            Plank(b, new Vector3(w, slat, size.Z - 2 * w), new Vector3(hx - w * 0.5f, y, 0), Shade(seed), seed++);
        }
        // Corner posts, darker, standing a touch proud of the slats.
        var post = 0.07f;
        for (var sx = -1; sx <= 1; sx += 2)
        for (var sz = -1; sz <= 1; sz += 2)
            Plank(b, new Vector3(post, size.Y + 0.01f, post),
                new Vector3(sx * (hx - post * 0.5f + 0.012f), size.Y * 0.5f, sz * (hz - post * 0.5f + 0.012f)), Palette.WoodDark, seed++);
        // A stencilled label on the front: a cream card with a red apple.
        var front = -hz - 0.002f;
        b.AddBox(new Vector3(size.X * 0.32f, slat * 0.62f, 0.006f), T(0, size.Y - slat * 0.5f, front), Palette.Cream);
        b.AddEllipsoid(new Vector3(slat * 0.2f, slat * 0.2f, 0.008f), T(0, size.Y - slat * 0.5f, front - 0.002f), Palette.AppleRed, 10, 5);
        b.AddEllipsoid(new Vector3(slat * 0.1f, slat * 0.05f, 0.008f), Trs(new Vector3(slat * 0.1f, size.Y - slat * 0.25f, front - 0.003f), Q(0, 0, 30)),
            Palette.LeafGreen, 8, 4);
    }

    public const float BasketBottom = 0.3f;
    public const float BasketTop = 0.42f;
    public const float BasketHeight = 0.38f;

    /// <summary>A round woven basket with a plaited rim and a handle arching over.</summary>
    public static void Basket(MeshBuilder b)
    {
        const float wall = 0.03f;
        var pts = new List<Vector2> { new(0, 0), new(BasketBottom - 0.03f, 0), new(BasketBottom, 0.02f) };
        const int rows = 14;
        for (var i = 1; i <= rows; i++)
        {
            var t = i / (float)rows;
            pts.Add(new Vector2(BasketBottom + (BasketTop - BasketBottom) * MathF.Pow(t, 0.8f), 0.02f + (BasketHeight - 0.02f) * t));
        }
        for (var i = rows; i >= 1; i--)
        {
            var t = i / (float)rows;
            pts.Add(new Vector2(BasketBottom - wall + (BasketTop - BasketBottom) * MathF.Pow(t, 0.8f), 0.02f + (BasketHeight - 0.02f) * t));
        }
        pts.Add(new Vector2(0, wall + 0.01f));
        // The profile goes out, up, and back down the inside; reversing the inner half keeps it one lathe.
        var from = b.VertexCount;
        b.AddLathe(pts.ToArray(), Matrix4x4.Identity, Palette.Wicker, 48);
        b.Paint(from, (p, _, c) =>
        {
            var a = (MathF.Atan2(p.Z, p.X) + MathF.PI) / MathF.Tau * 24f;
            var row = p.Y / 0.055f;
            var cell = ((int)MathF.Floor(a) + (int)MathF.Floor(row)) & 1;
            // Over-and-under: each strand bulges light in its middle.
            var bulge = MathF.Sin((cell == 0 ? a - MathF.Floor(a) : row - MathF.Floor(row)) * MathF.PI);
            var k = 0.72f + 0.35f * bulge;
            return Color.Lerp(Palette.WickerDark, c, cell == 0 ? 1f : 0.75f) * k;
        });
        var rim = b.VertexCount;
        b.AddTorus(BasketTop - wall * 0.5f, 0.03f, T(0, BasketHeight, 0), Palette.WickerDark, 48, 8);
        b.Paint(rim, (p, _, c) => c * (0.8f + 0.3f * MathF.Abs(MathF.Sin(MathF.Atan2(p.Z, p.X) * 36f + p.Y * 60f))));
        // The handle: a capsule bent into a half circle over the top.
        var h = b.VertexCount;
        var r = BasketTop - 0.02f;
        var length = MathF.PI * r;
        Tube(b, length, 0.025f, Palette.WickerDark, 24, 8);
        b.Deform(h, p =>
        {
            var y = Math.Clamp(p.Y, -length * 0.5f, length * 0.5f);
            var a = y / r;
            var rr = r + p.X;
            return new Vector3(rr * MathF.Sin(a), BasketHeight + rr * MathF.Cos(a), p.Z);
        });
        b.RecalculateNormals(h);
        b.Paint(h, (p, _, c) => c * (0.8f + 0.3f * MathF.Abs(MathF.Sin(p.X * 60f + p.Y * 60f))));
    }

    public const float StallWidth = 2.4f;
    public const float StallDepth = 0.9f;
    public const float CounterHeight = 0.95f;

    /// <summary>A market stall: a striped counter, four posts and a sloping striped awning with a scalloped edge.
    /// The customer side is -Z.</summary>
    public static void Stall(MeshBuilder b, Color main, Color stripe)
    {
        const float w = StallWidth;
        const float d = StallDepth;
        const float hx = w * 0.5f;
        const float front = -d * 0.5f;
        // Counter: vertical boards in alternate colours, a wooden top, a kick plate.
        const int boards = 8;
        var bw = w / boards;
        for (var i = 0; i < boards; i++)
        {
            var from = b.VertexCount;
            b.AddBox(new Vector3(bw - 0.012f, CounterHeight - 0.14f, 0.05f), T(-hx + bw * (i + 0.5f), 0.08f + (CounterHeight - 0.14f) * 0.5f, front + 0.025f),
                i % 2 == 0 ? main : stripe);
            b.PaintNoise(from, 0.05f, 6f, i);
        }
        Plank(b, new Vector3(w - 0.02f, CounterHeight - 0.08f, d - 0.1f), new Vector3(0, (CounterHeight - 0.08f) * 0.5f, 0.03f), Palette.WoodDark, 1);
        Plank(b, new Vector3(w + 0.12f, 0.08f, d + 0.12f), new Vector3(0, CounterHeight - 0.04f, 0), Palette.WoodLight, 2);
        Plank(b, new Vector3(w, 0.08f, 0.06f), new Vector3(0, 0.04f, front), Palette.WoodDark, 3);
        b.AddBox(new Vector3(w + 0.02f, 0.05f, 0.06f), T(0, CounterHeight - 0.1f, front + 0.01f), Palette.Cream);
        // Posts.
        const float frontTop = 2.15f;
        const float backTop = 2.45f;
        for (var sx = -1; sx <= 1; sx += 2)
        {
            b.AddCylinder(0.045f, frontTop, T(sx * (hx - 0.02f), frontTop * 0.5f, front - 0.08f), Palette.Wood, 8);
            b.AddCylinder(0.045f, backTop, T(sx * (hx - 0.02f), backTop * 0.5f, d * 0.5f - 0.02f), Palette.Wood, 8);
        }
        // Awning: stripes sloping from the back down over the front.
        var back = new Vector3(0, backTop + 0.02f, d * 0.5f + 0.05f);
        var lip = new Vector3(0, frontTop - 0.03f, front - 0.42f);
        var slope = lip - back;
        var slopeLength = new Vector2(slope.Y, slope.Z).Length();
        var pitch = MathF.Atan2(-slope.Y, -slope.Z);
        const int stripes = 8;
        var aw = (w + 0.2f) / stripes;
        for (var i = 0; i < stripes; i++)
        {
            var x = -(w + 0.2f) * 0.5f + aw * (i + 0.5f);
            var c = i % 2 == 0 ? main : stripe;
            var mid = (back + lip) * 0.5f + new Vector3(x, 0, 0);
            var from = b.VertexCount;
            // Each stripe bellies a little between the poles.
            b.AddBox(new Vector3(aw + 0.002f, 0.03f, slopeLength), Trs(mid, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch)), c);
            b.Deform(from, p =>
            {
                var t = Vector3.Dot(p - back, Vector3.Normalize(slope)) / slopeLength;
                return p - new Vector3(0, 0.06f * MathF.Sin(Math.Clamp(t, 0f, 1f) * MathF.PI), 0);
            });
            // The valance hanging at the front, and its scallop.
            var top = lip + new Vector3(x, 0, 0);
            b.AddBox(new Vector3(aw + 0.002f, 0.16f, 0.02f), T(top + new Vector3(0, -0.08f, 0)), c);
            Scallop(b, top + new Vector3(0, -0.16f, -0.011f), aw * 0.5f, c);
        }
        // A sign board above the back of the awning with a painted fruit.
        var sign = new Vector3(0, backTop + 0.28f, d * 0.5f + 0.06f);
        b.AddRoundedBox(new Vector3(1.1f, 0.42f, 0.06f), 0.03f, T(sign), main, 2);
        b.AddBox(new Vector3(0.96f, 0.3f, 0.02f), T(sign + new Vector3(0, 0, -0.03f)), Palette.Cream);
        for (var k = -1; k <= 1; k++)
        {
            var c = k switch { -1 => Palette.AppleRed, 0 => Palette.OrangeSkin, _ => Palette.LemonYellow };
            b.AddEllipsoid(new Vector3(0.085f, 0.085f, 0.02f), T(sign + new Vector3(k * 0.28f, -0.01f, -0.045f)), c, 12, 6);
            b.AddEllipsoid(new Vector3(0.04f, 0.018f, 0.01f), Trs(sign + new Vector3(k * 0.28f + 0.04f, 0.085f, -0.05f), Q(0, 0, 25)),
                Palette.LeafGreen, 8, 4);
        }
        for (var sx = -1; sx <= 1; sx += 2)
            b.AddCylinder(0.02f, 0.25f, T(sx * 0.45f, backTop + 0.02f, d * 0.5f + 0.06f), Palette.WoodDark, 6);
    }

    // A half disc hanging from its straight top edge, both sides drawn.
    private static void Scallop(MeshBuilder b, Vector3 top, float radius, Color color)
    {
        const int steps = 8;
        for (var i = 0; i < steps; i++)
        {
            var a0 = MathF.PI * i / steps;
            var a1 = MathF.PI * (i + 1) / steps;
            var p0 = top + new Vector3(radius * MathF.Cos(a0), -radius * MathF.Sin(a0), 0);
            var p1 = top + new Vector3(radius * MathF.Cos(a1), -radius * MathF.Sin(a1), 0);
            b.AddTriangle(top, p1, p0, Matrix4x4.Identity, color, doubleSided: true);
        }
    }

    public const float GroundChunk = 6f;

    /// <summary>A square of cobbles, <see cref="GroundChunk"/> across, in running bond over a grout bed; tops at y ≈ 0.
    /// Without <paramref name="sides"/> only the tops are there, the same stones in the same colours: a fifth of the
    /// triangles, for ground too far off for a stone's edge to show.</summary>
    public static void Cobbles(MeshBuilder b, bool sides = true)
    {
        const float cell = 0.5f;
        const int n = (int)(GroundChunk / cell);
        var half = GroundChunk * 0.5f;
        var r = new GameRandom(404);
        for (var j = 0; j < n; j++)
        for (var i = 0; i < n; i++)
        {
            var offset = (j & 1) * cell * 0.5f;
            var x = -half + cell * (i + 0.5f) + offset;
            var widthScale = 1f;
            if (x + cell * 0.5f > half + 1e-4f)
            {
                // The half stone at the end of an offset row.
                x = half - cell * 0.25f;
                widthScale = 0.5f;
            }
            var z = -half + cell * (j + 0.5f);
            var c = Color.Lerp(Palette.Cobble, r.Value < 0.5f ? Palette.CobbleWarm : Palette.CobbleCool, r.Value);
            var from = b.VertexCount;
            var size = new Vector3(cell * widthScale - 0.05f, 0.08f + r.Range(-0.012f, 0.012f), cell - 0.05f);
            // Plain boxes: the ground fills the screen, and a software rasteriser pays for every triangle.
            Stone(b, size, Trs(new Vector3(x + r.Range(-0.01f, 0.01f), -0.02f, z + r.Range(-0.01f, 0.01f)), Q(0, r.Range(-3f, 3f), 0)), c, sides);
            b.PaintNoise(from, 0.12f, 7f, i * 31 + j);
            if (offset > 0 && i == 0)
            {
                // And the half stone that starts it.
                var f2 = b.VertexCount;
                Stone(b, new Vector3(cell * 0.5f - 0.05f, 0.08f, cell - 0.05f), T(-half + cell * 0.25f, -0.02f, z), c, sides);
                b.PaintNoise(f2, 0.08f, 5f, j);
            }
        }
        // The grout last: the stones cover most of it, and drawn after them its pixels there fail the depth test
        // instead of being shaded and painted over (the ground fills much of every game's screen).
        if (sides) b.AddBox(new Vector3(GroundChunk, 0.1f, GroundChunk), T(0, -0.07f, 0), Palette.Grout);
        else b.AddQuad(new(-half, -0.02f, half), new(half, -0.02f, half), new(half, -0.02f, -half), new(-half, -0.02f, -half), Matrix4x4.Identity, Palette.Grout);
    }

    // A box with no bottom: a cobble is set in grout, and nobody sees its underside.
    private static void Stone(MeshBuilder b, Vector3 size, Matrix4x4 m, Color c, bool sides)
    {
        var (x, h, z) = (size.X * 0.5f, size.Y * 0.5f, size.Z * 0.5f);
        b.AddQuad(new(-x, h, z), new(x, h, z), new(x, h, -z), new(-x, h, -z), m, c);
        if (!sides) return;
        b.AddQuad(new(x, -h, -z), new(-x, -h, -z), new(-x, h, -z), new(x, h, -z), m, c);
        b.AddQuad(new(-x, -h, z), new(x, -h, z), new(x, h, z), new(-x, h, z), m, c);
        b.AddQuad(new(x, -h, z), new(x, -h, -z), new(x, h, -z), new(x, h, z), m, c);
        b.AddQuad(new(-x, -h, -z), new(-x, -h, z), new(-x, h, z), new(-x, h, -z), m, c);
    }

    /// <summary>A stave barrel, bulging in the middle, with iron hoops.</summary>
    public static void Barrel(MeshBuilder b, float height, float radius)
    {
        const float bulge = 0.16f;
        var pts = new List<Vector2> { new(0, 0), new(radius * 0.97f, 0) };
        const int rows = 10;
        for (var i = 0; i <= rows; i++)
        {
            var t = i / (float)rows;
            pts.Add(new Vector2(radius * (1f + bulge * MathF.Sin(MathF.PI * t)), height * t));
        }
        pts.Add(new Vector2(radius * 0.9f, height - 0.02f));
        pts.Add(new Vector2(0, height - 0.02f));
        var from = b.VertexCount;
        // Two columns a stave: a dark seam and the wood between.
        b.AddLathe(pts.ToArray(), Matrix4x4.Identity, Palette.Wood, 28);
        b.Paint(from, (p, n, c) =>
        {
            var a = (MathF.Atan2(p.Z, p.X) + MathF.PI) / MathF.Tau * 14f;
            var stave = (int)MathF.Floor(a);
            var f = a - stave;
            c = Color.Lerp(c, Palette.WoodLight, (stave * 53 % 7) / 10f);
            if (n.Y > 0.9f) c = Color.Lerp(Palette.WoodLight, Palette.Wood, MeshBuilder.ValueNoise(p * 14f, 3));
            else if (f < 0.08f) c *= 0.6f;
            return c * (0.9f + 0.15f * MeshBuilder.ValueNoise(new Vector3(a * 3f, p.Y * 4f, 0), 5));
        });
        foreach (var t in new[] { 0.1f, 0.3f, 0.7f, 0.9f })
        {
            var rr = radius * (1f + bulge * MathF.Sin(MathF.PI * t));
            b.AddTorus(rr + 0.004f, t is 0.1f or 0.9f ? 0.02f : 0.014f, T(0, height * t, 0), Palette.Iron, 28, 4);
        }
    }

    /// <summary>A burlap sack, slumped and tied at the neck.</summary>
    public static void Sack(MeshBuilder b, Color band)
    {
        var from = b.VertexCount;
        b.AddEllipsoid(new Vector3(0.3f, 0.32f, 0.25f), T(0, 0.3f, 0), Palette.Burlap, 20, 14);
        b.Deform(from, p =>
        {
            // Flat where it sits, lumpy where the contents press out.
            var lump = MeshBuilder.ValueNoise(p * 7f, 2) - 0.5f;
            var v = new Vector3(p.X, p.Y - 0.3f, p.Z);
            var q = p + Vector3.Normalize(v) * lump * 0.05f;
            return new Vector3(q.X, MathF.Max(q.Y, 0f), q.Z);
        });
        b.RecalculateNormals(from);
        var neck = b.VertexCount;
        var profile = new Vector2[] { new(0.16f, 0.52f), new(0.09f, 0.62f), new(0.1f, 0.68f), new(0.15f, 0.75f), new(0.13f, 0.79f), new(0, 0.78f) };
        b.AddLathe(profile, Matrix4x4.Identity, Palette.Burlap, 16);
        b.Deform(neck, p =>
        {
            var a = MathF.Atan2(p.Z, p.X);
            var k = 1f + 0.18f * MathF.Sin(a * 9f) * Smoothstep(0.66f, 0.76f, p.Y);
            return new Vector3(p.X * k, p.Y, p.Z * k);
        });
        b.RecalculateNormals(neck);
        b.Paint(from, (p, _, c) =>
        {
            var stripe = MathF.Abs(p.Y - 0.3f) < 0.05f && p.Z < -0.05f ? 1f : 0f;
            return Color.Lerp(c, band, stripe * 0.85f);
        });
        b.PaintNoise(from, 0.1f, 30f, 7);
        b.AddTorus(0.095f, 0.022f, T(0, 0.64f, 0), Palette.Rope, 16, 6);
        b.AddCapsule(0.018f, 0.14f, Trs(new Vector3(0.1f, 0.6f, -0.06f), Q(20, 0, 35)), Palette.Rope, 6, 2);
    }

    /// <summary>A terracotta pot with a round flowering bush.</summary>
    public static void Plant(MeshBuilder b, Color flower, int seed)
    {
        b.AddCylinder(0.2f, 0.42f, T(0, 0.21f, 0), Palette.Terracotta, 16, true, 0.26f);
        b.AddCylinder(0.29f, 0.08f, T(0, 0.44f, 0), Color.Lerp(Palette.Terracotta, Palette.White, 0.12f), 16);
        b.AddCylinder(0.25f, 0.02f, T(0, 0.485f, 0), Palette.Soil, 16);
        var r = new GameRandom(seed);
        var bush = b.VertexCount;
        var blobs = new[] { new Vector4(0, 0.72f, 0, 0.27f), new Vector4(0.15f, 0.65f, 0.08f, 0.2f), new Vector4(-0.14f, 0.66f, 0.1f, 0.2f),
            new Vector4(0.05f, 0.66f, -0.16f, 0.2f), new Vector4(0, 0.92f, 0.02f, 0.18f) };
        foreach (var o in blobs) b.AddSphere(o.W, T(o.X, o.Y, o.Z), Palette.LeafGreen, 10, 6);
        b.PaintGradient(bush, Vector3.UnitY, Palette.LeafDeep, Palette.LeafLight);
        b.PaintNoise(bush, 0.12f, 9f, seed);
        for (var i = 0; i < 11; i++)
        {
            var dir = r.OnUnitSphere();
            if (dir.Y < -0.1f) dir.Y = -dir.Y;
            var o = blobs[i % blobs.Length];
            var centre = new Vector3(o.X, o.Y, o.Z);
            var p = centre + Vector3.Normalize(dir) * (o.W * 0.97f);
            for (var k = 0; k < 5; k++)
            {
                var a = k * MathF.Tau / 5f;
                var petal = Vector3.Transform(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 0.042f, Aim(dir));
                b.AddEllipsoid(new Vector3(0.034f, 0.012f, 0.034f), Trs(p + petal, Aim(dir)), flower, 5, 2);
            }
            b.AddSphere(0.022f, T(p + Vector3.Normalize(dir) * 0.01f), Palette.SeedYellow, 5, 3);
        }
    }

    /// <summary>A cast-iron street lamp; the glass is built apart by <see cref="LampGlass"/> so it can glow.</summary>
    public static void LampPost(MeshBuilder b)
    {
        var iron = Palette.IronGreen;
        b.AddCylinder(0.17f, 0.12f, T(0, 0.06f, 0), iron, 16);
        b.AddCylinder(0.12f, 0.3f, T(0, 0.27f, 0), iron, 16, true, 0.08f);
        b.AddCylinder(0.055f, 2.6f, T(0, 1.7f, 0), iron, 10, true, 0.045f);
        b.AddTorus(0.08f, 0.025f, T(0, 0.45f, 0), iron, 16, 6);
        b.AddTorus(0.07f, 0.022f, T(0, 2.95f, 0), iron, 16, 6);
        // The lantern's frame.
        b.AddCylinder(0.15f, 0.04f, T(0, 3.0f, 0), iron, 4);
        for (var k = 0; k < 4; k++)
        {
            var a = MathF.PI / 4 + k * MathF.PI / 2;
            b.AddBox(new Vector3(0.025f, 0.42f, 0.025f), T(0.15f * MathF.Cos(a), 3.22f, 0.15f * MathF.Sin(a)), iron);
        }
        b.AddCone(0.24f, 0.2f, Trs(new Vector3(0, 3.53f, 0), Q(0, 45, 0)), iron, 4);
        b.AddSphere(0.05f, T(0, 3.66f, 0), Palette.Gold, 8, 6);
    }

    public static void LampGlass(MeshBuilder b) =>
        b.AddBox(new Vector3(0.2f, 0.38f, 0.2f), Trs(new Vector3(0, 3.22f, 0), Q(0, 45, 0)), Palette.LampGlow);

    /// <summary>A string of triangle flags from the origin to <paramref name="to"/>, sagging by <paramref name="sag"/>.</summary>
    public static void Bunting(MeshBuilder b, Vector3 to, int flags, float sag)
    {
        Vector3 At(float t) => to * t - new Vector3(0, 4f * sag * t * (1f - t), 0);
        var segments = flags * 2;
        for (var i = 0; i < segments; i++)
        {
            var p0 = At(i / (float)segments);
            var p1 = At((i + 1) / (float)segments);
            var len = Vector3.Distance(p0, p1);
            if (len > 1e-4f) b.AddCylinder(0.01f, len, Along(p0, p1 - p0, len), Palette.Cream, 5, false);
        }
        var side = Vector3.Normalize(Vector3.Cross(to, Vector3.UnitY));
        if (!MathUtil.IsFinite(side)) side = Vector3.UnitZ;
        for (var i = 0; i < flags; i++)
        {
            var t0 = (i + 0.12f) / flags;
            var t1 = (i + 0.88f) / flags;
            var a = At(t0) - new Vector3(0, 0.01f, 0);
            var c = At(t1) - new Vector3(0, 0.01f, 0);
            var tip = (a + c) * 0.5f - new Vector3(0, Vector3.Distance(a, c) * 0.95f, 0) + side * 0.02f * ((i & 1) * 2 - 1);
            b.AddTriangle(a, tip, c, Matrix4x4.Identity, Palette.Flags[i % Palette.Flags.Length], doubleSided: true);
        }
    }
}
