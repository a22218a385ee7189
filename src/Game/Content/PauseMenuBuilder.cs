using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Content;

/// <summary>The pause button and its menu, on a canvas of their own above every other screen, the transition
/// included. The button keeps to the bottom left corner, clear of the money at the top right and the countdown
/// at the top left, whatever the window's shape.</summary>
internal static class PauseMenuBuilder
{
    public const int SortOrder = 100;

    public static PauseMenu Build(Scene scene)
    {
        var root = scene.CreateObject("PauseCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var rootRect = root.AddComponent<UIRect>();
        rootRect.AnchorMin = Vector2.Zero;
        rootRect.AnchorMax = Vector2.One;
        rootRect.Size = Vector2.Zero;
        var r = root.Transform;

        var pause = UiKit.Button(scene, r, PauseMenu.PauseButtonName, "II", new Vector2(0, 1), new Vector2(36, -36), new Vector2(130, 130),
            UiKit.Shade.WithAlpha(0.7f));

        var panel = UiKit.Fill(scene, r, "PauseMenuPanel");
        // The dim takes every press that misses the menu's buttons: nothing behind it is reached.
        var dim = UiKit.Image(panel, UiKit.Ink.WithAlpha(0.7f), 0f, catches: true);
        var frame = UiKit.Fitted(scene, panel.Transform, "PauseCardFrame", new Vector2(800, 1240));
        var cardGo = UiKit.Element(scene, frame.Transform, "PauseCard", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 1180));
        UiKit.Image(cardGo, UiKit.Cream, 60f, catches: true).OutlineWidth = 8f;
        var card = cardGo.GetComponent<UIRect>()!;
        var title = UiKit.Element(scene, cardGo.Transform, "PauseTitle", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(700, 130));
        UiKit.Text(title, "PAUSED", 96f, UiKit.Orange, outline: 7f);

        var c = cardGo.Transform;
        var top = new Vector2(0.5f, 0);
        var size = new Vector2(620, 140);
        // Placed by the menu as it opens: each row one pitch below the last one shown.
        var resume = UiKit.Button(scene, c, "PauseResumeButton", "RESUME", top, Vector2.Zero, size, UiKit.Leaf);
        var home = UiKit.Button(scene, c, PauseMenu.HomeButtonName, PauseMenu.HomeWords, top, Vector2.Zero, size, UiKit.Orange);
        var effects = UiKit.Button(scene, c, "PauseEffectsButton", "EFFECTS: ON", top, Vector2.Zero, size, UiKit.Sky);
        var music = UiKit.Button(scene, c, "PauseMusicButton", "MUSIC: ON", top, Vector2.Zero, size, UiKit.Sky);
        var full = UiKit.Button(scene, c, "PauseFullscreenButton", "FULL SCREEN: OFF", top, Vector2.Zero, size, UiKit.Sky);
        var quit = UiKit.Button(scene, c, PauseMenu.QuitButtonName, "QUIT", top, Vector2.Zero, size, UiKit.Berry);
        foreach (var b in new[] { home, effects, music, full })
            b.GetComponentInChildren<UIText>(includeInactive: true)!.FontSize = 58f;

        var menu = root.AddComponent<PauseMenu>();
        menu.pauseButton = pause.GameObject;
        menu.menuPanel = panel;
        menu.resumeButton = resume.GameObject;
        menu.dim = dim;
        menu.card = card;
        menu.effectsLabel = effects.GetComponentInChildren<UIText>(includeInactive: true)!;
        menu.musicLabel = music.GetComponentInChildren<UIText>(includeInactive: true)!;
        menu.fullscreenLabel = full.GetComponentInChildren<UIText>(includeInactive: true)!;
        menu.homeButton = home.GameObject;
        menu.quitButton = quit.GameObject;
        menu.homeLabel = home.GetComponentInChildren<UIText>(includeInactive: true)!;
        menu.rows = [.. new[] { resume, home, effects, music, full, quit }.Select(b => b.GetComponent<UIRect>()!)];
        menu.firstRowTop = 220f;
        menu.cardMargin = 80f;
        pause.AddOnClick(menu.Open);
        resume.AddOnClick(menu.Close);
        effects.AddOnClick(menu.ToggleEffects);
        music.AddOnClick(menu.ToggleMusic);
        full.AddOnClick(menu.ToggleFullscreen);
        home.AddOnClick(menu.Home);
        quit.AddOnClick(menu.Quit);
        return menu;
    }
}
