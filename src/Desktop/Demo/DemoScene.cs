/*
 * Builds the demo in one pass through Build, which creates objects, adds components and fills in
 * their settings. Order matters where a step needs an earlier reference: the look target comes
 * before the views that aim at it, the orbit before its rider, and the director last, as it is
 * handed both views, the dropper and the canvas controls. The private helpers set up single
 * objects, and BuildCanvas lays out the interface from them and returns what the director needs.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Cameras;
using FruitBazaar.Engine.Particles;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Desktop.Demo;

/// <summary>
/// Fruit falling on a market floor, a panel with a button that drops more and a slider, and the camera rig
/// swinging between two views: rendering, physics, canvas, rig and input at once.
/// </summary>
internal static class DemoScene
{
    public static readonly Vector3 ViewA = new(0, 9f, 13f);
    public static readonly Vector3 ViewB = new(-11f, 6f, 7f);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var cameraObject = scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Background = DemoPalette.Sky;
        cameraObject.Transform.Position = ViewA;
        // The position is set first because LookAt turns the object from where it stands. Place
        // and aim match those of View A, so the camera starts on that view.
        cameraObject.Transform.LookAt(new Vector3(0, 1f, 0));
        cameraObject.AddComponent<CameraBrain>();

        var target = scene.CreateObject("Look Target");
        target.Transform.Position = new Vector3(0, 1f, 0);
        var viewA = AddView(scene, "View A", ViewA, target.Transform, 20);
        var viewB = AddView(scene, "View B", ViewB, target.Transform, 10);
        // The second view rides a slow circle round the stall, damped, so the rig's following shows.
        var orbit = scene.CreateObject("Orbit");
        // At 24 degrees a second a full turn takes 360 / 24 = 15 seconds.
        orbit.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0, 24, 0);
        var rider = scene.CreateObject("Rider", orbit.Transform);
        // As a child of the orbit, the rider is carried round 11 units from the axis at floor
        // height; the follow offset then lifts the view 6 above it.
        rider.Transform.LocalPosition = new Vector3(0, 0, 11f);
        viewB.Follow = rider.Transform;
        viewB.Body.FollowOffset = new Vector3(0, 6f, 0);
        viewB.Body.XDamping = viewB.Body.YDamping = viewB.Body.ZDamping = 0.8f;

        var floor = scene.CreateObject("Floor");
        // The floor is 0.5 thick and centred 0.25 below zero, so its top lies at y = 0, the level
        // the crates and awning are placed from.
        floor.Transform.Position = new Vector3(0, -0.25f, 0);
        AddBox(floor, new Vector3(16, 0.5f, 16), new Material("floor", DemoPalette.Floor) { Gloss = 0f });
        // Mesh and collider get their sizes separately; change both together, or objects will come
        // to rest off the drawn surface.
        floor.AddComponent<BoxCollider>().Size = new Vector3(16, 0.5f, 16);

        var crate = new Material("crate", Color.Hex("#C98A4B")) { Gloss = 0.05f };
        foreach (var (x, z, h) in new[] { (-4.5f, -3.5f, 1.2f), (4.2f, -4f, 1.6f), (3.5f, 3.5f, 0.9f) })
        {
            var c = scene.CreateObject("Crate");
            // Half the height puts the crate's base on the floor: with h = 1.2 the centre is at
            // 0.6 and the box spans 0 to 1.2.
            c.Transform.Position = new Vector3(x, h / 2, z);
            AddBox(c, new Vector3(2.2f, h, 2.2f), crate);
            c.AddComponent<BoxCollider>().Size = new Vector3(2.2f, h, 2.2f);
        }

        var awning = scene.CreateObject("Awning");
        // A centre of 0.02 and a thickness of 0.04 lay the strip flat on the floor. It is given a
        // mesh but no collider.
        awning.Transform.Position = new Vector3(0, 0.02f, -6.5f);
        AddBox(awning, new Vector3(9, 0.04f, 1.6f), new Material("stripes", Color.White) { Texture = Stripes(), Gloss = 0.1f });

        var sparkles = scene.CreateObject("Sparkles");
        sparkles.Transform.Position = new Vector3(0, 0.2f, 0);
        var fountain = sparkles.AddComponent<ParticleSystem>();
        fountain.Look = ParticleLook.Sparkle;
        fountain.Shape = ParticleShape.Cone;
        fountain.ShapeAngle = 18f;
        fountain.ShapeRadius = 0.2f;
        fountain.StartSpeed = new FloatRange(4.5f, 6.5f);
        fountain.StartLifetime = new FloatRange(0.9f, 1.4f);
        fountain.StartSize = new FloatRange(0.4f, 0.7f);
        fountain.StartRotation = new FloatRange(0f, 360f);
        fountain.AngularVelocity = new FloatRange(-180f, 180f);
        fountain.GravityModifier = 0.8f;
        // At 40 a second, with lifetimes of 0.9 to 1.4 seconds, the number alive settles between
        // 36 and 56.
        fountain.RateOverTime = 40f;
        fountain.StartColor = new ColorRange(Color.Hex("#FFD93B"), Color.Hex("#FFF6E5"));
        fountain.ColorOverLifetime = new ColorRange(Color.White, Color.White.WithAlpha(0f));
        fountain.SizeOverLifetime = new FloatRange(1f, 0.4f);
        fountain.SimulationSpace = ParticleSpace.World;

        var dropper = scene.CreateObject("Dropper").AddComponent<DemoDropper>();
        // The dropper gets one mesh of each shape, coarser than the DemoMeshes defaults: 12 by 8
        // against 16 by 10 for the sphere, and 1 segment against 3 for the box.
        dropper.Sphere = DemoMeshes.Sphere(0.45f, 12, 8);
        dropper.Box = DemoMeshes.RoundedBox(new Vector3(0.7f), 0.12f, 1);
        dropper.Materials = DemoPalette.FruitMaterials();

        var (button, slider, label) = BuildCanvas(scene);
        var director = scene.CreateObject("Director").AddComponent<DemoDirector>();
        director.ViewA = viewA;
        director.ViewB = viewB;
        director.Dropper = dropper;
        director.Button = button;
        director.Slider = slider;
        director.CountLabel = label;
    }

    /// <summary>Red and cream market stripes, made in code.</summary>
    private static Texture2D Stripes()
    {
        var t = new Texture2D(64, 8, "stripes") { Smooth = false };
        var red = Color.Hex("#FF6B6B");
        var cream = Color.Hex("#FFF6E5");
        // Integer division groups the columns into bands 8 pixels wide: x = 7 falls in band 0,
        // red, and x = 8 in band 1, cream. The 64 columns make eight bands.
        for (var x = 0; x < t.Width; x++)
            for (var y = 0; y < t.Height; y++)
                t.SetPixel(x, y, x / 8 % 2 == 0 ? red : cream);
        t.Apply();
        return t;
    }

    private static VirtualCamera AddView(Scene scene, string name, Vector3 position, Transform lookAt, int priority)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt.Position);
        var v = go.AddComponent<VirtualCamera>();
        v.LookAt = lookAt;
        v.Priority = priority;
        v.FieldOfView = 50f;
        return v;
    }

    private static void AddBox(GameObject go, Vector3 size, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = DemoMeshes.Box(size);
        r.Material = material;
    }

    private static (UIButton Button, UISlider Slider, UIText Label) BuildCanvas(Scene scene)
    {
        var root = scene.CreateObject("Canvas");
        root.AddComponent<Canvas>().ReferenceResolution = new Vector2(1080, 1920);

        var title = Element(scene, root.Transform, "Title", new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(1000, 140));
        Text(title, "Fruit Bazaar", 120f, Color.Hex("#FFF6E5"), 10f);

        var panel = Element(scene, root.Transform, "Panel", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(960, 400));
        var panelImage = panel.AddComponent<UIImage>();
        panelImage.Color = Color.Hex("#FFF6E5").WithAlpha(0.92f);
        panelImage.CornerRadius = 60f;
        panelImage.OutlineColor = Color.Hex("#3D2C2E");
        panelImage.OutlineWidth = 8f;

        var count = Element(scene, panel.Transform, "Count", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(880, 90));
        var label = Text(count, "Fruit: 0", 72f, Color.Hex("#3D2C2E"), 0f);

        var bar = Element(scene, panel.Transform, "Next View", new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(800, 56));
        var slider = bar.AddComponent<UISlider>();
        slider.BackgroundColor = Color.Hex("#3D2C2E").WithAlpha(0.25f);
        slider.FillColor = Color.Hex("#7ED957");

        // In the 400-high panel the count takes 30 to 120 and the slider 140 to 196. The button,
        // 150 high and 36 from the opposite edge, starts at 214, which leaves a gap of 18.
        var buttonGo = Element(scene, panel.Transform, "Drop Button", new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(620, 150));
        var buttonImage = buttonGo.AddComponent<UIImage>();
        buttonImage.Color = Color.Hex("#FF8C42");
        buttonImage.CornerRadius = 70f;
        buttonImage.OutlineColor = Color.Hex("#3D2C2E");
        buttonImage.OutlineWidth = 8f;
        var button = buttonGo.AddComponent<UIButton>();
        var caption = scene.CreateObject("Caption", buttonGo.Transform);
        var captionRect = caption.AddComponent<UIRect>();
        // Anchors at opposite corners with no added size stretch the caption over the whole
        // button, so it follows the button's size.
        captionRect.AnchorMin = Vector2.Zero;
        captionRect.AnchorMax = Vector2.One;
        captionRect.Size = Vector2.Zero;
        Text(caption, "Drop fruit!", 78f, Color.White, 7f);
        return (button, slider, label);
    }

    private static GameObject Element(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = scene.CreateObject(name, parent);
        var r = go.AddComponent<UIRect>();
        // One point serves as both anchors and the pivot, so the offset is the gap between
        // matching edges: with y at 1, an offset of -60 keeps the panel 60 inside its parent.
        r.AnchorMin = r.AnchorMax = r.Pivot = anchor;
        r.AnchoredPosition = position;
        r.Size = size;
        return go;
    }

    private static UIText Text(GameObject go, string text, float size, Color color, float outline)
    {
        var t = go.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.OutlineColor = Color.Hex("#3D2C2E");
        t.OutlineWidth = outline;
        return t;
    }
}
