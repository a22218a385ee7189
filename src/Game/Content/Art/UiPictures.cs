namespace FruitBazaar.Game.Content.Art;

using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using static SdfPainter;

/// <summary>
/// Pictures for the screen, painted in code with soft edges and alpha: the tutorial hand, stars, a coin and a tick.
/// Each is painted the first time any scene asks for it and kept for the process: painting them is most of what
/// building a scene costs, and nothing draws on them afterwards.
/// </summary>
public sealed class UiPictures
{
    private static readonly Lazy<Texture2D> SharedHand = new(PaintHand);
    private static readonly Lazy<Texture2D> SharedStarLit = new(() => PaintStar(true));
    private static readonly Lazy<Texture2D> SharedStarUnlit = new(() => PaintStar(false));
    private static readonly Lazy<Texture2D> SharedCoin = new(PaintCoin);
    private static readonly Lazy<Texture2D> SharedCheck = new(PaintCheck);

    /// <summary>Starts painting every picture on workers, so a scene built later finds them ready.</summary>
    public static void Prepare()
    {
        foreach (var picture in new[] { SharedHand, SharedStarLit, SharedStarUnlit, SharedCoin, SharedCheck })
            ThreadPool.QueueUserWorkItem(static p => _ = p.Value, picture, preferLocal: false);
    }

    /// <summary>Where the pointing fingertip is on <see cref="Hand"/>, as a fraction of its size from the top left:
    /// the point that tutorial overlays put on the spot to press.</summary>
    public static Vector2 HandTip { get; } = new(236f / 512f, 24f / 512f);

    /// <summary>A cartoon hand pointing up with its index finger, 512 × 512.</summary>
    public Texture2D Hand => SharedHand.Value;

    public Texture2D StarLit => SharedStarLit.Value;
    public Texture2D StarUnlit => SharedStarUnlit.Value;
    public Texture2D Coin => SharedCoin.Value;
    public Texture2D Check => SharedCheck.Value;

    private static Texture2D PaintHand()
    {
        var s = new SdfPainter(512, 512);
        var skin = Color.Hex("#FFD6B3");
        var shade = Color.Hex("#F2B28C");
        var ink = Palette.Ink;
        const float line = 10f;
        // Sleeve cuff, then the fist and finger as one outline, then the curled fingers and thumb over them.
        s.Shape(p => RoundedBox(p, new Vector2(272, 452), new Vector2(104, 42), 22), VerticalGradient(Palette.Cuff, Palette.Cuff * 0.8f, 415, 495),
            ink, line);
        s.Fill(p => RoundedBox(p, new Vector2(272, 432), new Vector2(100, 5), 3), Color.White, 0.6f);
        float Fist(Vector2 p) => MathF.Min(Capsule(p, new Vector2(236, 70), new Vector2(236, 270), 44),
            RoundedBox(p, new Vector2(266, 338), new Vector2(100, 88), 58));
        s.Shape(Fist, VerticalGradient(skin, shade, 60, 430), ink, line);
        // Light down the finger's left, shade down the fist's right.
        s.Fill(p => MathF.Max(Capsule(p, new Vector2(222, 80), new Vector2(222, 250), 18), Fist(p) + 6), Color.White, 0.35f);
        s.Fill(p => MathF.Max(Circle(p, new Vector2(400, 360), 120), Fist(p) + 2), shade, 0.55f);
        var knuckles = new (Vector2 C, float R)[] { (new(306, 262), 38), (new(342, 296), 35), (new(356, 340), 31) };
        foreach (var (c, r) in knuckles)
            s.Shape(p => Circle(p, c, r), VerticalGradient(skin, shade, c.Y - r, c.Y + r), ink, line * 0.8f);
        s.Shape(p => Capsule(p, new Vector2(176, 352), new Vector2(290, 318), 31), VerticalGradient(skin, shade, 300, 380), ink, line * 0.8f);
        s.Fill(p => Capsule(p, new Vector2(190, 342), new Vector2(270, 320), 9), Color.White, 0.35f);
        // The fingernail and a crease at the knuckle.
        s.Shape(p => RoundedBox(p, new Vector2(236, 80), new Vector2(20, 24), 13), _ => Color.Hex("#FFEDE2"), shade * 0.9f, 3f);
        s.Fill(p => Capsule(p, new Vector2(214, 205), new Vector2(252, 205), 3.5f), ink, 0.6f);
        return s.ToTexture("Hand");
    }

    private static Texture2D PaintStar(bool lit)
    {
        var s = new SdfPainter(256, 256);
        var centre = new Vector2(128, 136);
        var shape = Star(centre, 104, 50);
        float Body(Vector2 p) => Polygon(p, shape) - 10f;
        if (lit)
        {
            s.Shape(Body, VerticalGradient(Color.Hex("#FFE766"), Palette.GoldDeep, 20, 240), Palette.GoldInk, 9f);
            var inner = Star(centre + new Vector2(-4, -6), 62, 30);
            s.Fill(p => Polygon(p, inner) - 6f, Color.Hex("#FFF4B0"), 0.55f);
            s.Fill(p => Circle(p, new Vector2(92, 98), 11), Color.White, 0.9f);
            s.Fill(p => Circle(p, new Vector2(110, 84), 5), Color.White, 0.8f);
        }
        else
        {
            s.Shape(Body, VerticalGradient(Palette.StarOff, Palette.StarOffDeep, 20, 240), Palette.StarOffInk, 9f);
            var inner = Star(centre + new Vector2(0, 6), 62, 30);
            s.Fill(p => Polygon(p, inner) - 6f, Palette.StarOffDeep, 0.45f);
        }
        return s.ToTexture(lit ? "StarLit" : "StarUnlit");
    }

    private static Texture2D PaintCoin()
    {
        var s = new SdfPainter(256, 256);
        var c = new Vector2(128, 128);
        s.Shape(p => Circle(p, c, 112), _ => Palette.GoldDeep, Palette.GoldInk, 8f);
        s.Fill(p => Circle(p, c, 90), VerticalGradient(Color.Hex("#FFE766"), Palette.Gold, 38, 218));
        s.Fill(p => MathF.Abs(Circle(p, c, 82)) - 3f, Palette.GoldDeep, 0.8f);
        var star = Star(c + new Vector2(0, 4), 54, 25);
        s.Fill(p => Polygon(p, star) - 4f, Palette.GoldInk, 0.35f);
        var lift = Star(c + new Vector2(-2, 1), 54, 25);
        s.Fill(p => Polygon(p, lift) - 4f, Color.Hex("#FFF1A0"));
        // A shine across the top left of the rim.
        s.Fill(p => MathF.Max(MathF.Abs(Circle(p, c, 101)) - 5f, Vector2.Dot(p - c, Vector2.Normalize(new Vector2(1, 1))) + 30f), Color.White, 0.75f);
        return s.ToTexture("Coin");
    }

    private static Texture2D PaintCheck()
    {
        var s = new SdfPainter(256, 256);
        var a = new Vector2(58, 134);
        var b = new Vector2(106, 184);
        var c = new Vector2(204, 70);
        float Tick(Vector2 p) => MathF.Min(Capsule(p, a, b, 24), Capsule(p, b, c, 24));
        s.Shape(Tick, VerticalGradient(Palette.Check, Palette.CheckDeep, 50, 210), Palette.CheckInk, 11f);
        s.Fill(p => Capsule(p, b + new Vector2(-4, -14), c + new Vector2(-10, -2), 6), Color.White, 0.45f);
        return s.ToTexture("Check");
    }
}
