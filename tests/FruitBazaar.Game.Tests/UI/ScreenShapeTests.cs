using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Game.Tests.UI;

public class ScreenShapeTests
{
    // The screens that cover the middle, and the HUD's money text whose size the other shapes are held to.
    private static readonly string[] Screens =
        ["BasicCompletPanel", "FailPanel", "ShelveBuyPanel", "PauseMenuPanel", "UpgradePanel", "GameListPanel"];

    // The hub panels the upgrade card and the game list sit on.
    private static readonly string[] Holders = ["MainMarketPanel", "BasicMainMarketPanel"];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    public void Every_screen_fits_the_window_and_text_is_as_tall_as_in_portrait_of_the_same_short_side(int w, int h)
    {
        using var host = new HeadlessHost(GameSceneBuilder.Build, screenSize: new Vector2(w, h));
        host.Step(2);
        foreach (var name in Holders.Concat(Screens)) host.Scene.Find(name)!.SetActive(true);
        var tutorial = host.Scene.Find("SweepTutorial_3")!;
        tutorial.SetActive(true);
        var caption = Child(tutorial, "Caption");
        caption.SetActive(true);
        host.Step(1);

        var screen = new RectF(0, 0, w, h);
        var fitted = new List<FitInScreen>();
        host.Scene.FindComponents(fitted);
        Assert.Equal(Screens.Length, fitted.Count(f => f.GameObject.ActiveInHierarchy));
        foreach (var f in fitted)
            Inside(screen, f.GameObject.GetComponent<UIRect>()!.ScreenRect, f.GameObject.Name);
        Inside(screen, caption.GetComponent<UIRect>()!.ScreenRect, "the tutorial's caption");

        // 70 canvas units on the money label: 35 pixels on a short side of 540, 70 on one of 1080.
        var money = host.Scene.Find("MoneyText")!;
        var pixels = money.GetComponent<UIText>()!.FontSize * money.GetComponent<UIRect>()!.PixelScale.Y;
        Assert.Equal(70f * Math.Min(w, h) / 1080f, pixels, 2);
    }

    private static GameObject Child(GameObject parent, string name)
    {
        for (var i = 0; i < parent.Transform.ChildCount; i++)
            if (parent.Transform.GetChild(i).GameObject.Name == name) return parent.Transform.GetChild(i).GameObject;
        throw new InvalidOperationException(name + " not under " + parent.Name);
    }

    private static void Inside(RectF screen, RectF rect, string what)
    {
        const float slack = 0.5f;
        Assert.True(rect.X >= screen.X - slack && rect.Y >= screen.Y - slack &&
            rect.X + rect.Width <= screen.Width + slack && rect.Y + rect.Height <= screen.Height + slack,
            $"{what} at {rect} leaves the screen {screen}");
    }
}
