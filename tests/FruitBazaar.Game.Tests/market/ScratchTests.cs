/*
 * Prints which mesh groups cost the most triangles in the main market after 20 seconds of play,
 * the 25 heaviest first and then the total. It asserts nothing, so it fails only if something
 * throws.
 */
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using Xunit.Abstractions;

namespace FruitBazaar.Game.Tests.Market;

public class ScratchTests(ITestOutputHelper o)
{
    [Fact]
    public void Scratch()
    {
        using var game = new MarketHubGame();
        game.EnterMainMarket();
        game.Host.StepSeconds(20);
        var rs = new List<MeshRenderer>();
        game.Host.Scene.FindComponents(rs);
        // Groups by the first two parts of the mesh name: "a/b/c" counts under "a/b", and a plain
        // "a" under "a/".
        var by = rs.Where(r => r.IsActiveAndEnabled && r.Mesh is not null).GroupBy(r => r.Mesh!.Name.Split('/')[0] + "/" + (r.Mesh!.Name.Split('/').Length > 1 ? r.Mesh!.Name.Split('/')[1] : ""))
            .Select(g => (g.Key, g.Count(), g.Sum(r => r.Mesh!.TriangleCount))).OrderByDescending(x => x.Item3);
        foreach (var (k, n, t) in by.Take(25)) o.WriteLine($"{k} n={n} tris={t}");
        o.WriteLine($"total {rs.Where(r => r.IsActiveAndEnabled && r.Mesh is not null).Sum(r => r.Mesh!.TriangleCount)}");
    }
}
