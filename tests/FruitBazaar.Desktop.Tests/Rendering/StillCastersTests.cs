using System.Numerics;
using FruitBazaar.Desktop.Rendering;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;

namespace FruitBazaar.Desktop.Tests.Rendering;

public sealed class StillCastersTests
{
    private static readonly Mesh Cube = new MeshBuilder().AddBox(Vector3.One, Matrix4x4.Identity, Color.White).Build("cube");

    private static (SceneRenderer.Caster[] Casters, MeshRenderer[] Renderers) Casters(Scene scene, int count)
    {
        var renderers = new MeshRenderer[count];
        for (var i = 0; i < count; i++)
        {
            var r = scene.CreateObject("caster" + i).AddComponent<MeshRenderer>();
            r.Mesh = Cube;
            renderers[i] = r;
        }
        return (renderers.Select(r => new SceneRenderer.Caster(r, Cube)).ToArray(), renderers);
    }

    private static string Names(ReadOnlySpan<SceneRenderer.Caster> casters)
    {
        var names = new List<string>();
        foreach (var c in casters) names.Add(c.Renderer.Name);
        return string.Join(",", names);
    }

    [Fact]
    public void The_kept_set_is_what_stood_still_and_is_made_anew_only_when_a_member_moves_or_the_sun_changes()
    {
        using var scene = new Scene();
        var (casters, renderers) = Casters(scene, 4);
        var still = new StillCasters();
        var frame = 0L;
        StillCasters.Plan Next(bool sameLight = true)
        {
            var copy = casters.ToArray();
            var plan = still.Sort(copy, frame++, sameLight);
            casters = copy;
            return plan;
        }

        for (var i = 0; i < StillCasters.FramesToSettle; i++)
        {
            renderers[1].Transform.Position = new Vector3(i, 0, 0);
            Assert.Equal(new StillCasters.Plan(0, false), Next());
        }
        // Caster 1 moved until the last frame; the others have stood long enough, in the order they came.
        Assert.Equal(new StillCasters.Plan(3, true), Next(sameLight: false));
        Assert.Equal("caster0,caster2,caster3,caster1", Names(casters));
        Assert.Equal(new StillCasters.Plan(3, false), Next());

        // Caster 1 settling later is drawn with the moving ones rather than have the set made again for it.
        for (var i = 0; i < StillCasters.FramesToSettle + 5; i++) Assert.Equal(new StillCasters.Plan(3, false), Next());

        // A member that moves remakes the set, which then takes in everything settled.
        renderers[2].Transform.Position = new Vector3(0, 1, 0);
        Assert.Equal(new StillCasters.Plan(3, true), Next());
        Assert.Equal("caster0,caster3,caster1,caster2", Names(casters));

        // Other matrices, a member drawn with another mesh (a far stand-in), or a member gone remake it too.
        Assert.Equal(new StillCasters.Plan(3, true), Next(sameLight: false));
        var coarse = new MeshBuilder().AddBox(Vector3.One * 0.5f, Matrix4x4.Identity, Color.White).Build("coarse");
        casters[0] = casters[0] with { Mesh = coarse };
        Assert.Equal(new StillCasters.Plan(2, true), Next());
        casters = casters.Where(c => c.Renderer != renderers[3]).ToArray();
        Assert.Equal(new StillCasters.Plan(1, true), Next());
        Assert.Equal(new StillCasters.Plan(1, false), Next());
    }
}
