namespace FruitBazaar.Game.Content.Art;

using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Rendering;

/// <summary>
/// Customers and dancers. Every body shares <see cref="BodyMaterial"/> (its colours are in the vertices), so the
/// game can swap in <see cref="DancingMaterial"/> and back without losing anyone's shirt.
/// </summary>
public sealed class PeopleArt
{
    /// <summary>How many distinct looks there are; any look number wraps round them.</summary>
    public const int LookCount = 10;

    private readonly ArtKit _kit;

    internal PeopleArt(ArtKit kit) => _kit = kit;

    public Material BodyMaterial => _kit.Materials.Person;

    /// <summary>The look of a dancing character.</summary>
    public Material DancingMaterial => _kit.Materials.Dancing;

    /// <summary>A figure in look <paramref name="look"/>: child 0 the body, with head and arms on it; legs on the root.
    /// One capsule collider stands round the whole figure.</summary>
    public PersonFigure Create(int look, Transform? parent = null)
    {
        var l = PersonModels.For(look);
        var i = ((look % LookCount) + LookCount) % LookCount;
        var m = _kit.Materials.Person;
        var root = _kit.Empty($"Person{i}", parent);
        var body = LeanPart("Body", root.Transform, $"Person/{i}/Torso", b => PersonModels.Torso(b, l));
        body.Transform.LocalPosition = new Vector3(0, PersonModels.HipHeight, 0);
        var head = LeanPart("Head", body.Transform, $"Person/{i}/Head", b => PersonModels.Head(b, l));
        head.Transform.LocalPosition = PersonModels.Neck;
        var leftArm = _kit.Part("LeftArm", body.Transform, _kit.Mesh($"Person/{i}/ArmLeft", b => PersonModels.Arm(b, l, -1)), m);
        leftArm.Transform.LocalPosition = PersonModels.Shoulder * new Vector3(-1, 1, 1);
        var rightArm = _kit.Part("RightArm", body.Transform, _kit.Mesh($"Person/{i}/ArmRight", b => PersonModels.Arm(b, l, 1)), m);
        rightArm.Transform.LocalPosition = PersonModels.Shoulder;
        var legMesh = _kit.Mesh($"Person/{i}/Leg", b => PersonModels.Leg(b, l));
        var leftLeg = _kit.Part("LeftLeg", root.Transform, legMesh, m);
        leftLeg.Transform.LocalPosition = new Vector3(-PersonModels.HipSpread, PersonModels.HipHeight, 0);
        var rightLeg = _kit.Part("RightLeg", root.Transform, legMesh, m);
        rightLeg.Transform.LocalPosition = new Vector3(PersonModels.HipSpread, PersonModels.HipHeight, 0);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 2.1f;
        capsule.Center = new Vector3(0, 1.05f, 0);
        return new PersonFigure(root, body.GetComponent<MeshRenderer>()!, head.Transform, leftArm.Transform, rightArm.Transform,
            leftLeg.Transform, rightLeg.Transform);
    }

    // A head and a torso are 2,000 triangles each, and the market's figures are 50 to 100 px tall.
    private GameObject LeanPart(string name, Transform parent, string key, Action<MeshBuilder> build)
    {
        var part = _kit.Part(name, parent, _kit.Mesh(key, build), _kit.Materials.Person);
        _kit.Lean(part.GetComponent<MeshRenderer>()!, build);
        return part;
    }}
