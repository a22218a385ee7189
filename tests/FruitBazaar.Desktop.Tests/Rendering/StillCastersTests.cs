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
    public void Casters_count_as_still_once_settled_come_first_in_their_order_and_a_move_changes_the_set()
    {
        using var scene = new Scene();
        var (casters, renderers) = Casters(scene, 4);
        var still = new StillCasters();
        var frame = 0L;
        StillCasters.Set Next()
        {
            var copy = casters.ToArray();
            var set = still.Sort(copy, frame++);
            casters = copy;
            return set;
        }

        for (var i = 0; i < StillCasters.FramesToSettle; i++)
        {
            renderers[1].Transform.Position = new Vector3(i, 0, 0);
            Assert.Equal(0, Next().Count);
        }
        // Caster 1 moved until the last frame; the others have stood long enough.
        var settled = Next();
        Assert.Equal(3, settled.Count);
        Assert.Equal("caster0,caster2,caster3,caster1", Names(casters));
        Assert.Equal(settled, Next());

        // Anything that moves leaves the set at once, and what it held changes with it.
        renderers[2].Transform.Position = new Vector3(0, 1, 0);
        var afterMove = Next();
        Assert.Equal(2, afterMove.Count);
        Assert.NotEqual(settled.Hash, afterMove.Hash);
        Assert.Equal("caster0,caster3,caster2,caster1", Names(casters));

        // A different mesh drawn for the same caster (a far stand-in) is a change too.
        for (var i = 0; i < StillCasters.FramesToSettle; i++) Next();
        var allStill = Next();
        Assert.Equal(4, allStill.Count);
        var coarse = new MeshBuilder().AddBox(Vector3.One * 0.5f, Matrix4x4.Identity, Color.White).Build("coarse");
        casters[0] = casters[0] with { Mesh = coarse };
        Assert.Equal(3, Next().Count);
    }
}
