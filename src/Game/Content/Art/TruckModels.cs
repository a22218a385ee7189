namespace FruitBazaar.Game.Content.Art;

using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using static ArtMath;

/// <summary>
/// The delivery truck, a chunky cab-over with a flat bed and low sides, and its cargo. Forward is -Z, the ground
/// is y = 0, the middle of the wheelbase is the origin.
/// </summary>
internal static class TruckModels
{
    public const float WheelRadius = 0.42f;
    public const float WheelTrack = 0.93f;
    public const float FrontAxle = -1.45f;
    public const float RearAxle = 1.35f;
    public const float BedTop = 0.92f;
    public const float BedCentreZ = 0.8f;
    public const float BedLength = 3.1f;
    public const float BedWidth = 1.9f;

    public static readonly Vector3[] WheelPositions =
    {
        new(-WheelTrack, WheelRadius, FrontAxle), new(WheelTrack, WheelRadius, FrontAxle),
        new(-WheelTrack, WheelRadius, RearAxle), new(WheelTrack, WheelRadius, RearAxle),
    };

    public static readonly string[] WheelNames = { "WheelFrontLeft", "WheelFrontRight", "WheelRearLeft", "WheelRearRight" };

    public static void Body(MeshBuilder b)
    {
        var cab = Palette.TruckCab;
        var trim = Palette.TruckTrim;
        var side = Palette.TruckBody;
        // Chassis and bumpers.
        b.AddBox(new Vector3(1.3f, 0.22f, 4.3f), T(0, 0.62f, -0.05f), Palette.Iron);
        b.AddRoundedBox(new Vector3(2.12f, 0.24f, 0.26f), 0.08f, T(0, 0.68f, -2.3f), Palette.Steel, 2);
        b.AddRoundedBox(new Vector3(2.0f, 0.18f, 0.2f), 0.06f, T(0, 0.64f, 2.44f), Palette.Iron, 2);
        // The cab: a rounded block with a white belt line and a grille.
        var from = b.VertexCount;
        b.AddRoundedBox(new Vector3(2.04f, 1.5f, 1.4f), 0.2f, T(0, 1.58f, -1.55f), cab, 3);
        b.PaintGradient(from, Vector3.UnitY, new Color(0.82f, 0.82f, 0.82f), Color.White);
        b.AddBox(new Vector3(2.06f, 0.1f, 1.2f), T(0, 1.3f, -1.55f), trim);
        b.AddBox(new Vector3(1.8f, 0.1f, 0.03f), T(0, 1.3f, -2.255f), trim);
        b.AddRoundedBox(new Vector3(1.05f, 0.34f, 0.06f), 0.025f, T(0, 1.06f, -2.25f), Palette.Iron, 2);
        for (var i = -2; i <= 2; i++) b.AddBox(new Vector3(0.04f, 0.26f, 0.02f), T(i * 0.19f, 1.06f, -2.285f), Palette.Steel);
        // Window frames, a roof lamp and mirrors on stalks.
        b.AddRoundedBox(new Vector3(1.86f, 0.66f, 0.04f), 0.018f, T(0, 1.88f, -2.245f), trim, 2);
        for (var s = -1; s <= 1; s += 2)
        {
            b.AddRoundedBox(new Vector3(0.04f, 0.6f, 0.82f), 0.018f, T(s * 1.015f, 1.9f, -1.5f), trim, 2);
            b.AddCylinder(0.02f, 0.3f, Trs(new Vector3(s * 1.12f, 1.7f, -2.1f), Q(0, 0, s * 60)), Palette.Iron, 6);
            b.AddRoundedBox(new Vector3(0.08f, 0.26f, 0.14f), 0.03f, T(s * 1.26f, 1.82f, -2.1f), Palette.Iron, 2);
            // Mudguards over the front wheels, in the cab's colour.
            b.AddRoundedBox(new Vector3(0.34f, 0.12f, 0.98f), 0.05f, T(s * WheelTrack, 0.9f, FrontAxle), cab, 2);
        }
        b.AddRoundedBox(new Vector3(0.9f, 0.14f, 0.3f), 0.06f, T(0, 2.4f, -1.7f), trim, 2);
        // The bed: plank floor, low sides in the body colour with a trim rail, a headboard behind the cab.
        var floorY = BedTop - 0.06f;
        for (var i = 0; i < 6; i++)
        {
            var x = -BedWidth * 0.5f + BedWidth / 6f * (i + 0.5f);
            PropModels.Plank(b, new Vector3(BedWidth / 6f - 0.012f, 0.12f, BedLength), new Vector3(x, floorY, BedCentreZ),
                Color.Lerp(Palette.Wood, Palette.WoodLight, (i * 3 % 4) / 4f), i);
        }
        var sideH = 0.42f;
        var sideY = BedTop + sideH * 0.5f;
        for (var s = -1; s <= 1; s += 2)
        {
            b.AddRoundedBox(new Vector3(0.08f, sideH, BedLength + 0.08f), 0.03f, T(s * (BedWidth * 0.5f + 0.04f), sideY, BedCentreZ), side, 2);
            b.AddBox(new Vector3(0.1f, 0.06f, BedLength + 0.1f), T(s * (BedWidth * 0.5f + 0.04f), BedTop + sideH - 0.01f, BedCentreZ), trim);
            // Mudguards over the back wheels.
            b.AddRoundedBox(new Vector3(0.36f, 0.1f, 1.0f), 0.04f, T(s * WheelTrack, 0.9f, RearAxle), Palette.Iron, 2);
        }
        b.AddRoundedBox(new Vector3(BedWidth + 0.16f, sideH, 0.08f), 0.03f, T(0, sideY, BedCentreZ + BedLength * 0.5f + 0.04f), side, 2);
        b.AddBox(new Vector3(BedWidth + 0.18f, 0.06f, 0.1f), T(0, BedTop + sideH - 0.01f, BedCentreZ + BedLength * 0.5f + 0.04f), trim);
        b.AddRoundedBox(new Vector3(BedWidth + 0.16f, 0.9f, 0.08f), 0.03f, T(0, BedTop + 0.45f, BedCentreZ - BedLength * 0.5f - 0.04f), side, 2);
        // A painted orange on the tailgate.
        var tail = BedCentreZ + BedLength * 0.5f + 0.085f;
        b.AddEllipsoid(new Vector3(0.14f, 0.14f, 0.01f), T(0, sideY, tail), Palette.OrangeSkin, 14, 6);
        b.AddEllipsoid(new Vector3(0.07f, 0.03f, 0.01f), Trs(new Vector3(0.06f, sideY + 0.14f, tail + 0.002f), Q(0, 0, -25)), Palette.LeafGreen, 8, 4);
    }

    public static void Windows(MeshBuilder b)
    {
        var top = Palette.Glass;
        var low = Color.Lerp(Palette.Glass, Color.Hex("#2C5A8A"), 0.7f);
        var from = b.VertexCount;
        b.AddBox(new Vector3(1.72f, 0.54f, 0.03f), T(0, 1.88f, -2.265f), Color.White);
        for (var s = -1; s <= 1; s += 2) b.AddBox(new Vector3(0.03f, 0.48f, 0.7f), T(s * 1.037f, 1.9f, -1.5f), Color.White);
        b.PaintGradient(from, Vector3.UnitY, low, top);
    }

    public static void Lights(MeshBuilder b)
    {
        for (var s = -1; s <= 1; s += 2)
        {
            b.AddCylinder(0.13f, 0.06f, Trs(new Vector3(s * 0.76f, 1.06f, -2.26f), Q(90, 0, 0)), Palette.Headlight, 14);
            b.AddRoundedBox(new Vector3(0.2f, 0.12f, 0.04f), 0.015f, T(s * 0.8f, 1.04f, 2.44f), Palette.TailLight, 1);
            b.AddBox(new Vector3(0.14f, 0.08f, 0.04f), T(s * 0.96f, 1.06f, -2.27f), Palette.OrangeSkin);
        }
    }

    /// <summary>A wheel with its axle along local Z, the same from both sides: tyre with tread, rim, hub and bolts.</summary>
    public static void Wheel(MeshBuilder b)
    {
        var from = b.VertexCount;
        const float tube = 0.13f;
        b.AddTorus(WheelRadius - tube, tube, Matrix4x4.Identity, Palette.Rubber, 28, 10);
        // Tread blocks across the tyre show the wheel turning.
        b.Paint(from, (p, _, c) =>
        {
            var a = MathF.Atan2(p.Z, p.X);
            var r = new Vector2(p.X, p.Z).Length();
            var tread = MathF.Sin(a * 14f) > 0.2f && r > WheelRadius - 0.05f ? 0.65f : 1f;
            return c * tread;
        });
        b.AddCylinder(WheelRadius - tube, 0.2f, Matrix4x4.Identity, Palette.Rubber, 24);
        b.AddCylinder(0.22f, 0.22f, Matrix4x4.Identity, Palette.Steel, 20);
        b.AddCylinder(0.1f, 0.25f, Matrix4x4.Identity, Palette.White, 14);
        for (var k = 0; k < 5; k++)
        {
            var a = k * MathF.Tau / 5f;
            b.AddCylinder(0.022f, 0.27f, T(0.155f * MathF.Cos(a), 0, 0.155f * MathF.Sin(a)), Palette.Iron, 6);
        }
        // Built round Y; the axle turns to Z.
        b.TransformVertices(from, Matrix4x4.CreateRotationX(MathF.PI / 2));
    }
}
