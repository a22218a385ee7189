namespace FruitBazaar.Game.Content.Art;

using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Pools;

/// <summary>
/// Makes fruit: a root object drawing the fruit's one shared mesh, with one collider sized to it. The scene code
/// adds the rigid body, tag and layer. Models sit upright, stem up, centred on the collider.
/// </summary>
public sealed class FruitArt
{
    private readonly ArtKit _kit;
    private readonly Dictionary<(FruitType, bool), FruitShape> _shapes = new();

    internal FruitArt(ArtKit kit) => _kit = kit;

    /// <summary>The twelve kinds, in catalogue order.</summary>
    public static IReadOnlyList<FruitType> Kinds { get; } =
        Enumerable.Range((int)FruitType.Apple, FruitType.All - FruitType.Apple).Select(i => (FruitType)i).ToArray();

    public GameObject Create(FruitType type, bool rotten = false, Transform? parent = null)
    {
        var mesh = Mesh(type, rotten);
        var shape = _shapes[(type, rotten)];
        var go = _kit.Part(rotten ? $"{type}_Rotten" : type.ToString(), parent, mesh,
            rotten ? _kit.Materials.RottenFruit : _kit.Materials.Fruit);
        var r = go.GetComponent<MeshRenderer>()!;
        r.FarMesh = _kit.Mesh(rotten ? $"Fruit/{type}/Rotten/Lean" : $"Fruit/{type}/Lean", b =>
        {
            b.Detail = PlayDetail;
            FruitModels.Build(b, type, rotten);
        });
        r.FarBelowPixels = PlayFarBelowPixels;
        switch (shape.Shape)
        {
            case FruitShape.Kind.Sphere:
                var sphere = go.AddComponent<SphereCollider>();
                sphere.Center = shape.Center;
                sphere.Radius = shape.Radius;
                break;
            case FruitShape.Kind.Capsule:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Center = shape.Center;
                capsule.Radius = shape.Radius;
                capsule.Height = shape.Height;
                capsule.Direction = shape.Direction;
                break;
            default:
                var box = go.AddComponent<BoxCollider>();
                box.Center = shape.Center;
                box.Size = shape.Size;
                break;
        }
        return go;
    }

    /// <summary>The shared mesh of a fruit, built on first use.</summary>
    public Mesh Mesh(FruitType type, bool rotten = false)
    {
        if (type <= FruitType.None || type >= FruitType.All)
            throw new ArgumentException($"{type} is not a fruit", nameof(type));
        return _kit.Mesh(rotten ? $"Fruit/{type}/Rotten" : $"Fruit/{type}", b => _shapes[(type, rotten)] = FruitModels.Build(b, type, rotten));
    }

    // A fruit in play is drawn from its own recipe with fewer segments and rings once it is as small as a heap of
    // a hundred shows it (a Tap Drop melon spans some 70 px): the same stripes, blotches and flies on half the
    // triangles. Clustering, as for fruit on show, blurred the stripes.
    private const float PlayDetail = 0.7f;
    private const float PlayFarBelowPixels = 100f;

    // A fruit on show on a stall is 20 to 30 pixels across; below this a grid of six cubes across (five pixels a
    // cube at most) loses nothing that can be seen, and saves a tray of them two fifths of its triangles.
    private const int ShowCellsAcross = 6;
    private const float ShowFarBelowPixels = 32f;

    /// <summary>Draws a fruit with no collider: a piece of cargo or a display, not a body.</summary>
    public GameObject CreateLook(FruitType type, bool rotten, Transform? parent, Vector3 localPosition, Quaternion localRotation)
    {
        var go = _kit.Part(type.ToString(), parent, Mesh(type, rotten), rotten ? _kit.Materials.RottenFruit : _kit.Materials.Fruit);
        _kit.Distant(go.GetComponent<MeshRenderer>()!, ShowCellsAcross, ShowFarBelowPixels);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = localRotation;
        return go;
    }
}
