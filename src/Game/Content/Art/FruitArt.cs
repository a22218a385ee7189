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
        var go = _kit.Part(rotten ? type.Written() + "_Rotten" : type.Written(), parent, mesh,
            rotten ? _kit.Materials.RottenFruit : _kit.Materials.Fruit);
        Lean(go, type, rotten);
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

    // Seen small (a Tap Drop melon spans some 70 px, a fruit on a stall's tray 20 to 50) a fruit is drawn from its
    // own recipe with fewer segments and rings: the same stripes, blotches and flies on about half the triangles.
    // Clustering the mesh instead blurred the watermelon's stripes.
    private void Lean(GameObject go, FruitType type, bool rotten) =>
        _kit.Lean(go.GetComponent<MeshRenderer>()!, b => FruitModels.Build(b, type, rotten));

    /// <summary>Draws a fruit with no collider: a piece of cargo or a display, not a body.</summary>
    public GameObject CreateLook(FruitType type, bool rotten, Transform? parent, Vector3 localPosition, Quaternion localRotation)
    {
        var go = _kit.Part(type.ToString(), parent, Mesh(type, rotten), rotten ? _kit.Materials.RottenFruit : _kit.Materials.Fruit);
        Lean(go, type, rotten);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = localRotation;
        return go;
    }
}
