using System.Numerics;
using FruitBazaar.Engine;

namespace FruitBazaar.Game.Tests.Content.Fx;


/// <summary>A figure jointed like the game's people (body on the root at the hips, head and arms on the body, legs
/// on the root or on the body), with markers at the hands, feet and crown to measure where the dance puts them.</summary>
internal sealed class TestFigure
{
    public const float HipHeight = 0.78f;

    public TestFigure(Scene s, string name, Vector3 at, bool legsOnBody = false)
    {
        Root = s.CreateObject(name);
        Root.Transform.LocalPosition = at;
        var body = Part(s, "Body", Root.Transform, new Vector3(0, HipHeight, 0));
        var head = Part(s, "Head", body, new Vector3(0, 0.69f, 0));
        Crown = Part(s, "Crown", head, new Vector3(0, 0.3f, 0));
        var leftArm = Part(s, "LeftArm", body, new Vector3(-0.25f, 0.55f, 0));
        var rightArm = Part(s, "RightArm", body, new Vector3(0.25f, 0.55f, 0));
        LeftHand = Part(s, "LeftHand", leftArm, new Vector3(0, -0.6f, 0));
        RightHand = Part(s, "RightHand", rightArm, new Vector3(0, -0.6f, 0));
        var legParent = legsOnBody ? body : Root.Transform;
        var hip = legsOnBody ? Vector3.Zero : new Vector3(0, HipHeight, 0);
        var leftLeg = Part(s, "LeftLeg", legParent, hip + new Vector3(-0.12f, 0, 0));
        var rightLeg = Part(s, "RightLeg", legParent, hip + new Vector3(0.12f, 0, 0));
        LeftFoot = Part(s, "LeftFoot", leftLeg, new Vector3(0, -HipHeight, 0));
        RightFoot = Part(s, "RightFoot", rightLeg, new Vector3(0, -HipHeight, 0));
        Nose = Part(s, "Nose", body, new Vector3(0, 0.4f, -0.3f));
        Body = body;
    }

    public GameObject Root { get; }
    public Transform Body { get; }
    public Transform Crown { get; }
    public Transform Nose { get; }
    public Transform LeftHand { get; }
    public Transform RightHand { get; }
    public Transform LeftFoot { get; }
    public Transform RightFoot { get; }

    /// <summary>Every marker's position relative to the root, in a fixed order.</summary>
    public void Markers(Span<Vector3> into)
    {
        var origin = Root.Transform.Position;
        into[0] = Crown.Position - origin;
        into[1] = Nose.Position - origin;
        into[2] = LeftHand.Position - origin;
        into[3] = RightHand.Position - origin;
        into[4] = LeftFoot.Position - origin;
        into[5] = RightFoot.Position - origin;
    }

    public const int MarkerCount = 6;

    private static Transform Part(Scene s, string name, Transform parent, Vector3 at)
    {
        var t = s.CreateObject(name, parent).Transform;
        t.LocalPosition = at;
        return t;
    }
}
