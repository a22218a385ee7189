namespace FruitBazaar.Game.Content.Art;

using System.Runtime.CompilerServices;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;

/// <summary>
/// The art of one scene: materials, meshes and pictures built once and shared by every object the factories make,
/// so pools may copy a fruit a hundred times for the cost of its transforms. Nothing here draws from the scene's
/// random source: the look of the art never changes what the game rolls.
/// </summary>
public sealed class ArtKit
{
    private static readonly ConditionalWeakTable<Scene, ArtKit> PerScene = new();

    private readonly Dictionary<string, Mesh> _meshes = new();
    private readonly MeshBuilder _builder = new();

    public ArtKit(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scene = scene;
        Fruit = new FruitArt(this);
        Props = new PropArt(this);
        Trucks = new TruckArt(this);
        People = new PeopleArt(this);
    }

    /// <summary>The kit of a scene, made on first use: scene-building code anywhere shares one set of meshes.</summary>
    public static ArtKit For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return PerScene.GetValue(scene, s => new ArtKit(s));
    }

    public Scene Scene { get; }
    public ArtMaterials Materials { get; } = new();
    public FruitArt Fruit { get; }
    public PropArt Props { get; }
    public TruckArt Trucks { get; }
    public PeopleArt People { get; }
    public UiPictures Pictures { get; } = new();

    /// <summary>How many distinct meshes the kit has built so far.</summary>
    public int MeshCount => _meshes.Count;

    /// <summary>The mesh under <paramref name="key"/>, built the first time it is asked for.</summary>
    internal Mesh Mesh(string key, Action<MeshBuilder> build)
    {
        if (_meshes.TryGetValue(key, out var mesh)) return mesh;
        build(_builder.Clear());
        mesh = _builder.Build(key);
        _meshes[key] = mesh;
        return mesh;
    }

    /// <summary>The stand-in for <paramref name="mesh"/> seen from afar, made once: see
    /// <see cref="MeshSimplifier.Cluster"/>.</summary>
    internal Mesh Far(Mesh mesh, int cellsAcross)
    {
        var key = $"{mesh.Name}/Far{cellsAcross}";
        if (_meshes.TryGetValue(key, out var far)) return far;
        far = MeshSimplifier.Cluster(mesh, cellsAcross, key);
        _meshes[key] = far;
        return far;
    }

    /// <summary>Has <paramref name="renderer"/> draw a stand-in of <paramref name="cellsAcross"/> cubes across while
    /// smaller than <paramref name="belowPixels"/> on screen, where that is worth it.</summary>
    internal void Distant(MeshRenderer renderer, int cellsAcross, float belowPixels)
    {
        if (renderer.Mesh is not { TriangleCount: > MinTrianglesToLighten } mesh) return;
        var far = Far(mesh, cellsAcross);
        // Nor one whose thin parts (a stalk, a leaf) fell through the grid and took their surface with them.
        if (MeshSimplifier.Area(far) < MeshSimplifier.Area(mesh) * 0.8f) return;
        Offer(renderer, mesh, far, belowPixels);
    }

    private const int MinTrianglesToLighten = 150;

    /// <summary>Has <paramref name="renderer"/> draw its mesh's recipe <paramref name="build"/> again with fewer
    /// segments and rings (see <see cref="MeshBuilder.Detail"/>) while it is small on screen.</summary>
    internal void Lean(MeshRenderer renderer, Action<MeshBuilder> build)
    {
        if (renderer.Mesh is not { } near) return;
        Offer(renderer, near, Mesh(near.Name + "/Lean", b =>
        {
            b.Detail = LeanDetail;
            build(b);
        }), LeanBelowPixels);
    }

    // A market figure or a fruit in a heap spans some 50 to 100 px, where a third fewer segments and rings do not
    // show.
    private const float LeanDetail = 0.7f;
    private const float LeanBelowPixels = 100f;

    // A stand-in that saves less than a quarter of the triangles is not worth the change in look.
    private static void Offer(MeshRenderer renderer, Mesh near, Mesh far, float belowPixels)
    {
        if (far.TriangleCount * 4 > near.TriangleCount * 3) return;
        renderer.FarMesh = far;
        renderer.FarBelowPixels = belowPixels;
    }

    /// <summary>A child object that draws <paramref name="mesh"/>.</summary>
    internal GameObject Part(string name, Transform? parent, Mesh mesh, Material material)
    {
        var go = Scene.CreateObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
    }

    internal GameObject Empty(string name, Transform? parent) => Scene.CreateObject(name, parent);
}
