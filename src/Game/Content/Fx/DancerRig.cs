using FruitBazaar.Engine;

namespace FruitBazaar.Game.Content.Fx;

/// <summary>
/// The bones of a dancing figure and their rest poses, measured from a built figure. The naming contract: under the
/// figure's root, somewhere, a "Body" (the torso, pivot at the hips), a "Head" (pivot at the neck), "LeftArm" and
/// "RightArm" (pivots at the shoulders, hanging down) and "LeftLeg" and "RightLeg" (pivots at the hips, hanging
/// down); the figure faces -Z. Head and arms are expected on the body so they follow its sway. Legs may hang from
/// the body or stand beside it on the root; beside it, the dances carry them through jumps and spins themselves.
/// Figures with the same rig share one controller.
/// </summary>
public sealed record DancerRig(DancerBone Body, DancerBone Head, DancerBone LeftArm, DancerBone RightArm, DancerBone LeftLeg,
    DancerBone RightLeg, bool LegsBesideBody)
{
    public static DancerRig Measure(GameObject figure, string body = "Body", string head = "Head", string leftArm = "LeftArm",
        string rightArm = "RightArm", string leftLeg = "LeftLeg", string rightLeg = "RightLeg")
    {
        ArgumentNullException.ThrowIfNull(figure);
        var b = Find(figure.Transform, body, nameof(body));
        var l = Find(figure.Transform, leftLeg, nameof(leftLeg));
        var r = Find(figure.Transform, rightLeg, nameof(rightLeg));
        var beside = l.Parent == b.Parent;
        if (beside != (r.Parent == b.Parent))
            throw new ArgumentException($"'{figure.Name}' hangs one leg from the body and the other beside it", nameof(figure));
        return new DancerRig(Bone(b), Bone(Find(figure.Transform, head, nameof(head))),
            Bone(Find(figure.Transform, leftArm, nameof(leftArm))), Bone(Find(figure.Transform, rightArm, nameof(rightArm))),
            Bone(l), Bone(r), beside);
    }

    private static DancerBone Bone(Transform t) => new(t.GameObject.Name, t.LocalPosition, t.LocalRotation);

    // Depth first, as the animator's pose finds bones, so the rig measures the very transforms the clips will move.
    private static Transform Find(Transform root, string name, string paramName)
    {
        ArgumentNullException.ThrowIfNull(name, paramName);
        return Search(root, name) ?? throw new ArgumentException($"'{root.GameObject.Name}' has no bone named '{name}'", paramName);
    }

    private static Transform? Search(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (var i = 0; i < t.ChildCount; i++)
            if (Search(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
