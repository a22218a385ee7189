/*
 * Tries the dances on the figures from PeopleArt, one of each look, where DanceKitTests uses a
 * plain test figure. All are built in one scene with one DanceKit, set to dance 0 and judged by a
 * single pose after 1.5 seconds.
 */
using System.Numerics;
using FruitBazaar.Engine.Animation;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Content.Art;
using FruitBazaar.Game.Content.Fx;

namespace FruitBazaar.Game.Tests.Content.Fx;

public class PeopleDanceTests
{
    [Fact]
    public void The_market_people_share_one_controller_and_throw_their_hands_up_in_the_first_dance()
    {
        PersonFigure[] people = [];
        Animator[] animators = [];
        using var host = new HeadlessHost(s =>
        {
            var art = ArtKit.For(s);
            var kit = new DanceKit();
            people = Enumerable.Range(0, PeopleArt.LookCount).Select(i => art.People.Create(i)).ToArray();
            for (var i = 0; i < people.Length; i++) people[i].Root.Transform.LocalPosition = new Vector3(2f * i, 0, 0);
            animators = people.Select(p => kit.AddTo(p.Root)).ToArray();
        });
        // One controller for all looks means the kit treats their builds as alike, whatever their
        // appearance.
        Assert.Single(animators.Select(a => a.Controller).Distinct());

        foreach (var a in animators) a.SetInteger(DanceKit.DanceIndex, 0);
        host.StepSeconds(1.5f);

        foreach (var p in people)
        {
            // Big heads: the hands go up beside the head, above its middle.
            var head = p.Head.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
            // The middle of the head mesh is found in local space and then converted, so a nodding
            // or tilted head is measured where it really is.
            var middle = p.Head.TransformPoint(new Vector3(0, (head.BoundsMin.Y + head.BoundsMax.Y) / 2, 0)).Y;
            Assert.True(Tip(p.LeftArm).Y > middle && Tip(p.RightArm).Y > middle, $"{p.Root.Name} keeps a hand down");
        }
    }

    /// <summary>
    /// A limb's mesh hangs down from its joint, so its lowest local Y is the hand end. In world
    /// space that point is the highest when the arm is raised.
    /// </summary>
    private static Vector3 Tip(FruitBazaar.Engine.Transform limb) =>
        limb.TransformPoint(new Vector3(0, limb.GameObject.GetComponent<MeshRenderer>()!.Mesh!.BoundsMin.Y, 0));
}
