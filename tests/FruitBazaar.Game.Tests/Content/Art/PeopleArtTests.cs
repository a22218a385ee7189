/*
 * Checks the figures an art kit builds: how body, head and limbs are parented and jointed, which
 * materials and meshes they share, and the lighter meshes drawn at small size. The theories run
 * once for each look, from 0 to LookCount - 1. Limb positions are judged from mesh bounds in each
 * limb's own space, and the feet in world space.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Content.Art;

namespace FruitBazaar.Game.Tests.Content.Art;

public class PeopleArtTests
{
    public static TheoryData<int> Looks() => new(Enumerable.Range(0, PeopleArt.LookCount));

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_figure_has_its_body_renderer_on_child_0_and_limbs_at_their_joints(int look)
    {
        PersonFigure f = null!;
        ArtKit kit = null!;
        using var host = new HeadlessHost(s =>
        {
            kit = ArtKit.For(s);
            f = kit.People.Create(look);
        });
        host.Step();

        Assert.Same(f.Root.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>(), f.Body);
        Assert.Same(kit.People.BodyMaterial, f.Body.Material);
        var limbs = new[] { f.Head, f.LeftArm, f.RightArm, f.LeftLeg, f.RightLeg };
        // Five distinct transforms, so no two of the figure's fields point at the same limb.
        Assert.Equal(5, limbs.Distinct().Count());
        Assert.All(limbs, l => Assert.NotNull(l.GameObject.GetComponent<MeshRenderer>()));
        // Head and arms follow the body's transform while the legs hang from the root, so moving
        // the body alone leaves the legs where they are.
        Assert.All(new[] { f.Head, f.LeftArm, f.RightArm }, l => Assert.Same(f.Body.Transform, l.Parent));
        Assert.All(new[] { f.LeftLeg, f.RightLeg }, l => Assert.Same(f.Root.Transform, l.Parent));
        Assert.True(f.LeftArm.Position.X < 0 && f.RightArm.Position.X > 0, "facing -Z, the right hand is on +X");

        // Limbs hang from their joints, so a pose is a rotation about the transform's own origin.
        foreach (var limb in new[] { f.LeftArm, f.RightArm, f.LeftLeg, f.RightLeg })
        {
            var m = limb.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
            // The joint is the mesh's origin: at most 0.15 of the limb rises above it and more
            // than 0.45 hangs below, so a rotation swings the limb from its top end.
            Assert.InRange(m.BoundsMax.Y, 0f, 0.15f);
            Assert.True(m.BoundsMin.Y < -0.45f);
        }
        var head = f.Head.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.InRange(head.BoundsMin.Y, -0.1f, 0.05f);
        // The lowest corner is taken through the leg's transform to world space, where a height
        // near 0 puts the sole on the ground.
        var feet = f.LeftLeg.TransformPoint(f.LeftLeg.GameObject.GetComponent<MeshRenderer>()!.Mesh!.BoundsMin);
        Assert.InRange(feet.Y, -0.01f, 0.02f);
    }

    [Fact]
    public void Every_look_shares_the_default_body_material_and_dancing_lights_it_up()
    {
        var (kit, host) = PropArtTests.Kit();
        using var _ = host;
        // ToList matters: without it each later pass over bodies would run the Select again and
        // create a fresh set of figures.
        var bodies = Enumerable.Range(0, PeopleArt.LookCount).Select(i => kit.People.Create(i).Body).ToList();
        Assert.All(bodies, b => Assert.Same(kit.People.BodyMaterial, b.Material));
        Assert.Equal(PeopleArt.LookCount, bodies.Select(b => b.Mesh).Distinct().Count());
        // Looks wrap round, so LookCount + 1 is look 1 again and reuses its mesh.
        Assert.Same(bodies[1].Mesh, kit.People.Create(PeopleArt.LookCount + 1).Body.Mesh);

        var dancing = kit.People.DancingMaterial;
        Assert.NotSame(kit.People.BodyMaterial, dancing);
        var glow = dancing.Emission.R + dancing.Emission.G + dancing.Emission.B;
        Assert.True(glow > 0.3f, "a dancer glows");
        Assert.True(dancing.Gloss > kit.People.BodyMaterial.Gloss);
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_figure_seen_small_draws_its_head_and_torso_on_fewer_triangles_at_the_same_size(int look)
    {
        using var host = new HeadlessHost(_ => { });
        var f = ArtKit.For(host.Scene).People.Create(look);
        foreach (var r in new[] { f.Body, f.Head.GameObject.GetComponent<MeshRenderer>()! })
        {
            var near = r.Mesh!;
            // One pixel under the threshold picks the lean mesh; the last check, one pixel over,
            // must give back the near one.
            var lean = r.MeshAt(r.FarBelowPixels - 1f)!;
            Assert.True(lean.TriangleCount * 4 <= near.TriangleCount * 3, $"{near.Name}: {lean.TriangleCount} of {near.TriangleCount}");
            var size = near.BoundsMax - near.BoundsMin;
            Assert.True(Vector3.Distance(size, lean.BoundsMax - lean.BoundsMin) < size.Length() * 0.1f, near.Name);
            Assert.Same(near, r.MeshAt(r.FarBelowPixels + 1f));
        }
    }
}
