using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Market;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Tests.Market;

/// <summary>The real game scene, headless at 60 fps on a 1080 × 1920 screen, with helpers to reach and work the main
/// market the way a player does: by pressing what is on the screen.</summary>
internal sealed class MarketHubGame : RealGame
{
    public MarketHubGame(int seed = 1, Action<Scene>? configure = null, IEnumerable<string>? series = null, Vector2? screenSize = null)
        : base(series?.ToArray(), seed, configure: configure, screenSize: screenSize)
    {
        Hub = The<MiniMainMarket>();
    }

    public MiniMainMarket Hub { get; }
    public UIManager Ui => UIManager.instance;
    public GameScreen Screen => GameManager.instance.screen;
    public GameManager Game => GameManager.instance;
    public MarketSectionHandler Sections => Hub.GetComponentInChildren<MarketSectionHandler>(includeInactive: true)!;

    /// <summary>Whether the transition has let go of the screen: uncovered and not catching the pointer.</summary>
    public bool ScreenClear
    {
        get
        {
            var t = Screen.Transition.panel.GetComponent<ScreenTransition>()!;
            return !t.IsPlaying && t.Factor < 0.01f && !Screen.Transition.panel.GetComponent<UIImage>()!.CatchesPointer;
        }
    }

    public void Press(GameObject button)
    {
        var centre = button.GetComponent<UIRect>()!.ScreenRect.Center;
        Host.Pointer.Press(centre).Hold(2).Release();
        Host.Step(4);
    }

    /// <summary>Taps where <paramref name="world"/> shows on the screen.</summary>
    public void TapWorld(Vector3 world)
    {
        var p = GameManager.instance.mainCam.WorldToScreenPoint(world);
        Host.Pointer.Press(new Vector2(p.X, p.Y)).Hold(2).Release();
        Host.Step(4);
    }

    /// <summary>Whether a world point shows on the screen, clear of the edges.</summary>
    public bool OnScreen(Vector3 world)
    {
        var p = GameManager.instance.mainCam.WorldToScreenPoint(world);
        var size = Host.Scene.ScreenSize;
        return p.Z > 0 && p.X > size.X * 0.05f && p.X < size.X * 0.95f && p.Y > size.Y * 0.15f && p.Y < size.Y * 0.8f;
    }

    public GameObject Button(GameObject panel, string name) => Find(panel.Transform, name)!.GameObject;

    /// <summary>From the start of the game: the basic market's MARKET button, until the main market is uncovered.</summary>
    public void EnterMainMarket()
    {
        Host.RunUntil(() => Ui.basicMainMarketPanel.ActiveInHierarchy && ScreenClear, 600, "the basic market's panel shows");
        Press(Button(Ui.basicMainMarketPanel, "MarketButton"));
        Host.RunUntil(() => Hub.GameObject.ActiveInHierarchy && ScreenClear, 240, "the main market is uncovered");
    }

    /// <summary>Taps the building and waits for the close view.</summary>
    public void RaiseMarket()
    {
        TapWorld(Hub._orangeMarketFace.Transform.Position + new Vector3(0, 1, -8));
        Assert.True(Hub.isMarketUp);
        Host.RunUntil(() => !Game.isCameraMoving, 200, "the camera reaches the close view");
        Host.Step(2);
    }

    public bool AnyFigureInPlay =>
        Hub._chars.Any(c => c.ActiveSelf || c.GetComponent<MarketChar>()!.IsActive) ||
        Hub._cars.Any(c => c.ActiveSelf || c.GetComponent<MarketCar>()!.isActive);

    private static Transform? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (var i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
