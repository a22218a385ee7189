namespace FruitBazaar.Game.Content.Art;

using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using static ArtMath;

/// <summary>
/// Recipes for Tap Break: the bricks of each variant and the walls they fill. A wall stands on its local origin,
/// its face toward +z, with an opening over the brick panel; its depth matches a brick's, and it stands half a brick
/// back, so the panel's faces sit flush with its own.
/// </summary>
internal static class BrickModels
{
    public static readonly Vector3 BrickSize = new(1.2f, 0.32f, 0.5f);
    public static readonly Vector3 BrickCentre = new(0, 0, -0.25f);

    /// <summary>The opening every wall leaves for the panel: half its width, and its bottom and top.</summary>
    public const float OpeningHalfWidth = 1.95f;
    public const float OpeningBottom = 0.18f;
    public const float OpeningTop = 5.22f;
    // Wide enough that a landscape window sees wall to both sides, not the land behind.
    public const float WallWidth = 24f;
    public const float WallHeight = 8.4f;

    public static readonly Color[] BrickColors = [Color.Hex("#C4553A"), Color.Hex("#A3A39C"), Color.Hex("#E0B86A")];

    public static int Variants => BrickColors.Length;

    /// <summary>Looks a brick of one wall can have, and the cracks a brick shows as taps land on it.</summary>
    public const int Shades = 4;
    public const int CrackStages = Minigames.TapBreak.BrickLook.CrackStages;

    /// <summary>A brick whose origin is the middle of its front face, so what happens at a brick shows in front of it:
    /// a bed of mortar the size of its slot, the brick proud of it in one of <see cref="Shades"/> looks, and the
    /// cracks of <paramref name="stage"/> (0 none, 3 broken through) on its face.</summary>
    public static void Brick(MeshBuilder b, int variant, int shade = 0, int stage = 0)
    {
        var colour = BrickColors[variant];
        var slot = new Vector3(1.25f, 0.35f, BrickSize.Z);
        b.AddBox(slot - new Vector3(0.01f, 0.01f, 0.06f), T(BrickCentre - new Vector3(0, 0, 0.03f)),
            Color.Lerp(Palette.Grout, Palette.Cream, variant == 1 ? 0.2f : 0.45f));
        var from = b.VertexCount;
        // Each look is a little darker or lighter, a little shorter or taller, with its own speckle.
        var tone = shade switch { 0 => colour, 1 => Color.Lerp(colour, Palette.Grout, 0.22f), 2 => Color.Lerp(colour, Palette.Cream, 0.18f), _ => Color.Lerp(colour, Palette.WoodDark, 0.12f) };
        var size = new Vector3(1.12f - 0.03f * (shade % 2), 0.26f + 0.015f * (shade / 2), BrickSize.Z);
        b.AddRoundedBox(size, 0.035f, T(BrickCentre + new Vector3(0.01f * (shade - 1.5f), 0, 0)), tone, 1);
        b.PaintNoise(from, 0.16f, 6f + shade * 3f, variant * 5 + shade);
        if (stage == 0) return;
        var crack = Color.Lerp(Palette.Grout, Color.Black, 0.45f);
        const float z = 0.006f;
        var hx = size.X * 0.5f;
        var hy = size.Y * 0.5f;
        // A hairline from the top edge, then branches, then a split right across with a chipped corner.
        Crack(b, new Vector2(0.12f, hy), new Vector2(0.02f, 0.02f), z, crack);
        Crack(b, new Vector2(0.02f, 0.02f), new Vector2(0.1f, -0.06f), z, crack);
        if (stage >= 2)
        {
            Crack(b, new Vector2(0.1f, -0.06f), new Vector2(-0.02f, -hy), z, crack);
            Crack(b, new Vector2(0.02f, 0.02f), new Vector2(-0.22f, 0.05f), z, crack);
            Crack(b, new Vector2(-hx + 0.05f, hy), new Vector2(-hx + 0.2f, 0.02f), z, crack);
        }
        if (stage >= 3)
        {
            Crack(b, new Vector2(-0.22f, 0.05f), new Vector2(-0.38f, -hy), z, crack);
            Crack(b, new Vector2(0.1f, -0.06f), new Vector2(hx - 0.06f, 0.04f), z, crack);
            Crack(b, new Vector2(-hx + 0.2f, 0.02f), new Vector2(-hx + 0.08f, -hy), z, crack);
            // The chipped corner shows the mortar behind.
            b.AddBox(new Vector3(0.16f, 0.1f, 0.02f), Trs(new Vector3(hx - 0.08f, hy - 0.05f, z), Q(0, 0, 18)), Color.Lerp(tone, Palette.Grout, 0.6f));
        }
    }

    private static void Crack(MeshBuilder b, Vector2 from, Vector2 to, float z, Color colour)
    {
        var d = to - from;
        var mid = (from + to) * 0.5f;
        var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        b.AddBox(new Vector3(d.Length() + 0.015f, 0.018f, 0.012f), Trs(new Vector3(mid, z), Q(0, 0, angle)), colour);
    }

    /// <summary>Wall <paramref name="variant"/>: 0 a plastered shop front, 1 dressed stone, 2 timber framing.</summary>
    public static void Wall(MeshBuilder b, int variant)
    {
        var face = variant switch { 0 => Color.Hex("#F2DDBA"), 1 => Color.Hex("#B9B3A6"), _ => Color.Hex("#F6F0E2") };
        var d = BrickSize.Z;
        var side = (WallWidth * 0.5f - OpeningHalfWidth);
        var sideX = OpeningHalfWidth + side * 0.5f;
        foreach (var sx in new[] { -1f, 1f })
        {
            var from = b.VertexCount;
            b.AddBox(new Vector3(side, WallHeight, d), T(sx * sideX, WallHeight * 0.5f, 0), face);
            b.PaintNoise(from, 0.06f, 3f, variant * 7 + (int)sx);
        }
        var topHeight = WallHeight - OpeningTop;
        b.AddBox(new Vector3(OpeningHalfWidth * 2f, topHeight, d), T(0, OpeningTop + topHeight * 0.5f, 0), face);
        b.AddBox(new Vector3(OpeningHalfWidth * 2f, OpeningBottom, d), T(0, OpeningBottom * 0.5f, 0), face);
        // A frame round the opening, a plinth and a cornice.
        var frame = variant == 1 ? Color.Hex("#8C8578") : Palette.WoodDark;
        var w = 0.22f;
        b.AddBox(new Vector3(OpeningHalfWidth * 2f + 2 * w, w, d + 0.12f), T(0, OpeningTop + w * 0.5f, 0), frame);
        b.AddBox(new Vector3(OpeningHalfWidth * 2f + 2 * w, w * 0.6f, d + 0.16f), T(0, OpeningBottom - w * 0.3f, 0), frame);
        foreach (var sx in new[] { -1f, 1f })
            b.AddBox(new Vector3(w, OpeningTop - OpeningBottom, d + 0.12f), T(sx * (OpeningHalfWidth + w * 0.5f), (OpeningTop + OpeningBottom) * 0.5f, 0), frame);
        b.AddBox(new Vector3(WallWidth + 0.3f, 0.5f, d + 0.3f), T(0, 0.25f, 0), Color.Lerp(face, Palette.Grout, 0.45f));
        b.AddBox(new Vector3(WallWidth + 0.5f, 0.35f, d + 0.5f), T(0, WallHeight - 0.1f, 0), Color.Lerp(frame, face, 0.3f));
        var front = d * 0.5f;
        switch (variant)
        {
            case 0:
                // A striped shop awning over the opening and a sign above it.
                for (var i = 0; i < 8; i++)
                {
                    var x = -2.4f + 0.6f * (i + 0.5f);
                    b.AddBox(new Vector3(0.6f, 0.05f, 1.1f), Trs(new Vector3(x, OpeningTop + 0.45f, front + 0.5f), Q(25, 0, 0)),
                        i % 2 == 0 ? Palette.Awnings[0].Main : Palette.Awnings[0].Stripe);
                }
                b.AddRoundedBox(new Vector3(3.2f, 0.8f, 0.1f), 0.04f, T(0, OpeningTop + 1.3f, front + 0.06f), Palette.Awnings[3].Main, 2);
                b.AddBox(new Vector3(2.9f, 0.56f, 0.04f), T(0, OpeningTop + 1.3f, front + 0.12f), Palette.Cream);
                for (var k = -2; k <= 2; k++)
                    b.AddSphere(0.2f, T(k * 0.52f, OpeningTop + 1.3f, front + 0.18f),
                        k switch { -2 => Palette.AppleRed, -1 => Palette.OrangeSkin, 0 => Palette.LemonYellow, 1 => Palette.PearGreen, _ => Palette.GrapePurple }, 8, 5);
                break;
            case 1:
                // Dressed stone: darker courses across the face, and quoins at the ends.
                for (var row = 0; row < 12; row++)
                {
                    var y = 0.6f + row * 0.65f;
                    if (y > WallHeight - 0.4f) break;
                    foreach (var sx in new[] { -1f, 1f })
                        b.AddBox(new Vector3(side, 0.04f, 0.02f), T(sx * sideX, y, front + 0.005f), Palette.Grout);
                    if (y > OpeningTop + 0.2f) b.AddBox(new Vector3(OpeningHalfWidth * 2f, 0.04f, 0.02f), T(0, y, front + 0.005f), Palette.Grout);
                }
                foreach (var sx in new[] { -1f, 1f })
                    for (var row = 0; row < 6; row++)
                        b.AddBox(new Vector3(0.7f, 0.55f, 0.06f), T(sx * (WallWidth * 0.5f - 0.35f), 0.9f + row * 1.3f, front + 0.02f), Color.Hex("#D6D0C2"));
                b.AddCylinder(0.12f, 0.5f, T(-3.1f, 3.6f, front + 0.25f), Palette.Iron, 8);
                b.AddSphere(0.2f, T(-3.1f, 3.3f, front + 0.35f), Palette.LampGlow, 10, 6);
                break;
            default:
                // Timber framing: posts, rails and braces on white plaster.
                var beam = Palette.WoodDark;
                foreach (var x in new[] { -5.3f, -3.6f, 3.6f, 5.3f })
                    b.AddBox(new Vector3(0.22f, WallHeight, 0.06f), T(x, WallHeight * 0.5f, front + 0.03f), beam);
                foreach (var y in new[] { 2.8f, 6.0f })
                    foreach (var sx in new[] { -1f, 1f })
                        b.AddBox(new Vector3(side, 0.2f, 0.06f), T(sx * sideX, y, front + 0.03f), beam);
                foreach (var sx in new[] { -1f, 1f })
                {
                    b.AddBox(new Vector3(0.18f, 3.6f, 0.05f), Trs(new Vector3(sx * 4.45f, 4.4f, front + 0.035f), Q(0, 0, sx * 26)), beam);
                    b.AddBox(new Vector3(0.18f, 3.0f, 0.05f), Trs(new Vector3(sx * 4.45f, 1.4f, front + 0.035f), Q(0, 0, -sx * 28)), beam);
                }
                b.AddBox(new Vector3(OpeningHalfWidth * 2f + 0.6f, 0.24f, 0.08f), T(0, 6.3f, front + 0.04f), beam);
                break;
        }
    }

    /// <summary>The back room behind the walls: a floor-to-ceiling wall with two shelves.</summary>
    public static void BackRoom(MeshBuilder b)
    {
        var from = b.VertexCount;
        b.AddBox(new Vector3(9f, 6.5f, 0.3f), T(0, 3.25f, 0), Color.Hex("#7A5A44"));
        b.PaintNoise(from, 0.08f, 2f, 5);
        foreach (var y in new[] { 1.4f, 3.1f })
            PropModels.Plank(b, new Vector3(7f, 0.1f, 0.9f), new Vector3(0, y, 0.6f), Palette.WoodLight, (int)(y * 10));
    }
}
