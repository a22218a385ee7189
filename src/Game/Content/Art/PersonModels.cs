namespace FruitBazaar.Game.Content.Art;

using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using static ArtMath;

/// <summary>
/// The market's people: round, friendly, big-headed. Each part is built about its own joint (hip, shoulder, neck)
/// so the dance clips pose them by rotation alone.
/// </summary>
internal static class PersonModels
{
    public const float HipHeight = 0.78f;
    public const float HipSpread = 0.12f;
    public static readonly Vector3 Neck = new(0, 0.69f, 0);
    public static readonly Vector3 Shoulder = new(0.25f, 0.55f, 0);

    /// <summary>The colours and cut of one look.</summary>
    public readonly record struct Look(Color Shirt, Color Trousers, Color Skin, Color Hair, int HairStyle, int Pattern);

    public static Look For(int look)
    {
        var i = ((look % PeopleArt.LookCount) + PeopleArt.LookCount) % PeopleArt.LookCount;
        return new Look(Palette.Shirts[i % Palette.Shirts.Length], Palette.Trousers[i * 3 % Palette.Trousers.Length],
            Palette.Skins[(i * 2 + 1) % Palette.Skins.Length], Palette.Hair[(i * 3 + 2) % Palette.Hair.Length], i % 5, i % 3);
    }

    private static readonly Vector2[] TorsoProfile = Smooth(new Vector2[]
    {
        new(0, -0.04f), new(0.17f, -0.02f), new(0.235f, 0.1f), new(0.255f, 0.28f), new(0.24f, 0.48f), new(0.19f, 0.62f),
        new(0.1f, 0.7f), new(0, 0.72f),
    }, 6);

    /// <summary>The torso from the hips up: trousers at the bottom, then the shirt with a collar and its pattern.</summary>
    public static void Torso(MeshBuilder b, Look look)
    {
        var from = b.VertexCount;
        b.AddLathe(TorsoProfile, Matrix4x4.Identity, look.Shirt, 20);
        b.Paint(from, (p, n, c) =>
        {
            if (p.Y < 0.1f) return look.Trousers;
            if (look.Pattern == 1 && MathF.Sin(p.Y * 48f) > 0.35f) return Color.Lerp(c, Palette.White, 0.7f);
            return c;
        });
        b.PaintNoise(from, 0.04f, 8f, 1);
        // A belt, a collar, and buttons or a pocket down the front.
        b.AddTorus(0.232f, 0.022f, T(0, 0.1f, 0), Palette.Shoe, 20, 6);
        b.AddTorus(0.11f, 0.03f, T(0, 0.68f, 0), Color.Lerp(look.Shirt, Palette.White, 0.55f), 16, 6);
        if (look.Pattern == 2)
            b.AddBox(new Vector3(0.1f, 0.08f, 0.02f), T(-0.1f, 0.42f, -0.235f), Color.Lerp(look.Shirt, Palette.Shoe, 0.3f));
        else
            for (var k = 0; k < 3; k++)
            {
                var y = 0.2f + k * 0.14f;
                var (r, _) = ModelParts.ProfileAt(TorsoProfile, y);
                b.AddSphere(0.018f, T(0, y, -r + 0.004f), Palette.Cream, 8, 5);
            }
    }

    /// <summary>The head about the neck: face on -Z, hair in one of five styles.</summary>
    public static void Head(MeshBuilder b, Look look)
    {
        const float r = 0.24f;
        var c = new Vector3(0, r * 0.92f, 0);
        var from = b.VertexCount;
        b.AddSphere(r, T(c), look.Skin, 20, 14);
        b.PaintGradient(from, Vector3.UnitY, new Color(0.92f, 0.88f, 0.88f), Color.White);
        // Ears, nose, eyes with a glint, rosy cheeks and a smile.
        for (var s = -1; s <= 1; s += 2)
        {
            b.AddEllipsoid(new Vector3(0.04f, 0.06f, 0.035f), T(c + new Vector3(s * r * 0.97f, 0.0f, 0.02f)), look.Skin * 0.95f, 8, 6);
            b.AddEllipsoid(new Vector3(0.032f, 0.048f, 0.02f), T(c + new Vector3(s * 0.085f, 0.035f, -r * 0.93f)), Palette.Eye, 10, 6);
            b.AddSphere(0.012f, T(c + new Vector3(s * 0.085f + 0.01f, 0.055f, -r * 0.93f - 0.017f)), Palette.White, 6, 4);
            b.AddEllipsoid(new Vector3(0.045f, 0.028f, 0.012f), T(c + new Vector3(s * 0.14f, -0.045f, -r * 0.86f)),
                Color.Lerp(look.Skin, Palette.Cheek, 0.7f), 10, 5);
        }
        b.AddSphere(0.032f, T(c + new Vector3(0, -0.01f, -r * 0.98f)), look.Skin * 0.93f, 8, 6);
        var smile = b.VertexCount;
        ModelParts.Tube(b, 0.13f, 0.013f, Palette.Eye, 12, 6);
        b.TransformVertices(smile, Matrix4x4.CreateRotationZ(MathF.PI / 2));
        b.Deform(smile, p =>
        {
            // Bend the bar into an upturned arc, then lay it on the face under the nose.
            const float bend = 0.06f;
            var a = p.X / bend;
            var d = bend - p.Y;
            var x = d * MathF.Sin(a);
            var y = bend - d * MathF.Cos(a) - 0.09f;
            var z = -MathF.Sqrt(MathF.Max(r * r - x * x - y * y, 0f)) + p.Z * 0.6f + 0.002f;
            return c + new Vector3(x, y, z);
        });
        b.RecalculateNormals(smile);
        Hair(b, look, c, r);
    }

    private static void Hair(MeshBuilder b, Look look, Vector3 c, float r)
    {
        var hair = look.Hair;
        var cap = b.VertexCount;
        b.AddEllipsoid(new Vector3(r * 1.06f, r * 0.82f, r * 1.06f), T(c + new Vector3(0, r * 0.32f, r * 0.1f)), hair, 20, 12);
        b.PaintNoise(cap, 0.08f, 18f, look.HairStyle);
        switch (look.HairStyle)
        {
            case 1:
                b.AddSphere(r * 0.42f, T(c + new Vector3(0, r * 1.05f, r * 0.45f)), hair, 12, 8);
                break;
            case 2:
                b.AddEllipsoid(new Vector3(r * 1.02f, r * 0.9f, r * 0.55f), T(c + new Vector3(0, -r * 0.35f, r * 0.55f)), hair, 16, 10);
                break;
            case 3:
                // A cap in a bright contrast colour, brim forward.
                var capColor = Palette.Flags[(look.HairStyle + (int)(look.Shirt.R * 10)) % Palette.Flags.Length];
                b.AddEllipsoid(new Vector3(r * 1.08f, r * 0.7f, r * 1.08f), T(c + new Vector3(0, r * 0.42f, r * 0.05f)), capColor, 20, 10);
                b.AddCylinder(r * 0.55f, 0.025f, Trs(c + new Vector3(0, r * 0.5f, -r * 0.95f), Q(-8, 0, 0), new Vector3(1.2f, 1, 0.9f)),
                    capColor * 0.85f, 16);
                b.AddSphere(0.025f, T(c + new Vector3(0, r * 1.12f, 0)), capColor * 0.85f, 6, 4);
                break;
            case 4:
                for (var k = 0; k < 9; k++)
                {
                    var a = k * MathF.Tau / 9f;
                    b.AddSphere(r * 0.3f, T(c + new Vector3(MathF.Cos(a) * r * 0.78f, r * 0.55f + MathF.Sin(k * 2.1f) * 0.02f, MathF.Sin(a) * r * 0.78f + r * 0.12f)),
                        hair * (0.9f + 0.1f * (k % 2)), 10, 6);
                }
                break;
        }
    }

    /// <summary>An arm hanging from the shoulder joint, sleeve then skin then hand; <paramref name="side"/> is -1 or +1.</summary>
    public static void Arm(MeshBuilder b, Look look, int side)
    {
        var tilt = Q(0, 0, side * 8);
        Vector3 Down(float y) => Vector3.Transform(new Vector3(0, y, 0), tilt);
        b.AddCapsule(0.075f, 0.3f, Trs(Down(-0.1f), tilt), look.Shirt, 10, 3);
        b.AddTorus(0.07f, 0.016f, T(Down(-0.2f)), Color.Lerp(look.Shirt, Palette.White, 0.45f), 12, 5);
        b.AddCapsule(0.062f, 0.3f, Trs(Down(-0.34f), tilt), look.Skin, 10, 3);
        b.AddSphere(0.08f, T(Down(-0.49f)), look.Skin, 10, 7);
    }

    /// <summary>A leg hanging from the hip joint, with its shoe.</summary>
    public static void Leg(MeshBuilder b, Look look)
    {
        const float length = HipHeight - 0.06f;
        b.AddCapsule(0.1f, length, T(0, -length * 0.5f + 0.03f, 0), look.Trousers, 10, 3);
        var shoe = b.VertexCount;
        b.AddEllipsoid(new Vector3(0.11f, 0.07f, 0.16f), T(0, -HipHeight + 0.06f, -0.05f), Palette.Shoe, 12, 8);
        b.Deform(shoe, p => new Vector3(p.X, MathF.Max(p.Y, -HipHeight + 0.005f), p.Z));
        b.RecalculateNormals(shoe);
    }
}
