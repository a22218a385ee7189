/*
 * Builds the game scene in a headless host and checks the road blocks the pool holds once the
 * scene is up. One pass over the list checks that each block waits inactive, is named for its
 * place in the list, spans its stretch of road along X and keeps to the triangle budget. The last
 * check asks MapBlockBuilder for the kind of each index after the forest ones, so pool order and
 * builder have to agree.
 */
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Game.Tests.Content;

public class MapBlockTests
{
    /// <summary>What one block may cost the software renderer when all of it is in view.</summary>
    private const int TriangleBudget = 7000;

    [Fact]
    public void The_pool_holds_forest_first_then_the_other_country_and_every_block_is_a_whole_lean_stretch_of_road()
    {
        using var host = new HeadlessHost(GameSceneBuilder.Build);
        var blocks = PoolManager.instance.mapBlocks;

        Assert.True(blocks.Count >= 12, $"{blocks.Count} blocks");
        for (var i = 0; i < blocks.Count; i++)
        {
            var block = blocks[i];
            Assert.False(block.ActiveSelf, block.Name);
            Assert.Equal(i < PoolManager.ForestBlockCount, block.Name.EndsWith("Forest", StringComparison.Ordinal));

            var min = float.MaxValue;
            var max = float.MinValue;
            var triangles = 0;
            var renderers = new List<MeshRenderer>();
            // Blocks wait inactive in the pool, so a search that skipped inactive objects could
            // come back empty and leave min and max at their start values.
            block.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (var renderer in renderers)
            {
                var mesh = renderer.Mesh!;
                // Only the renderer's own local X is added to the mesh bounds, which gives the
                // block's extent for pieces placed straight under it without turn or scale.
                var x = renderer.Transform.LocalPosition.X;
                min = MathF.Min(min, x + mesh.BoundsMin.X);
                max = MathF.Max(max, x + mesh.BoundsMax.X);
                triangles += mesh.TriangleCount;
            }
            // End to end with its neighbours: no gap in the road; only a tree's crown may lean over the join.
            var half = MapBlockBuilder.BlockLength / 2;
            Assert.InRange(min, -half - 4f, -half + 0.01f);
            Assert.InRange(max, half - 0.01f, half + 4f);
            Assert.True(triangles is > 500 and <= TriangleBudget, $"{block.Name} has {triangles} triangles");
        }
        // Compared as sets: order and repeats do not matter, but each of the three kinds must
        // occur and no fourth may.
        var kinds = Enumerable.Range(PoolManager.ForestBlockCount, blocks.Count - PoolManager.ForestBlockCount).Select(MapBlockBuilder.KindOf).ToHashSet();
        Assert.Equal(new[] { MapBlockBuilder.BlockKind.Farmland, MapBlockBuilder.BlockKind.Village, MapBlockBuilder.BlockKind.MarketStreet }.ToHashSet(), kinds);
    }
}
