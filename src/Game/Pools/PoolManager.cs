/*
 * Builds stocks of inactive copies from a configured entry list, then lends them out by kind.
 * Awake creates a list for each kind and fills the lists from poolObjects; the Get methods for
 * fruit, rotten fruit, tools and products index into those lists and leave the choice of copy to
 * FreeItem. Nothing is checked out or returned explicitly: the active flag alone marks a copy as
 * taken, so a caller activates what it receives and deactivates it to give it back. Map blocks are
 * separate: they are not copied here but drawn at random, without repeats, from mapBlocks.
 */
using FruitBazaar.Engine;
using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.Pools;

/// <summary>
/// Makes every pooled item when the scene is created and hands them out by kind. An item is in use while it is
/// active; a kind whose items are all in use grows by one copy.
/// </summary>
public sealed class PoolManager : Singleton<PoolManager>
{
    /// <summary>
    /// Read once, in Awake, so it must be set before then. For tools and products the order of
    /// entries decides the variant index.
    /// </summary>
    public PoolObject[] poolObjects = null!;
    public List<GameObject> mapBlocks = null!;
    /// <summary>
    /// The mapBlocks positions chosen by the latest GetMapBlock call, in the order drawn; each call
    /// replaces the list.
    /// </summary>
    public List<int> activeBlockIndexes = new();
    public Dictionary<FruitType, List<GameObject>> FruitBoxes = null!;
    public Dictionary<ToolType, List<GameObject>> ToolBoxes = null!;
    public Dictionary<FruitType, List<GameObject>> FruitsPool = null!;
    public Dictionary<FruitType, List<GameObject>> RottenFruitsPool = null!;
    /// <summary>
    /// The outer list is indexed by variant, the inner one holds that variant's copies.
    /// </summary>
    public Dictionary<ToolType, List<List<GameObject>>> ToolsPool = null!;
    public Dictionary<ProductType, List<List<GameObject>>> ProductsPool = null!;
    /// <summary>
    /// Variants per tool, counted up in Awake beside ToolsPool. It is a count, so the highest
    /// usable index is one less.
    /// </summary>
    private Dictionary<ToolType, int> _toolsMaxIndex = null!;
    private Dictionary<ProductType, int> _productsMaxIndex = null!;

    protected override void Awake()
    {
        base.Awake();
        FruitBoxes = new Dictionary<FruitType, List<GameObject>>();
        ToolBoxes = new Dictionary<ToolType, List<GameObject>>();
        FruitsPool = new Dictionary<FruitType, List<GameObject>>();
        RottenFruitsPool = new Dictionary<FruitType, List<GameObject>>();
        ToolsPool = new Dictionary<ToolType, List<List<GameObject>>>();
        ProductsPool = new Dictionary<ProductType, List<List<GameObject>>>();
        _toolsMaxIndex = new Dictionary<ToolType, int>();
        _productsMaxIndex = new Dictionary<ProductType, int>();

        // Both bounds are left out, so fruits 1 to 12 each get a list. Every real kind needs its
        // list before the filling below, which indexes the dictionaries directly and would throw
        // on a missing key.
        for (var f = FruitType.None + 1; f < FruitType.All; f++) FruitsPool.Add(f, new List<GameObject>());
        for (var f = FruitType.None + 1; f < FruitType.All; f++) RottenFruitsPool.Add(f, new List<GameObject>());
        for (var t = ToolType.None + 1; t < ToolType.All; t++)
        {
            ToolsPool.Add(t, new List<List<GameObject>>());
            _toolsMaxIndex.Add(t, 0);
        }
        for (var p = ProductType.None + 1; p < ProductType.All; p++)
        {
            ProductsPool.Add(p, new List<List<GameObject>>());
            _productsMaxIndex.Add(p, 0);
        }
        for (var f = FruitType.None + 1; f < FruitType.All; f++) FruitBoxes.Add(f, new List<GameObject>());
        for (var t = ToolType.None + 1; t < ToolType.All; t++) ToolBoxes.Add(t, new List<GameObject>());

        foreach (var entry in poolObjects)
        {
            switch (entry.itemType)
            {
                case GameItem.Fruits:
                    // Several entries for one fruit share a single list, unlike tools and
                    // products, where each entry becomes a variant.
                    Fill(entry, FruitsPool[entry.fruitType]);
                    break;
                case GameItem.Rotten:
                    Fill(entry, RottenFruitsPool[entry.fruitType]);
                    break;
                case GameItem.Tools:
                    {
                        _toolsMaxIndex[entry.toolType]++;
                        // Two entries for the same tool give variants 0 and 1 and a count of 2,
                        // whatever their amounts.
                        var variant = new List<GameObject>(entry.amount);
                        Fill(entry, variant);
                        ToolsPool[entry.toolType].Add(variant);
                        break;
                    }
                case GameItem.Products:
                    {
                        _productsMaxIndex[entry.productType]++;
                        var variant = new List<GameObject>(entry.amount);
                        Fill(entry, variant);
                        ProductsPool[entry.productType].Add(variant);
                        break;
                    }
                case GameItem.Boxes:
                    // The fruit is tested first, so an entry naming both a fruit and a tool goes
                    // to the fruit boxes.
                    if (entry.fruitType != FruitType.None) Fill(entry, FruitBoxes[entry.fruitType]);
                    else if (entry.toolType != ToolType.None) Fill(entry, ToolBoxes[entry.toolType]);
                    // A box of nothing ends the filling: it and every entry after it stay unpooled.
                    else return;
                    break;
            }
        }
    }

    private void Fill(PoolObject entry, List<GameObject> list)
    {
        for (var i = 0; i < entry.amount; i++)
        {
            var copy = Instantiate(entry.poolObject);
            // Inactive means free, so a copy left active would count as taken from the start.
            copy.SetActive(false);
            list.Add(copy);
        }
    }

    public GameObject GetFruit(FruitType fruit) => FreeItem(FruitsPool[fruit]);

    public GameObject GetRottenFruit(FruitType fruit) => FreeItem(RottenFruitsPool[fruit]);

    /// <summary>
    /// toolIndex runs from 0 to GetMaxIndex(tool) - 1; anything else throws.
    /// </summary>
    public GameObject GetTool(ToolType tool, int toolIndex) => FreeItem(ToolsPool[tool][toolIndex]);

    public GameObject GetProduct(ProductType product, int productIndex) => FreeItem(ProductsPool[product][productIndex]);

    /// <summary>
    /// The first kind within its bounds wins, in the order fruit, tool, product. The index is
    /// ignored for fruit, and null comes back when no kind is a real one.
    /// </summary>
    public GameObject? GetGameItem(FruitType _fruitType, ToolType _toolType, ProductType _productType,
        int _itemIndex)
    {
        if (_fruitType > FruitType.None && _fruitType < FruitType.All) return GetFruit(_fruitType);
        if (_toolType > ToolType.None && _toolType < ToolType.All) return GetTool(_toolType, _itemIndex);
        if (_productType > ProductType.None && _productType < ProductType.All) return GetProduct(_productType, _itemIndex);
        return null;
    }

    /// <summary>
    /// Counts copies, including those added by growth; the tool and product overloads count
    /// variants instead.
    /// </summary>
    public int GetPoolSize(FruitType fruit) => FruitsPool.TryGetValue(fruit, out var list) ? list.Count : 0;

    public int GetPoolSize(ToolType tool) => ToolsPool.TryGetValue(tool, out var variants) ? variants.Count : 0;

    public int GetPoolSize(ProductType good) => ProductsPool.TryGetValue(good, out var variants) ? variants.Count : 0;

    public int GetMaxIndex(ToolType tool) => _toolsMaxIndex.TryGetValue(tool, out var n) ? n : 0;

    public int GetMaxIndex(ProductType good) => _productsMaxIndex.TryGetValue(good, out var n) ? n : 0;

    /// <summary>How many blocks lead <see cref="mapBlocks"/> and go only to a road that asks for forest.</summary>
    public const int ForestBlockCount = 8;

    /// <summary>
    /// Only chooses blocks; it does not activate them. With 12 blocks and no forest, lowest is 8
    /// and candidates is 4, so indexes 8 to 11 can be drawn and a request for 5 throws.
    /// </summary>
    public void GetMapBlock(bool isForest, int mapBlockCount, out List<GameObject> activeMapBlocks)
    {
        // The first eight blocks are forest and only forest runs may use them.
        var lowest = isForest ? 0 : ForestBlockCount;
        var candidates = mapBlocks.Count - lowest;
        // Asking for more distinct blocks than there are would redraw forever, and a pool without its forest
        // would draw from an empty range: both are a scene built wrong, said at once.
        if (candidates <= 0)
            throw new InvalidOperationException(
                $"PoolManager.mapBlocks holds {mapBlocks.Count} blocks; a non-forest road needs more than the first {ForestBlockCount}");
        if (mapBlockCount < 0 || mapBlockCount > candidates)
            throw new InvalidOperationException(
                $"PoolManager.mapBlocks cannot give {mapBlockCount} distinct {(isForest ? "" : "non-forest ")}blocks: it holds {mapBlocks.Count}, of which {candidates} may be chosen");
        activeBlockIndexes = new List<int>(mapBlockCount);
        activeMapBlocks = new List<GameObject>(mapBlockCount);
        for (var i = 0; i < mapBlockCount; i++)
        {
            int index;
            // Redraws until the index is new. This ends because the count was checked against the
            // candidates above.
            do index = Random.Range(lowest, mapBlocks.Count);
            while (activeBlockIndexes.Contains(index));
            activeBlockIndexes.Add(index);
            activeMapBlocks.Add(mapBlocks[index]);
        }
    }

    public void DeactiveMapBlocks()
    {
        // Goes through the whole list rather than activeBlockIndexes, which keeps its contents.
        foreach (var block in mapBlocks)
            if (block is not null && block.IsAlive) block.SetActive(false);
    }

    private GameObject FreeItem(List<GameObject> list)
    {
        // The first inactive copy is returned still inactive, so a second request before the
        // caller activates it gets the same object. With three copies and the first two active,
        // index 2 is returned; with all three active, a new copy is added at index 3.
        for (var i = 0; i < list.Count; i++)
            if (!list[i].ActiveSelf) return list[i];
        // Every item is in use: the list grows by a copy of its first item as it stands.
        var copy = Instantiate(list[0]);
        list.Add(copy);
        // The copied item was active, so the new one is switched off to reach the caller in the
        // same state as a reused one.
        copy.SetActive(false);
        return copy;
    }
}
