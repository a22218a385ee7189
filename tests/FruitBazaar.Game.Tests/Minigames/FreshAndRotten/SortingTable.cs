using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Minigames.FreshAndRotten;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Game.Tests.Minigames.FreshAndRotten;

/// <summary>
/// The real scene with a series of sorting runs, opened straight on a run: the heap falls, the pointer is the
/// test's. Frames are 1/60 s.
/// </summary>
internal sealed class SortingTable : RealGame
{
    public const string Series = "freshrotten";

    private SortingTable(int seed, Vector2? screenSize) : base(SeriesOf(Series), seed, screenSize: screenSize)
    {
        Host.Step(2);
        Game = (MiniFreshAndRotten)Picker._miniGames[0];
    }

    public MiniFreshAndRotten Game { get; }

    public FreshCase FreshCase => Scene.Find("FreshCase")!.GetComponentInChildren<FreshCase>()!;
    public RottenCase RottenCase => Scene.Find("RottenCase")!.GetComponentInChildren<RottenCase>()!;

    /// <summary>A run started as the market's play button starts it, the heap left to settle for
    /// <paramref name="settleFrames"/> frames.</summary>
    public static SortingTable Run(int seed = 1, int settleFrames = 120, Vector2? screenSize = null)
    {
        var table = new SortingTable(seed, screenSize);
        // The hub's end starts the series.
        table.Picker._basicMarket.MiniGameEnd();
        if (settleFrames > 0) table.Host.Step(settleFrames);
        return table;
    }

    /// <summary>The fruit of the run on the table: every fruit but the display one of each list.</summary>
    public IEnumerable<GameObject> Heap => Game._fruitList.Take(Game._targetAcceptedFreshCount)
        .Concat(Game._rottenFruitList.Take(Game._targetAcceptedRottenCount));

    /// <summary>A fruit on the heap's side that a press on its screen point picks up: nothing solid lies over it.</summary>
    public GameObject Reachable(bool rotten)
    {
        var list = rotten ? Game._rottenFruitList.Take(Game._targetAcceptedRottenCount) : Game._fruitList.Take(Game._targetAcceptedFreshCount);
        var cam = GameManager.instance.mainCam;
        var onHeap = list.Where(g => g.ActiveSelf && g.Transform.Position.Z < SortingTableLayout.DividerZ);
        foreach (var go in onHeap.OrderByDescending(g => g.Transform.Position.Y))
        {
            var ray = cam.ScreenPointToRay(ScreenOf(go.Transform.Position));
            if (Scene.Physics.Raycast(ray, out var hit, 60f, Layers.DefaultRaycastMask & ~Layers.GetMask("ClickOnly")) && hit.GameObject == go)
                return go;
        }
        throw new InvalidOperationException("no fruit of that kind lies uncovered");
    }

    /// <summary>Presses on <paramref name="fruit"/>, drags it over <paramref name="zone"/> in
    /// <paramref name="frames"/> frames and lets go.</summary>
    public void Sort(GameObject fruit, string zone, int frames = 24)
    {
        var over = ScreenOf(Scene.Find(zone)!.Transform.Position);
        Host.Pointer.Press(ScreenOf(fruit.Transform.Position)).DragTo(over, frames).Release();
        Host.Step(frames + 3);
    }

    public InputManager Input() => InputManager.instance;
}
