namespace FruitBazaar.Game.Content.Art;

using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using static ArtMath;

/// <summary>
/// Recipes for the hand tools of the tool board and for the boxes both boards use. A tool stands upright on its
/// local y axis, facing +z, within about 0.9 × 0.9; each is a few hundred triangles.
/// </summary>
internal static class ToolModels
{
    public static readonly string[] Names = ["Hammer", "Saw", "Wrench", "Trowel", "Pliers", "Brush"];

    private static readonly Color Handle = Color.Hex("#B5763C");
    private static readonly Color HandleRed = Color.Hex("#D93A34");
    private static readonly Color HandleBlue = Color.Hex("#2F7FD0");
    private static readonly Color Blade = Color.Hex("#C9D3DA");
    private static readonly Color BladeDark = Color.Hex("#8D9AA4");
    private static readonly Color Brass = Color.Hex("#D9A93A");
    private static readonly Color Paint = Color.Hex("#3DB36B");

    public static void Build(MeshBuilder b, string name)
    {
        switch (name)
        {
            case "Hammer": Hammer(b); break;
            case "Saw": Saw(b); break;
            case "Wrench": Wrench(b); break;
            case "Trowel": Trowel(b); break;
            case "Pliers": Pliers(b); break;
            case "Brush": Brush(b); break;
            default: throw new ArgumentException($"no tool called '{name}'", nameof(name));
        }
    }

    private static void Hammer(MeshBuilder b)
    {
        var tilt = Q(0, 0, -20);
        b.AddCylinder(0.055f, 0.78f, Trs(Rot(new Vector3(0, -0.08f, 0), tilt), tilt), Handle, 8);
        b.AddCylinder(0.075f, 0.2f, Trs(Rot(new Vector3(0, -0.38f, 0), tilt), tilt), HandleRed, 8);
        var head = Rot(new Vector3(0, 0.33f, 0), tilt);
        b.AddBox(new Vector3(0.34f, 0.15f, 0.15f), Trs(head + Rot(new Vector3(-0.02f, 0, 0), tilt), tilt), BladeDark);
        b.AddCylinder(0.095f, 0.12f, Trs(head + Rot(new Vector3(-0.24f, 0, 0), tilt), tilt * Q(0, 0, 90)), Blade, 10);
        // The claw: a wedge sweeping back and down.
        b.AddCylinder(0.07f, 0.26f, Trs(head + Rot(new Vector3(0.24f, -0.04f, 0), tilt), tilt * Q(0, 0, 70)), Blade, 6, true, 0.02f);
    }

    private static void Saw(MeshBuilder b)
    {
        // A tapering blade: wide at the handle, narrow at the tip, with a row of teeth underneath.
        var z = 0.015f;
        var blade = new Vector3[] { new(-0.2f, 0.2f, 0), new(0.46f, 0.06f, 0), new(0.46f, -0.06f, 0), new(-0.2f, -0.16f, 0) };
        b.AddQuad(blade[0] + new Vector3(0, 0, z), blade[3] + new Vector3(0, 0, z), blade[2] + new Vector3(0, 0, z),
            blade[1] + new Vector3(0, 0, z), Matrix4x4.Identity, Blade, doubleSided: true);
        const int teeth = 8;
        for (var i = 0; i < teeth; i++)
        {
            var t0 = i / (float)teeth;
            var t1 = (i + 1) / (float)teeth;
            var a = Vector3.Lerp(blade[3], blade[2], t0);
            var c = Vector3.Lerp(blade[3], blade[2], t1);
            var tip = Vector3.Lerp(a, c, 0.3f) + new Vector3(0, -0.055f, z);
            b.AddTriangle(a + new Vector3(0, 0, z), tip, c + new Vector3(0, 0, z), Matrix4x4.Identity, BladeDark, doubleSided: true);
        }
        b.AddRoundedBox(new Vector3(0.2f, 0.34f, 0.09f), 0.04f, T(-0.3f, 0.02f, 0), HandleRed, 2);
        b.AddBox(new Vector3(0.08f, 0.14f, 0.1f), T(-0.3f, 0.04f, 0), Color.Hex("#5A2A22"));
        b.AddCylinder(0.025f, 0.11f, Trs(new Vector3(-0.16f, 0.1f, 0), Q(90, 0, 0)), Brass, 6);
        b.AddCylinder(0.025f, 0.11f, Trs(new Vector3(-0.16f, -0.08f, 0), Q(90, 0, 0)), Brass, 6);
    }

    private static void Wrench(MeshBuilder b)
    {
        var tilt = Q(0, 0, 35);
        b.AddRoundedBox(new Vector3(0.11f, 0.62f, 0.05f), 0.024f, Trs(Vector3.Zero, tilt), Blade, 1);
        // An open jaw at the top, a closed ring at the bottom, both lying in the tool's face.
        var up = Rot(new Vector3(0, 0.36f, 0), tilt);
        b.AddTorus(0.11f, 0.045f, Trs(up, tilt * Q(90, 0, 0)), Blade, 12, 6);
        b.AddBox(new Vector3(0.1f, 0.14f, 0.06f), Trs(up + Rot(new Vector3(0, 0.08f, 0), tilt), tilt), Color.Hex("#F2E3C6"));
        var down = Rot(new Vector3(0, -0.36f, 0), tilt);
        b.AddTorus(0.09f, 0.04f, Trs(down, tilt * Q(90, 0, 0)), BladeDark, 12, 6);
    }

    private static void Trowel(MeshBuilder b)
    {
        // A diamond blade pointing up, a bent neck and a wooden handle below.
        var z = 0.012f;
        b.AddQuad(new Vector3(0, 0.45f, z), new Vector3(-0.19f, 0.1f, z), new Vector3(0, -0.02f, z), new Vector3(0.19f, 0.1f, z),
            Matrix4x4.Identity, Blade, doubleSided: true);
        b.AddQuad(new Vector3(0, 0.4f, z + 0.004f), new Vector3(-0.1f, 0.12f, z + 0.004f), new Vector3(0, 0.06f, z + 0.004f),
            new Vector3(0.1f, 0.12f, z + 0.004f), Matrix4x4.Identity, BladeDark, doubleSided: true);
        b.AddCylinder(0.022f, 0.14f, T(0, -0.07f, 0.02f), BladeDark, 6);
        b.AddCylinder(0.06f, 0.3f, T(0, -0.28f, 0.03f), Handle, 8, true, 0.05f);
        b.AddSphere(0.055f, T(0, -0.43f, 0.03f), Handle, 8, 4);
    }

    private static void Pliers(MeshBuilder b)
    {
        // Two arms crossing at the pivot: jaws above, rubber grips spreading below.
        foreach (var side in new[] { -1f, 1f })
        {
            var grip = Q(0, 0, side * 12);
            b.AddRoundedBox(new Vector3(0.08f, 0.46f, 0.06f), 0.028f, Trs(Rot(new Vector3(0, -0.25f, 0), grip), grip), side < 0 ? HandleRed : HandleBlue, 2);
            var jaw = Q(0, 0, -side * 8);
            b.AddBox(new Vector3(0.06f, 0.34f, 0.045f), Trs(Rot(new Vector3(0, 0.2f, 0), jaw) + new Vector3(side * 0.015f, 0, 0), jaw), Blade);
        }
        b.AddCylinder(0.05f, 0.08f, Trs(new Vector3(0, 0.02f, 0), Q(90, 0, 0)), BladeDark, 10);
    }

    private static void Brush(MeshBuilder b)
    {
        var tilt = Q(0, 0, -25);
        b.AddCylinder(0.05f, 0.46f, Trs(Rot(new Vector3(0, -0.2f, 0), tilt), tilt), HandleBlue, 8, true, 0.035f);
        b.AddSphere(0.055f, Trs(Rot(new Vector3(0, -0.43f, 0), tilt), tilt), HandleBlue, 8, 4);
        b.AddBox(new Vector3(0.22f, 0.12f, 0.08f), Trs(Rot(new Vector3(0, 0.09f, 0), tilt), tilt), Blade);
        b.AddBox(new Vector3(0.21f, 0.18f, 0.065f), Trs(Rot(new Vector3(0, 0.24f, 0), tilt), tilt), Color.Hex("#E9C98A"));
        b.AddBox(new Vector3(0.212f, 0.07f, 0.07f), Trs(Rot(new Vector3(0, 0.33f, 0), tilt), tilt), Paint);
    }

    private static Vector3 Rot(Vector3 v, Quaternion q) => Vector3.Transform(v, q);

    /// <summary>
    /// A board's box: a painted case whose face (+y) is a cream panel for what it holds and whose back (-y) is a lid
    /// with a round seal. It turns about its z axis, which stands upright on the board.
    /// </summary>
    public static void Box(MeshBuilder b, Color body, Color seal)
    {
        var size = MatchBoxSize;
        b.AddRoundedBox(size, 0.08f, Matrix4x4.Identity, body, 2);
        b.AddBox(new Vector3(size.X - 0.2f, 0.02f, size.Z - 0.2f), T(0, size.Y * 0.5f + 0.005f, 0), Palette.Cream);
        var back = -size.Y * 0.5f - 0.01f;
        b.AddBox(new Vector3(size.X - 0.16f, 0.02f, size.Z - 0.16f), T(0, back, 0), Color.Lerp(body, Palette.White, 0.25f));
        b.AddCylinder(0.36f, 0.03f, T(0, back - 0.01f, 0), seal, 16);
        b.AddCylinder(0.22f, 0.03f, T(0, back - 0.02f, 0), Palette.Cream, 12);
    }

    public static readonly Vector3 MatchBoxSize = new(1.4f, 0.36f, 1.4f);
}
