namespace FruitBazaar.Game.Content.Art;

using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using static ArtMath;

/// <summary>
/// The sorting table's furniture: a long market table with a low rail round it and across it, painted cases that
/// say by their colour which fruit they take, and small stands for the fruit on show.
/// </summary>
internal static class SortingTableModels
{
    public const float RailHeight = 0.3f;
    public const float RailWidth = 0.14f;
    public const float CaseWall = 0.12f;

    /// <summary>A plank table of top <paramref name="size"/> (x by z), its top at <paramref name="height"/>, on
    /// six legs, under a checked cloth.</summary>
    public static void Table(MeshBuilder b, Vector2 size, float height)
    {
        const float top = 0.12f;
        // A checked linen cloth, pale sage and cream, over the middle of the table: soft enough that the fruit on it
        // stand out. One flat quad a square, built before the planks under it so that their pixels there fail the
        // depth test instead of being shaded and painted over.
        const float square = 1.1f;
        var nx = (int)(size.X * 0.8f / square);
        var nz = (int)(size.Y * 0.95f / square);
        var y = height + 0.006f;
        for (var j = 0; j < nz; j++)
        for (var i = 0; i < nx; i++)
        {
            var x0 = (i - nx * 0.5f) * square;
            var z0 = (j - nz * 0.5f) * square;
            var c = ((i + j) & 1) == 0 ? Color.Hex("#B9CFA8") : Color.Hex("#F3EBD6");
            b.AddQuad(new Vector3(x0, y, z0), new Vector3(x0, y, z0 + square), new Vector3(x0 + square, y, z0 + square),
                new Vector3(x0 + square, y, z0), Matrix4x4.Identity, c);
        }
        var planks = Math.Max(3, (int)(size.X / 0.9f));
        var w = size.X / planks;
        for (var i = 0; i < planks; i++)
        {
            var shade = Color.Lerp(Palette.Wood, Palette.WoodLight, (i * 37 % 5) / 5f);
            PropModels.Plank(b, new Vector3(w - 0.02f, top, size.Y), new Vector3(-size.X * 0.5f + w * (i + 0.5f), height - top * 0.5f, 0), shade, i);
        }
        var hx = size.X * 0.5f - 0.25f;
        var hz = size.Y * 0.5f - 0.25f;
        foreach (var z in new[] { -hz, 0f, hz })
        foreach (var x in new[] { -hx, hx })
            PropModels.Plank(b, new Vector3(0.22f, height - top, 0.22f), new Vector3(x, (height - top) * 0.5f, z), Palette.WoodDark, 7);
    }

    /// <summary>A rail of <paramref name="length"/> along X, standing on y = 0, with round-topped posts.</summary>
    public static void Rail(MeshBuilder b, float length)
    {
        PropModels.Plank(b, new Vector3(length, RailHeight, RailWidth), new Vector3(0, RailHeight * 0.5f, 0), Palette.WoodDark, 3);
        var posts = Math.Max(2, (int)(length / 2.5f) + 1);
        for (var i = 0; i < posts; i++)
        {
            var x = -length * 0.5f + length * i / (posts - 1);
            b.AddSphere(RailWidth * 0.75f, T(x, RailHeight, 0), Palette.WoodLight, 8, 4);
        }
    }

    /// <summary>An open case of outer <paramref name="size"/> standing on y = 0: painted slats in
    /// <paramref name="paint"/>, a pale inside, and on its front a big round badge of <paramref name="badge"/> with a
    /// mark: a leaf for the fresh case, a cross for the rotten one.</summary>
    public static void Case(MeshBuilder b, Vector3 size, Color paint, Color badge, bool rotten)
    {
        var w = CaseWall;
        var hx = size.X * 0.5f;
        var hz = size.Z * 0.5f;
        var inside = Color.Lerp(paint, Palette.Cream, 0.55f);
        PropModels.Plank(b, new Vector3(size.X - 2 * w, w, size.Z - 2 * w), new Vector3(0, w * 0.5f, 0), inside, 1);
        var slat = size.Y * 0.45f;
        var seed = 2;
        foreach (var y in new[] { slat * 0.5f, size.Y - slat * 0.5f })
        {
            var shade = y < size.Y * 0.5f ? paint * 0.85f : paint;
            PropModels.Plank(b, new Vector3(size.X, slat, w), new Vector3(0, y, -hz + w * 0.5f), shade, seed++);
            PropModels.Plank(b, new Vector3(size.X, slat, w), new Vector3(0, y, hz - w * 0.5f), shade, seed++);
            PropModels.Plank(b, new Vector3(w, slat, size.Z - 2 * w), new Vector3(-hx + w * 0.5f, y, 0), shade, seed++);
            PropModels.Plank(b, new Vector3(w, slat, size.Z - 2 * w), new Vector3(hx - w * 0.5f, y, 0), shade, seed++);
        }
        const float post = 0.16f;
        for (var sx = -1; sx <= 1; sx += 2)
        for (var sz = -1; sz <= 1; sz += 2)
            PropModels.Plank(b, new Vector3(post, size.Y + 0.04f, post),
                new Vector3(sx * (hx - post * 0.5f + 0.02f), (size.Y + 0.04f) * 0.5f, sz * (hz - post * 0.5f + 0.02f)), Palette.WoodDark, seed++);

        // The badge faces the camera side (+Z), upright on the front wall.
        var front = hz + 0.01f;
        var centre = new Vector3(0, size.Y * 0.5f, front);
        var r = size.Y * 0.42f;
        b.AddCylinder(r + 0.04f, 0.03f, Trs(centre, Q(90, 0, 0)), Palette.Cream, 20);
        b.AddCylinder(r, 0.04f, Trs(centre + new Vector3(0, 0, 0.01f), Q(90, 0, 0)), badge, 20);
        var mark = centre + new Vector3(0, 0, 0.035f);
        if (!rotten)
        {
            // A leaf on a stalk.
            b.AddEllipsoid(new Vector3(r * 0.55f, r * 0.3f, 0.02f), Trs(mark + new Vector3(0.04f, 0.04f, 0), Q(0, 0, 35)), Palette.Cream, 12, 4);
            b.AddBox(new Vector3(r * 0.08f, r * 0.5f, 0.02f), Trs(mark + new Vector3(-r * 0.22f, -r * 0.3f, 0), Q(0, 0, 35)), Palette.Cream);
        }
        else
        {
            b.AddBox(new Vector3(r * 1.2f, r * 0.28f, 0.02f), Trs(mark, Q(0, 0, 45)), Palette.Cream);
            b.AddBox(new Vector3(r * 1.2f, r * 0.28f, 0.02f), Trs(mark, Q(0, 0, -45)), Palette.Cream);
        }
    }

    /// <summary>A round stand for the fruit on show: a turned post on a foot, a dish on top at
    /// <paramref name="height"/>, its rim in <paramref name="rim"/>.</summary>
    public static void Stand(MeshBuilder b, float height, Color rim)
    {
        b.AddCylinder(0.34f, 0.08f, T(0, 0.04f, 0), Palette.WoodDark, 16);
        b.AddCylinder(0.09f, height - 0.12f, T(0, 0.08f + (height - 0.12f) * 0.5f, 0), Palette.Wood, 10);
        b.AddCylinder(0.42f, 0.06f, T(0, height - 0.03f, 0), Palette.WoodLight, 18);
        b.AddTorus(0.42f, 0.045f, T(0, height, 0), rim, 18, 6);
    }
}
