/*
 * Checks how the pools are filled, how they hand out items and grow, and how map blocks are drawn
 * for a run. Each test starts a fresh TestGame and works on its PoolManager, reading the lists
 * directly to confirm what the getters return. An item counts as free while it is inactive, so the
 * tests mark items as used by activating them.
 */
using FruitBazaar.Game.Pools;

namespace FruitBazaar.Game.Tests.Pools;

public class PoolManagerTests
{
    [Fact]
    public void Entries_fill_their_lists_in_order_until_a_box_of_nothing()
    {
        using var game = TestGame.Start();
        var pools = game.Pools;

        Assert.Equal(TestGame.ApplesPooled, pools.GetPoolSize(FruitType.Apple));
        Assert.Equal(2, pools.GetPoolSize(FruitType.Banana));
        // Kinds without any pooled item answer 0 instead of throwing.
        Assert.Equal(0, pools.GetPoolSize(FruitType.Pear));
        Assert.Equal(0, pools.GetPoolSize(FruitType.None));
        Assert.Equal(2, pools.RottenFruitsPool[FruitType.Apple].Count);
        // Brick has two lists of three items, yet its pool size is 2: the size counts the lists,
        // not the six items in them.
        Assert.Equal((2, 2), (pools.GetPoolSize(ToolType.Brick), pools.GetMaxIndex(ToolType.Brick)));
        Assert.Equal([3, 3], pools.ToolsPool[ToolType.Brick].Select(v => v.Count));
        Assert.Equal((1, 1), (pools.GetPoolSize(ProductType.Bottle), pools.GetMaxIndex(ProductType.Bottle)));
        Assert.Equal(0, pools.GetMaxIndex(ToolType.All));
        Assert.Single(pools.FruitBoxes[FruitType.Apple]);
        Assert.All(pools.FruitsPool.Values.SelectMany(l => l), item => Assert.False(item.ActiveSelf));

        // With both a fruit and a tool named, the fruit decides: an apple comes back, not a brick.
        var item = pools.GetGameItem(FruitType.Apple, ToolType.Brick, ProductType.None, 1);
        Assert.Contains(item, pools.FruitsPool[FruitType.Apple]);
        Assert.Null(pools.GetGameItem(FruitType.None, ToolType.None, ProductType.None, 0));
    }

    [Fact]
    public void A_kind_in_full_use_grows_by_a_copy_of_its_first_item()
    {
        using var game = TestGame.Start();
        var pools = game.Pools;
        var apples = pools.FruitsPool[FruitType.Apple];
        // Asking does not reserve an item. The same apple is returned until somebody activates it.
        Assert.Same(pools.GetFruit(FruitType.Apple), pools.GetFruit(FruitType.Apple));

        foreach (var apple in apples.ToList()) apple.SetActive(true);
        // An unusual scale marks the first apple, so the new item can be recognised as a copy of
        // it.
        apples[0].Transform.LocalScale = new System.Numerics.Vector3(7f);
        var grown = pools.GetFruit(FruitType.Apple);

        Assert.Equal(TestGame.ApplesPooled + 1, pools.GetPoolSize(FruitType.Apple));
        Assert.Same(grown, apples[^1]);
        Assert.False(grown.ActiveSelf);
        Assert.Equal(apples[0].Name, grown.Name);
        Assert.Equal(new System.Numerics.Vector3(7f), grown.Transform.LocalScale);
        // The copy joined the pool inactive, so the next request finds it free and the pool does
        // not grow again.
        Assert.Same(grown, pools.GetFruit(FruitType.Apple));
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(false, 2)]
    [InlineData(true, 12)]
    [InlineData(true, 5)]
    public void Map_blocks_are_drawn_without_repeats_and_only_forest_runs_use_the_first_eight(bool isForest, int count)
    {
        using var game = TestGame.Start();
        var pools = game.Pools;
        var seen = new HashSet<int>();
        // Thirty draws make it all but certain that each allowed block turns up: with 2 drawn
        // evenly from 4, a given block is missed with a chance of one in 2^30.
        for (var draw = 0; draw < 30; draw++)
        {
            pools.GetMapBlock(isForest, count, out var blocks);

            Assert.Equal(count, pools.activeBlockIndexes.Distinct().Count());
            Assert.All(pools.activeBlockIndexes, i => Assert.InRange(i, isForest ? 0 : 8, TestGame.MapBlockCount - 1));
            // The blocks handed out must match the recorded indexes in order, not just as a set.
            Assert.Equal(pools.activeBlockIndexes.Select(i => pools.mapBlocks[i]), blocks);
            seen.UnionWith(pools.activeBlockIndexes);
        }
        // Other runs draw from index 8 up, which leaves four blocks; forest runs may use the whole
        // list.
        Assert.Equal(isForest ? TestGame.MapBlockCount : 4, seen.Count);

        // Switched on by hand, so the sweep has at least one active block to turn off whatever the
        // draws did.
        pools.mapBlocks[9].SetActive(true);
        pools.DeactiveMapBlocks();
        Assert.All(pools.mapBlocks, b => Assert.False(b.ActiveSelf));
    }

    [Theory]
    // More distinct blocks than the range holds: once redrawn forever.
    [InlineData(true, 12, 13)]
    [InlineData(false, 12, 5)]
    // No block past the forest: once read past the list.
    [InlineData(false, 8, 1)]
    [InlineData(false, 3, 1)]
    public void Map_block_requests_the_pool_cannot_meet_fail_at_once_naming_the_pool_and_counts(bool isForest, int blocks, int count)
    {
        using var game = TestGame.Start();
        var pools = game.Pools;
        // Shortens the list in place to the wanted length. With 12 blocks a run outside the forest
        // has indexes 8 to 11, so 5 is one too many; with 8 it has none, and with 3 its range
        // would start past the end.
        pools.mapBlocks.RemoveRange(blocks, pools.mapBlocks.Count - blocks);

        var error = Assert.Throws<InvalidOperationException>(() => pools.GetMapBlock(isForest, count, out _));

        Assert.Contains("PoolManager.mapBlocks", error.Message);
        Assert.Contains(blocks.ToString(System.Globalization.CultureInfo.InvariantCulture), error.Message);
    }
}
