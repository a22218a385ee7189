using System.Globalization;
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Content.Art;

namespace FruitBazaar.Game.Content;

using static Art.RoadsideModels;

/// <summary>
/// The stretches of country a road is laid from: each block is one length of road with its verges and what stands
/// beside it, centred on its own origin along x. The first eight are forest; the rest are farmland, village and
/// market street, the scenery any game may borrow. Every block bakes into a few chunk meshes along its length, so
/// the camera culls what it cannot see and a long road costs what its visible part costs.
/// </summary>
public static class MapBlockBuilder
{
    /// <summary>The length of one block along the road.</summary>
    public const float BlockLength = 114.25f;

    /// <summary>How many blocks lead the list and are forest only.</summary>
    public const int ForestBlocks = 8;

    public const int ChunksPerBlock = 4;

    /// <summary>The kinds after the forest, in list order.</summary>
    private static readonly BlockKind[] Others =
    {
        BlockKind.Farmland, BlockKind.Village, BlockKind.MarketStreet, BlockKind.Farmland, BlockKind.Village,
        BlockKind.MarketStreet,
    };

    public static int BlockCount => ForestBlocks + Others.Length;

    public enum BlockKind
    {
        Forest,
        Farmland,
        Village,
        MarketStreet,
    }

    public static BlockKind KindOf(int index) => index < ForestBlocks ? BlockKind.Forest : Others[(index - ForestBlocks) % Others.Length];

    /// <summary>Every block, inactive, lined up along +x from the origin as the road would lay them.</summary>
    public static List<GameObject> Build(Scene scene, ArtKit kit)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(kit);
        var root = scene.CreateObject("MapBlocks");
        var blocks = new List<GameObject>(BlockCount);
        for (var i = 0; i < BlockCount; i++)
        {
            var kind = KindOf(i);
            var block = scene.CreateObject(string.Create(CultureInfo.InvariantCulture, $"MapBlock_{i:00}_{kind}"), root.Transform);
            block.Transform.Position = new Vector3(i * BlockLength, 0, 0);
            var chunk = BlockLength / ChunksPerBlock;
            for (var c = 0; c < ChunksPerBlock; c++)
            {
                var index = i;
                var part = c;
                var mesh = kit.Mesh(string.Create(CultureInfo.InvariantCulture, $"MapBlock/{i}/{c}"),
                    b => Chunk(b, kind, index, part, chunk));
                var go = kit.Part(string.Create(CultureInfo.InvariantCulture, $"Chunk{c}"), block.Transform, mesh, kit.Materials.Painted);
                go.Transform.LocalPosition = new Vector3(-BlockLength * 0.5f + chunk * (c + 0.5f), 0, 0);
                // Scenery this size would blow the shadow budget for the truck that matters.
                go.GetComponent<MeshRenderer>()!.CastShadows = false;
            }
            block.SetActive(false);
            blocks.Add(block);
        }
        return blocks;
    }

    /// <summary>One chunk of a block, <paramref name="length"/> long and centred on its origin.</summary>
    private static void Chunk(MeshBuilder b, BlockKind kind, int block, int part, float length)
    {
        var x0 = -length * 0.5f;
        var x1 = length * 0.5f;
        var seed = block * 7919 + part * 131;
        var r = new GameRandom(seed);
        const float edge = RoadHalfWidth + VergeWidth;
        var (ground, groundDeep) = kind switch
        {
            BlockKind.Forest => (ForestFloor, GrassDeep),
            BlockKind.MarketStreet => (Palette.CobbleWarm, Palette.Cobble),
            _ => (Grass, GrassDeep),
        };
        Patch(b, x0, x1, -90f, -edge, 0f, ground, groundDeep, seed + 1);
        Patch(b, x0, x1, edge, 34f, 0f, ground, groundDeep, seed + 2);
        Road(b, x0, x1, seed + 3);
        switch (kind)
        {
            case BlockKind.Forest:
                Forest(b, r, x0, x1, block);
                break;
            case BlockKind.Farmland:
                Farmland(b, r, x0, x1, part);
                break;
            case BlockKind.Village:
                Village(b, r, x0, x1, part);
                break;
            default:
                MarketStreet(b, r, x0, x1, part);
                break;
        }
    }

    private static void Forest(MeshBuilder b, GameRandom r, float x0, float x1, int block)
    {
        // Each forest block leans a different way between firs and broadleaves.
        var firShare = 0.25f + 0.6f * (block % 4) / 3f;
        var tint = Color.Lerp(Color.White, Palette.SeedYellow, 0.1f * (block / 4));
        for (var i = 0; i < 18; i++)
        {
            var at = new Vector3(r.Range(x0, x1), 0, -r.Range(7.5f, 70f));
            Tree(b, r, at, firShare, tint, r.Range(7f, 13f));
        }
        // The camera's side stays low near the road, so trees never stand between it and the truck.
        for (var i = 0; i < 6; i++) Bush(b, new Vector3(r.Range(x0, x1), 0, r.Range(6.8f, 11f)), r.Range(0.7f, 1.4f), Palette.LeafDeep);
        for (var i = 0; i < 3; i++) Boulder(b, new Vector3(r.Range(x0, x1), 0, r.Range(7f, 12f) * (r.Value < 0.5f ? -1 : 1)), r.Range(0.5f, 1.2f), r.Range(0, 999));
        for (var i = 0; i < 5; i++) Tree(b, r, new Vector3(r.Range(x0, x1), 0, r.Range(18f, 32f)), firShare, tint, r.Range(6f, 10f));
    }

    private static void Tree(MeshBuilder b, GameRandom r, Vector3 at, float firShare, Color tint, float height)
    {
        if (r.Value < firShare) Pine(b, at, height, tint);
        else RoundTree(b, at, height * 0.8f, Color.Lerp(Palette.LeafGreen, Palette.LeafDeep, r.Value) * tint);
    }

    private static void Farmland(MeshBuilder b, GameRandom r, float x0, float x1, int part)
    {
        Fence(b, x0, x1, -7f, Palette.WoodLight);
        Fence(b, x0, x1, 7f, Palette.WoodLight);
        var crops = new[] { Wheat, Palette.LeafGreen, Palette.PearGreen, Palette.LeafLight };
        Field(b, x0 + 0.5f, x1 - 0.5f, -24f, -8f, crops[part % crops.Length], part);
        Field(b, x0 + 0.5f, x1 - 0.5f, -44f, -27f, crops[(part + 1) % crops.Length], part + 5);
        if (part == 1) Barn(b, new Vector3(0, 0, -52f), 1f);
        else
            for (var i = 0; i < 3; i++) Haystack(b, new Vector3(r.Range(x0 + 2, x1 - 2), 0, -r.Range(48f, 58f)));
        Field(b, x0 + 0.5f, x1 - 0.5f, 8f, 16f, crops[(part + 2) % crops.Length], part + 9);
        for (var i = 0; i < 4; i++)
            RoundTree(b, new Vector3(r.Range(x0, x1), 0, -r.Range(62f, 80f)), r.Range(7f, 10f), Color.Lerp(Palette.LeafGreen, Palette.LeafDeep, r.Value));
        for (var i = 0; i < 3; i++) RoundTree(b, new Vector3(r.Range(x0, x1), 0, r.Range(20f, 30f)), r.Range(6f, 8f), Palette.LeafGreen);
    }

    private static void Village(MeshBuilder b, GameRandom r, float x0, float x1, int part)
    {
        var walls = new[] { Plaster, Palette.Cream, Color.Hex("#F2D3A8"), Color.Hex("#DCE8EE") };
        var roofs = new[] { RoofRed, RoofSlate, Palette.Terracotta };
        for (var x = x0 + 5f; x < x1 - 4f; x += 9.5f)
        {
            var size = new Vector3(r.Range(6f, 7.5f), r.Range(3.4f, 4.6f), r.Range(5f, 6f));
            House(b, new Vector3(x, 0, -13.5f), size, walls[r.Range(0, walls.Length)], roofs[r.Range(0, roofs.Length)], 1f);
        }
        // Low garden walls and hedges on the camera's side, the houses there far enough back to leave the view open.
        Fence(b, x0, x1, -8.5f, Palette.White);
        for (var i = 0; i < 4; i++) Bush(b, new Vector3(r.Range(x0, x1), 0, r.Range(7f, 9f)), r.Range(0.8f, 1.2f), Palette.LeafGreen);
        House(b, new Vector3((part % 2 == 0 ? -1 : 1) * 6f, 0, 19f), new Vector3(7f, 3.6f, 5.5f), walls[part % walls.Length], roofs[part % roofs.Length], -1f);
        Lamp(b, new Vector3(x0 + 3f, 0, -6.8f));
        Lamp(b, new Vector3(x0 + 17f, 0, 6.8f));
        for (var i = 0; i < 4; i++)
            RoundTree(b, new Vector3(r.Range(x0, x1), 0, -r.Range(20f, 30f)), r.Range(7f, 10f), Color.Lerp(Palette.LeafGreen, Palette.LeafDeep, r.Value));
        for (var i = 0; i < 8; i++) Pine(b, new Vector3(r.Range(x0, x1), 0, -r.Range(34f, 70f)), r.Range(8f, 12f), Color.White);
    }

    private static void MarketStreet(MeshBuilder b, GameRandom r, float x0, float x1, int part)
    {
        var goods = new[] { Palette.AppleRed, Palette.OrangeSkin, Palette.BananaYellow, Palette.PearGreen, Palette.GrapePurple, Palette.LemonYellow };
        var i = part * 3;
        for (var x = x0 + 4f; x < x1 - 3f; x += 6.5f, i++)
        {
            var (main, stripe) = Palette.Awnings[i % Palette.Awnings.Length];
            StreetStall(b, new Vector3(x, 0, -8.8f), main, stripe, goods[i % goods.Length], 1f);
        }
        // The camera's side keeps to things lower than the line of sight: crates of stock and lamps.
        for (var x = x0 + 5f; x < x1 - 3f; x += 9f, i++)
        {
            b.AddBox(new Vector3(1.2f, 0.7f, 0.9f), ArtMath.T(x, 0.35f, 7.6f), Palette.Wood);
            b.AddBox(new Vector3(1.0f, 0.25f, 0.7f), ArtMath.T(x, 0.8f, 7.6f), goods[(i + 3) % goods.Length]);
        }
        var walls = new[] { Color.Hex("#F6C7A0"), Plaster, Color.Hex("#F3DD9A"), Color.Hex("#CFE3D6") };
        for (var x = x0 + 4.5f; x < x1 - 3f; x += 8.5f)
            House(b, new Vector3(x, 0, -17f), new Vector3(7.6f, r.Range(5f, 7.5f), 6f), walls[r.Range(0, walls.Length)], RoofRed, 1f);
        Lamp(b, new Vector3(x0 + 1.5f, 0, -6.7f));
        Lamp(b, new Vector3(x0 + 1.5f, 0, 6.7f));
        for (var k = 0; k < 5; k++) Pine(b, new Vector3(r.Range(x0, x1), 0, -r.Range(30f, 60f)), r.Range(9f, 13f), Color.White);
    }
}
