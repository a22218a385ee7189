namespace FruitBazaar.Game.Content.Art;

using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using static ArtMath;

/// <summary>
/// The road run's vehicles and what they carry, seen from a chase camera: forward is +X, the truck's origin sits
/// 1.6 over the road, parts are few and chunky so the whole rig costs a few thousand triangles.
/// </summary>
internal static class RoadTruckModels
{
    public const float Ride = 1.6f;
    public const float WheelRadius = 0.85f;
    public const float WheelWidth = 0.6f;
    public const float WheelTrack = 1.55f;

    /// <summary>Where the trailer's floor top sits in the truck's space: its origin, so the load mount is there.</summary>
    public static readonly Vector3 WagonOrigin = Vector3.Zero;

    /// <summary>The cab and running gear sit this far ahead of the trailer's middle.</summary>
    public static readonly Vector3 CabShift = new(1.7f, 0f, 0f);

    public const float WagonLength = 7.4f;
    public const float WagonWidth = 4.0f;
    public const float WallHeight = 0.5f;
    public const float WallThickness = 0.15f;
    public const float HeadboardHeight = 1.7f;
    public const float TailgateHeight = 1.25f;

    public static readonly Vector3[] WheelPositions =
    {
        new(-4.5f, WheelRadius - Ride, -WheelTrack), new(-4.5f, WheelRadius - Ride, WheelTrack),
        new(-2.7f, WheelRadius - Ride, -WheelTrack), new(-2.7f, WheelRadius - Ride, WheelTrack),
        new(3.6f, WheelRadius - Ride, -WheelTrack), new(3.6f, WheelRadius - Ride, WheelTrack),
    };

    public static readonly Color PoliceBlue = Color.Hex("#2A4FB0");
    public static readonly Color PoliceWhite = Color.Hex("#F4F6FA");
    public static readonly Color StripeYellow = Color.Hex("#FFC928");
    public static readonly Color StripeBlack = Color.Hex("#2B2B30");

    /// <summary>Chassis, cab and bumpers of the truck (the trailer is its own part).</summary>
    public static void Cab(MeshBuilder b)
    {
        var cab = Palette.TruckCab;
        b.AddBox(new Vector3(10.8f, 0.42f, 2.3f), T(-0.6f, -0.45f, 0), Palette.Iron);
        var from = b.VertexCount;
        b.AddRoundedBox(new Vector3(3.0f, 2.5f, 3.3f), 0.35f, T(3.75f, 0.55f, 0), cab, 2);
        b.PaintGradient(from, Vector3.UnitY, new Color(0.78f, 0.78f, 0.78f), Color.White);
        // Bonnet in front of the cab, with a grille and lamps.
        b.AddRoundedBox(new Vector3(1.3f, 1.2f, 3.1f), 0.2f, T(5.7f, -0.15f, 0), cab, 2);
        b.AddBox(new Vector3(0.08f, 0.7f, 1.8f), T(6.36f, -0.1f, 0), Palette.Iron);
        for (var s = -1; s <= 1; s += 2)
        {
            b.AddBox(new Vector3(0.1f, 0.32f, 0.5f), T(6.38f, 0.05f, s * 1.2f), Palette.Headlight);
            // Mudguards over the front wheels.
            b.AddBox(new Vector3(2.0f, 0.16f, 0.75f), T(3.6f, -0.1f, s * WheelTrack), Color.Lerp(cab, Palette.Ink, 0.2f));
        }
        b.AddRoundedBox(new Vector3(0.4f, 0.35f, 3.4f), 0.12f, T(6.45f, -0.75f, 0), Palette.Steel, 2);
        // A white belt line and the roof visor.
        b.AddBox(new Vector3(3.04f, 0.14f, 3.34f), T(3.75f, -0.1f, 0), Palette.TruckTrim);
        b.AddBox(new Vector3(1.0f, 0.16f, 3.0f), T(4.9f, 1.85f, 0), Palette.TruckTrim);
        // Exhaust stack behind the cab.
        b.AddCylinder(0.14f, 2.6f, T(2.1f, 1.0f, 1.45f), Palette.Steel, 6);
    }

    /// <summary>The cab's windows: the windscreen and the two side windows.</summary>
    public static void CabGlass(MeshBuilder b)
    {
        b.AddBox(new Vector3(0.06f, 1.0f, 2.7f), T(5.24f, 1.05f, 0), Palette.Glass);
        for (var s = -1; s <= 1; s += 2) b.AddBox(new Vector3(1.7f, 0.9f, 0.06f), T(3.9f, 1.05f, s * 1.66f), Palette.Glass);
    }

    /// <summary>The open trailer: a plank floor at y = 0, low sides, a tall headboard behind the cab.</summary>
    public static void Wagon(MeshBuilder b)
    {
        const float hl = WagonLength * 0.5f;
        const float hw = WagonWidth * 0.5f;
        var side = Palette.TruckBody;
        for (var i = 0; i < 5; i++)
        {
            var w = WagonWidth / 5f;
            b.AddBox(new Vector3(WagonLength, 0.3f, w - 0.03f), T(0, -0.15f, -hw + w * (i + 0.5f)),
                Color.Lerp(Palette.Wood, Palette.WoodLight, (i * 37 % 5) / 5f));
        }
        for (var s = -1; s <= 1; s += 2)
        {
            b.AddBox(new Vector3(WagonLength, WallHeight, WallThickness), T(0, WallHeight * 0.5f, s * (hw - WallThickness * 0.5f)), side);
            b.AddBox(new Vector3(WagonLength + 0.04f, 0.12f, WallThickness + 0.06f), T(0, WallHeight, s * (hw - WallThickness * 0.5f)), Palette.TruckTrim);
        }
        b.AddBox(new Vector3(WallThickness, TailgateHeight, WagonWidth), T(-hl + WallThickness * 0.5f, TailgateHeight * 0.5f, 0), side);
        b.AddBox(new Vector3(WallThickness + 0.06f, 0.12f, WagonWidth + 0.04f), T(-hl + WallThickness * 0.5f, TailgateHeight, 0), Palette.TruckTrim);
        b.AddBox(new Vector3(WallThickness, HeadboardHeight, WagonWidth), T(hl - WallThickness * 0.5f, HeadboardHeight * 0.5f, 0), Palette.TruckTrim);
        for (var s = -1; s <= 1; s += 2)
            b.AddBox(new Vector3(0.06f, 0.22f, 0.4f), T(-hl - 0.03f, 0.25f, s * (hw - 0.4f)), Palette.TailLight);
    }

    /// <summary>A wheel with its axle along local Z: a tyre, a pale hub and a spoke bar that shows it turning.</summary>
    public static void Wheel(MeshBuilder b)
    {
        var axle = Q(90, 0, 0);
        b.AddCylinder(WheelRadius, WheelWidth, Trs(Vector3.Zero, axle), Palette.Rubber, 12);
        b.AddCylinder(WheelRadius * 0.55f, WheelWidth + 0.04f, Trs(Vector3.Zero, axle), Palette.Steel, 10);
        b.AddBox(new Vector3(WheelRadius * 1.0f, 0.16f, WheelWidth + 0.08f), T(0, 0, 0), Palette.Iron);
        b.AddBox(new Vector3(0.16f, WheelRadius * 1.0f, WheelWidth + 0.08f), T(0, 0, 0), Palette.Iron);
    }

    /// <summary>A police car, facing +X with its wheels on y = 0.</summary>
    public static void PoliceCar(MeshBuilder b)
    {
        b.AddRoundedBox(new Vector3(5.2f, 1.0f, 2.4f), 0.3f, T(0, 0.95f, 0), PoliceWhite, 2);
        b.AddBox(new Vector3(5.24f, 0.34f, 2.44f), T(0, 0.95f, 0), PoliceBlue);
        b.AddRoundedBox(new Vector3(2.6f, 0.85f, 2.1f), 0.25f, T(-0.3f, 1.85f, 0), PoliceWhite, 2);
        b.AddBox(new Vector3(0.06f, 0.6f, 1.8f), T(1.02f, 1.85f, 0), Palette.Glass);
        b.AddBox(new Vector3(2.0f, 0.55f, 2.14f), T(-0.35f, 1.85f, 0), Palette.Glass);
        b.AddBox(new Vector3(0.5f, 0.22f, 1.4f), T(-0.3f, 2.38f, 0), Palette.Iron);
        // The light bar's blue half; the red half is the flasher.
        b.AddBox(new Vector3(0.42f, 0.2f, 0.6f), T(-0.3f, 2.55f, 0.35f), PoliceBlue);
        for (var s = -1; s <= 1; s += 2)
        {
            b.AddBox(new Vector3(0.06f, 0.2f, 0.45f), T(2.62f, 0.95f, s * 0.8f), Palette.Headlight);
            for (var x = -1; x <= 1; x += 2)
                b.AddCylinder(0.45f, 0.4f, Trs(new Vector3(x * 1.7f, 0.45f, s * 1.05f), Q(90, 0, 0)), Palette.Rubber, 10);
        }
    }

    /// <summary>The red half of the light bar, drawn glowing when it is switched on.</summary>
    public static void Flasher(MeshBuilder b) => b.AddBox(new Vector3(0.44f, 0.22f, 0.62f), T(-0.3f, 2.55f, -0.35f), Palette.TailLight);

    /// <summary>A speed bump across the road: a low hump striped yellow and black.</summary>
    public static void SpeedBump(MeshBuilder b, float width)
    {
        const int stripes = 10;
        var w = width / stripes;
        for (var i = 0; i < stripes; i++)
            b.AddCylinder(0.6f, w, Trs(new Vector3(0, 0, -width * 0.5f + w * (i + 0.5f)), Q(90, 0, 0), new Vector3(1f, 1f, 0.5f)),
                i % 2 == 0 ? StripeYellow : StripeBlack, 10);
    }

    /// <summary>A cargo crate of <paramref name="size"/> standing on y = 0: boards, a rim, and its fruit heaped on top.</summary>
    public static void CargoCrate(MeshBuilder b, Vector3 size, Color fruit, Color fruitDeep, int seed)
    {
        var from = b.VertexCount;
        b.AddBox(size, T(0, size.Y * 0.5f, 0), Palette.Wood);
        PropModels.Grain(b, from, Vector3.UnitX, seed);
        var rim = 0.05f;
        for (var s = -1; s <= 1; s += 2)
        {
            b.AddBox(new Vector3(size.X + 0.02f, rim, rim), T(0, size.Y, s * (size.Z * 0.5f)), Palette.WoodDark);
            b.AddBox(new Vector3(rim, rim, size.Z + 0.02f), T(s * (size.X * 0.5f), size.Y, 0), Palette.WoodDark);
            b.AddBox(new Vector3(size.X + 0.02f, 0.06f, 0.02f), T(0, size.Y * 0.45f, s * (size.Z * 0.5f + 0.01f)), Palette.WoodDark);
        }
        var r = new GameRandom(seed);
        var radius = MathF.Min(size.X, size.Z) * 0.2f;
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 2; j++)
        {
            var p = new Vector3((i - 1) * size.X * 0.3f, size.Y + radius * 0.3f, (j - 0.5f) * size.Z * 0.45f);
            b.AddSphere(radius, T(p + new Vector3(r.Range(-0.02f, 0.02f), r.Range(0f, 0.03f), 0)), Color.Lerp(fruit, fruitDeep, r.Value * 0.6f), 6, 3);
        }
    }

    /// <summary>A tied sack standing on y = 0.</summary>
    public static void CargoSack(MeshBuilder b, Vector3 size, Color band)
    {
        var from = b.VertexCount;
        b.AddEllipsoid(size * 0.5f, T(0, size.Y * 0.5f, 0), Palette.Burlap, 8, 5);
        b.PaintNoise(from, 0.1f, 9f, 3);
        b.AddCylinder(size.X * 0.5f + 0.01f, size.Y * 0.15f, T(0, size.Y * 0.5f, 0), band, 8, false);
        b.AddCylinder(0.06f, 0.15f, T(0, size.Y, 0), Palette.Rope, 5);
    }

    /// <summary>A big loose fruit for the load: a striped melon, round at the origin with <paramref name="radius"/>.</summary>
    public static void LooseFruit(MeshBuilder b, float radius, Color skin, Color stripe, bool stripes)
    {
        var from = b.VertexCount;
        b.AddEllipsoid(new Vector3(radius * 1.12f, radius, radius), Matrix4x4.Identity, skin, 8, 5);
        if (stripes)
            b.Paint(from, (p, _, c) => MathF.Sin(MathF.Atan2(p.Y, p.Z) * 5f) > 0.3f ? stripe : c);
        b.AddCylinder(0.03f, 0.12f, T(radius * 1.12f, 0, 0) * Matrix4x4.CreateFromQuaternion(Quaternion.Identity), Palette.Stem, 4);
    }
}
