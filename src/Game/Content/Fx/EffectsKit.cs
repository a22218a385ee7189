using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Particles;

namespace FruitBazaar.Game.Content.Fx;


/// <summary>
/// Builds the game's feedback effects as particle systems that wait to be played (no play on awake, no loop). Each
/// effect is one system that game code plays, clears and asks after; its extra looks are child layers kept in step by
/// <see cref="EffectLayers"/>. Everything simulates in the effect's own space, so moving or scaling the object moves
/// or scales the whole effect: sizes, spreads and speeds alike. Falls are tuned for the game's usual gravity of 30.
/// </summary>
public sealed class EffectsKit
{
    /// <summary>How far in front of the camera the completion burst sits when parented to it.</summary>
    public const float CompletedDistance = 7f;

    private readonly Scene _scene;

    public EffectsKit(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _scene = scene;
    }

    /// <summary>
    /// The celebration when a mini-game is won: a golden star burst in the middle, two confetti poppers firing up and
    /// across from the lower corners, and a twinkle of sparkles; about two seconds. Parent it to the main camera: it
    /// places itself <see cref="CompletedDistance"/> in front, facing the camera, sized for a portrait view.
    /// </summary>
    public ParticleSystem CompletedBurst(Transform? parent, string name = "CompletedEffect")
    {
        var stars = Root(name, parent, ParticleLook.Star);
        stars.Transform.LocalPosition = new Vector3(0f, 0f, -CompletedDistance);
        Bursts(stars, 0.45f, new ParticleBurst(0f, 14), new ParticleBurst(0.4f, 6));
        stars.Shape = ParticleShape.Sphere;
        stars.ShapeRadius = 0.25f;
        stars.StartSpeed = new FloatRange(3.5f, 6f);
        stars.Drag = 2.6f;
        stars.GravityModifier = 0.03f;
        stars.StartLifetime = new FloatRange(1.3f, 1.8f);
        stars.StartSize = new FloatRange(0.35f, 0.6f);
        stars.SizeOverLifetime = new FloatRange(1f, 0.25f);
        stars.StartRotation = new FloatRange(0f, 360f);
        stars.AngularVelocity = new FloatRange(-200f, 200f);
        stars.StartColor = new ColorRange(FxPalette.Sun, FxPalette.PaleGold);
        stars.ColorOverLifetime = FadeOut;

        var left = Confetti(stars.Transform, "ConfettiLeft", -1f, new ColorRange(FxPalette.Berry, FxPalette.Sun));
        var right = Confetti(stars.Transform, "ConfettiRight", 1f, new ColorRange(FxPalette.Orange, FxPalette.Berry));

        var sparkles = Layer(stars.Transform, "Sparkles", ParticleLook.Sparkle);
        Bursts(sparkles, 0.4f, new ParticleBurst(0.05f, 10), new ParticleBurst(0.35f, 10));
        sparkles.Shape = ParticleShape.Sphere;
        sparkles.ShapeRadius = 1.7f;
        sparkles.StartSpeed = new FloatRange(0.2f, 0.8f);
        sparkles.Drag = 1f;
        sparkles.StartLifetime = new FloatRange(0.5f, 0.9f);
        sparkles.StartSize = new FloatRange(0.25f, 0.45f);
        sparkles.SizeOverLifetime = new FloatRange(1f, 0f);
        sparkles.StartRotation = new FloatRange(0f, 90f);
        sparkles.AngularVelocity = new FloatRange(90f, 180f);
        sparkles.StartColor = new ColorRange(Color.White, FxPalette.Cream);
        sparkles.ColorOverLifetime = FadeOut;

        return Finish(stars, left, right, sparkles);
    }

    /// <summary>
    /// Coins that pop out of the pick-up point, spin, and shrink as they go; long-lived enough for a follower to
    /// steer them to the money counter. <paramref name="unit"/> is the length of one design unit in the effect's
    /// space (1 for world units; the canvas's units per world unit when it lives in canvas space), so the effect
    /// can keep a scale of 1 where a follower writes velocities in that space. No gravity, so it works either way up.
    /// </summary>
    public ParticleSystem MoneyPickUp(Transform? parent, float unit = 1f, string name = "MoneyPickUpEffect")
    {
        if (!float.IsFinite(unit) || unit <= 0f)
            throw new ArgumentException($"unit must be a positive length, was {unit}", nameof(unit));
        var coins = Root(name, parent, ParticleLook.Coin);
        Bursts(coins, 0.15f, new ParticleBurst(0f, 12), new ParticleBurst(0.1f, 6));
        coins.Shape = ParticleShape.Sphere;
        coins.ShapeRadius = 0.1f * unit;
        coins.StartSpeed = new FloatRange(2.5f * unit, 5f * unit);
        coins.Drag = 3.5f;
        coins.StartLifetime = new FloatRange(1.8f, 2.4f);
        coins.StartSize = new FloatRange(0.35f * unit, 0.5f * unit);
        coins.SizeOverLifetime = new FloatRange(1f, 0.5f);
        coins.StartRotation = new FloatRange(-30f, 30f);
        coins.AngularVelocity = new FloatRange(-120f, 120f);
        coins.StartColor = new ColorRange(FxPalette.Gold, FxPalette.Lemon);
        coins.ColorOverLifetime = new ColorRange(Color.White, Color.White.WithAlpha(0.5f));
        return Finish(coins);
    }

    /// <summary>
    /// A cartoon poof: a ring of round white puffs that bursts out and shrinks away over a soft glow, with a few
    /// specks of dust flung further. It is at full size at once, because a puff may be restarted a tenth of a second
    /// later. Designed at scale 1 as a puff about 0.4 across: at the local scale of 10 that the delivery truck uses
    /// it is about 4 world units across, at 1.6 it fits a fruit.
    /// </summary>
    /// <summary>What a tap knocks off a brick: a cloud of brick dust and chips that fly out and drop.</summary>
    public ParticleSystem BrickChips(Transform? parent)
    {
        var chips = Root("BrickChips", parent, ParticleLook.Square);
        Bursts(chips, 0.05f, new ParticleBurst(0f, 10));
        chips.SimulationSpace = ParticleSpace.World;
        chips.Shape = ParticleShape.Sphere;
        chips.ShapeRadius = 0.12f;
        chips.StartSpeed = new FloatRange(2.2f, 3.6f);
        chips.GravityModifier = 1.4f;
        chips.Drag = 0.8f;
        chips.StartLifetime = new FloatRange(0.45f, 0.7f);
        chips.StartSize = new FloatRange(0.06f, 0.12f);
        chips.StartRotation = new FloatRange(0f, 360f);
        chips.AngularVelocity = new FloatRange(-540f, 540f);
        chips.ColorOverLifetime = FadeOut;

        var dust = Layer(chips.Transform, "Dust", ParticleLook.Soft);
        Bursts(dust, 0.05f, new ParticleBurst(0f, 9));
        dust.SimulationSpace = ParticleSpace.World;
        dust.Shape = ParticleShape.Sphere;
        dust.ShapeRadius = 0.15f;
        dust.StartSpeed = new FloatRange(0.5f, 1.1f);
        dust.Drag = 3f;
        dust.StartLifetime = new FloatRange(0.6f, 0.9f);
        dust.StartSize = new FloatRange(0.35f, 0.55f);
        dust.SizeOverLifetime = new FloatRange(0.8f, 1.8f);
        dust.StartColor = new ColorRange(FxPalette.Dust, FxPalette.Sand);
        dust.ColorOverLifetime = new ColorRange(Color.White.WithAlpha(0.85f), Color.White.WithAlpha(0f));
        return Finish(chips, dust);
    }

    public ParticleSystem Puff(Transform? parent, string name = "PuffEffect")
    {
        var poof = Root(name, parent, ParticleLook.Circle);
        Bursts(poof, 0.05f, new ParticleBurst(0f, 16));
        poof.Shape = ParticleShape.Sphere;
        poof.ShapeRadius = 0.04f;
        poof.StartSpeed = new FloatRange(0.6f, 1f);
        poof.Drag = 6f;
        poof.StartLifetime = new FloatRange(0.55f, 0.8f);
        poof.StartSize = new FloatRange(0.1f, 0.16f);
        poof.SizeOverLifetime = new FloatRange(1f, 0f);
        poof.StartColor = new ColorRange(Color.White, FxPalette.Cream);
        poof.ColorOverLifetime = new ColorRange(Color.White, Color.White.WithAlpha(0.7f));

        var glow = Layer(poof.Transform, "Glow", ParticleLook.Soft);
        Bursts(glow, 0.05f, new ParticleBurst(0f, 5));
        glow.Shape = ParticleShape.Sphere;
        glow.ShapeRadius = 0.03f;
        glow.StartSpeed = new FloatRange(0.1f, 0.3f);
        glow.Drag = 6f;
        glow.StartLifetime = new FloatRange(0.4f, 0.55f);
        glow.StartSize = new FloatRange(0.22f, 0.26f);
        glow.SizeOverLifetime = new FloatRange(0.9f, 1.5f);
        glow.StartColor = new ColorRange(FxPalette.Cream, FxPalette.Dust);
        glow.ColorOverLifetime = new ColorRange(Color.White.WithAlpha(0.8f), Color.White.WithAlpha(0f));

        var specks = Layer(poof.Transform, "Specks", ParticleLook.Circle);
        Bursts(specks, 0.05f, new ParticleBurst(0f, 8));
        specks.Shape = ParticleShape.Sphere;
        specks.ShapeRadius = 0.03f;
        specks.StartSpeed = new FloatRange(0.9f, 1.2f);
        specks.Drag = 7f;
        specks.StartLifetime = new FloatRange(0.35f, 0.55f);
        specks.StartSize = new FloatRange(0.015f, 0.025f);
        specks.SizeOverLifetime = new FloatRange(1f, 0.4f);
        specks.StartColor = new ColorRange(FxPalette.Clay, FxPalette.Sand);
        specks.ColorOverLifetime = FadeOut;

        return Finish(poof, glow, specks);
    }

    /// <summary>
    /// Smiley faces with a flutter of hearts rising out of a happy customer; about two seconds. Designed at scale 1
    /// for the local scale of 0.4 that the delivery truck uses: then the faces are about 0.6 to 0.9 world units
    /// across and rise about 2. They stay bright while they rise and fade only towards the end.
    /// </summary>
    public ParticleSystem Smile(Transform? parent, string name = "SmileEffect")
    {
        var faces = Root(name, parent, ParticleLook.Smiley);
        Bursts(faces, 0.4f, new ParticleBurst(0f, 2), new ParticleBurst(0.15f, 2), new ParticleBurst(0.35f, 1));
        faces.Shape = ParticleShape.Cone;
        faces.ShapeRadius = 1.1f;
        faces.ShapeAngle = 40f;
        faces.StartSpeed = new FloatRange(6f, 8.5f);
        faces.Drag = 1.5f;
        faces.StartLifetime = new FloatRange(1.3f, 1.6f);
        faces.StartSize = new FloatRange(1.7f, 2.2f);
        faces.SizeOverLifetime = new FloatRange(1f, 0.6f);
        faces.StartRotation = new FloatRange(-15f, 15f);
        faces.AngularVelocity = new FloatRange(-25f, 25f);
        faces.StartColor = new ColorRange(FxPalette.Sun, FxPalette.Lemon);
        faces.ColorOverLifetime = new ColorRange(Color.White, Color.White.WithAlpha(0.1f));

        var hearts = Layer(faces.Transform, "Hearts", ParticleLook.Heart);
        Bursts(hearts, 0.45f, new ParticleBurst(0.05f, 3), new ParticleBurst(0.22f, 2), new ParticleBurst(0.4f, 2));
        hearts.Shape = ParticleShape.Cone;
        hearts.ShapeRadius = 1f;
        hearts.ShapeAngle = 55f;
        hearts.StartSpeed = new FloatRange(4.5f, 6.5f);
        hearts.Drag = 1.8f;
        hearts.StartLifetime = new FloatRange(0.9f, 1.2f);
        hearts.StartSize = new FloatRange(0.9f, 1.3f);
        hearts.SizeOverLifetime = new FloatRange(1f, 0.6f);
        hearts.StartRotation = new FloatRange(-20f, 20f);
        hearts.AngularVelocity = new FloatRange(-40f, 40f);
        hearts.StartColor = new ColorRange(FxPalette.Berry, FxPalette.Cherry);
        hearts.ColorOverLifetime = new ColorRange(Color.White, Color.White.WithAlpha(0.1f));

        return Finish(faces, hearts);
    }

    /// <summary>A one- or two-star win: a small ring of golden stars and a twinkle, no confetti.</summary>
    public ParticleSystem ModestBurst(Transform? parent, string name = "ModestCompletedEffect")
    {
        var stars = Root(name, parent, ParticleLook.Star);
        stars.Transform.LocalPosition = new Vector3(0f, 0.6f, -CompletedDistance);
        Bursts(stars, 0.2f, new ParticleBurst(0f, 8));
        stars.Shape = ParticleShape.Sphere;
        stars.ShapeRadius = 0.2f;
        stars.StartSpeed = new FloatRange(2.2f, 3.4f);
        stars.Drag = 2.8f;
        stars.GravityModifier = 0.03f;
        stars.StartLifetime = new FloatRange(0.9f, 1.2f);
        stars.StartSize = new FloatRange(0.3f, 0.45f);
        stars.SizeOverLifetime = new FloatRange(1f, 0.2f);
        stars.StartRotation = new FloatRange(0f, 360f);
        stars.AngularVelocity = new FloatRange(-160f, 160f);
        stars.StartColor = new ColorRange(FxPalette.Sun, FxPalette.PaleGold);
        stars.ColorOverLifetime = FadeOut;

        var sparkles = Layer(stars.Transform, "Sparkles", ParticleLook.Sparkle);
        Bursts(sparkles, 0.3f, new ParticleBurst(0.05f, 6));
        sparkles.Shape = ParticleShape.Sphere;
        sparkles.ShapeRadius = 1.1f;
        sparkles.StartSpeed = new FloatRange(0.2f, 0.6f);
        sparkles.Drag = 1f;
        sparkles.StartLifetime = new FloatRange(0.5f, 0.8f);
        sparkles.StartSize = new FloatRange(0.2f, 0.35f);
        sparkles.SizeOverLifetime = new FloatRange(1f, 0f);
        sparkles.StartColor = new ColorRange(Color.White, FxPalette.Cream);
        sparkles.ColorOverLifetime = FadeOut;
        return Finish(stars, sparkles);
    }

    /// <summary>A win without a star: only a small soft puff where the stars would be, nothing to cheer.</summary>
    public ParticleSystem CompletedPuff(Transform? parent, string name = "CompletedPuffEffect")
    {
        var puff = Root(name, parent, ParticleLook.Soft);
        puff.Transform.LocalPosition = new Vector3(0f, 0.6f, -CompletedDistance);
        Bursts(puff, 0.05f, new ParticleBurst(0f, 7));
        puff.Shape = ParticleShape.Sphere;
        puff.ShapeRadius = 0.1f;
        puff.StartSpeed = new FloatRange(0.5f, 0.9f);
        puff.Drag = 4f;
        puff.StartLifetime = new FloatRange(0.5f, 0.7f);
        puff.StartSize = new FloatRange(0.35f, 0.5f);
        puff.SizeOverLifetime = new FloatRange(0.8f, 1.4f);
        puff.StartColor = new ColorRange(FxPalette.Cream, FxPalette.Dust);
        puff.ColorOverLifetime = FadeOut;
        return Finish(puff);
    }

    private static ColorRange FadeOut => new(Color.White, Color.White.WithAlpha(0f));

    /// <summary>A popper low on one side (-1 left, 1 right), firing up and across the middle.</summary>
    private ParticleSystem Confetti(Transform root, string name, float side, ColorRange colors)
    {
        var c = Layer(root, name, ParticleLook.Square);
        c.Transform.LocalPosition = new Vector3(1.6f * side, -3.3f, 0f);
        c.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 14f * side);
        Bursts(c, 0.1f, new ParticleBurst(0f, 40), new ParticleBurst(0.08f, 25));
        c.Shape = ParticleShape.Cone;
        c.ShapeRadius = 0.15f;
        c.ShapeAngle = 22f;
        c.StartSpeed = new FloatRange(13f, 18f);
        c.Drag = 1.7f;
        c.GravityModifier = 0.23f;
        c.StartLifetime = new FloatRange(1.2f, 1.6f);
        c.StartSize = new FloatRange(0.13f, 0.22f);
        c.SizeOverLifetime = new FloatRange(1f, 0.8f);
        c.StartRotation = new FloatRange(0f, 360f);
        c.AngularVelocity = new FloatRange(-720f, 720f);
        c.StartColor = colors;
        // A little colour stays to the end: confetti should not look like smoke.
        c.ColorOverLifetime = new ColorRange(Color.White, Color.White.WithAlpha(0.15f));
        return c;
    }

    // The root is held inactive until its layers are in place, so nothing wakes half built.
    private ParticleSystem Root(string name, Transform? parent, ParticleLook look)
    {
        var go = _scene.CreateObject(name, parent);
        go.SetActive(false);
        return Configure(go.AddComponent<ParticleSystem>(), look);
    }

    private ParticleSystem Layer(Transform root, string name, ParticleLook look) =>
        Configure(_scene.CreateObject(name, root).AddComponent<ParticleSystem>(), look);

    private static ParticleSystem Configure(ParticleSystem ps, ParticleLook look)
    {
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.RateOverTime = 0f;
        ps.Look = look;
        ps.SimulationSpace = ParticleSpace.Local;
        return ps;
    }

    private static void Bursts(ParticleSystem ps, float duration, params ReadOnlySpan<ParticleBurst> bursts)
    {
        ps.Duration = duration;
        var total = 0;
        foreach (var b in bursts)
        {
            ps.Bursts.Add(b);
            total += b.Count;
        }
        ps.MaxParticles = total;
    }

    private static ParticleSystem Finish(ParticleSystem main, params ParticleSystem[] layers)
    {
        if (layers.Length > 0)
        {
            var sync = main.GameObject.AddComponent<EffectLayers>();
            sync.main = main;
            sync.layers = layers;
        }
        main.GameObject.SetActive(true);
        return main;
    }
}
