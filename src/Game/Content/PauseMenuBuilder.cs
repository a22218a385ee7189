/*
 * Builds the pause canvas in one pass and returns its PauseMenu, with references set and clicks
 * wired. Build makes the pause button, then the dimmed panel with its card and rows, using
 * VolumeRow for the two volumes. Only then does it add the PauseMenu, since the click handlers are
 * methods of that instance. A KeyboardFocus with its highlight ring comes last, and it and the
 * menu hold references to each other. The rows get no positions here; the menu places them from
 * the rows array.
 */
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
    /// <summary>
    /// A canvas meant to cover the pause menu would need a higher order than this.
    /// </summary>
    public const int SortOrder = 100;

    public static PauseMenu Build(Scene scene)
    {
        var root = scene.CreateObject("PauseCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var rootRect = root.AddComponent<UIRect>();
        // Anchors at opposite corners stretch the root over the whole canvas, and Size is what is
        // added to that stretch, so zero means an exact fit.
        rootRect.AnchorMin = Vector2.Zero;
        rootRect.AnchorMax = Vector2.One;
        rootRect.Size = Vector2.Zero;
        var r = root.Transform;

        var pause = UiKit.Button(scene, r, PauseMenu.PauseButtonName, "II", new Vector2(0, 1), new Vector2(36, -36), new Vector2(130, 130),
            UiKit.Shade.WithAlpha(0.7f));

        var panel = UiKit.Fill(scene, r, "PauseMenuPanel");
        // The dim takes every press that misses the menu's buttons: nothing behind it is reached.
        var dim = UiKit.Image(panel, UiKit.Ink.WithAlpha(0.7f), 0f, catches: true);
        // The frame is larger than the card by 20 on each side and 30 above and below. The menu is
        // given both rects, as cardFrame and card.
        var frame = UiKit.Fitted(scene, panel.Transform, "PauseCardFrame", new Vector2(800, 1240));
        var cardGo = UiKit.Element(scene, frame.Transform, "PauseCard", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 1180));
        // The card catches presses as well, so one that lands between two rows stops at the card
        // and does not reach the dim.
        UiKit.Image(cardGo, UiKit.Cream, 60f, catches: true).OutlineWidth = 8f;
        var card = cardGo.GetComponent<UIRect>()!;
        var title = UiKit.Element(scene, cardGo.Transform, "PauseTitle", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(700, 130));
        UiKit.Text(title, "PAUSED", 96f, UiKit.Orange, outline: 7f);

        var c = cardGo.Transform;
        var top = new Vector2(0.5f, 0);
        var size = new Vector2(620, 140);
        // Placed by the menu as it opens: each row one pitch below the last one shown.
        var resume = UiKit.Button(scene, c, "PauseResumeButton", "RESUME (R)", top, Vector2.Zero, size, UiKit.Leaf);
        var home = UiKit.Button(scene, c, PauseMenu.HomeButtonName, PauseMenu.HomeWords, top, Vector2.Zero, size, UiKit.Orange);
        var effects = VolumeRow(scene, c, "PauseEffects", "EFFECTS: 100%", size);
        var music = VolumeRow(scene, c, "PauseMusic", "MUSIC: 100%", size);
        var full = UiKit.Button(scene, c, "PauseFullscreenButton", "FULL SCREEN: OFF", top, Vector2.Zero, size, UiKit.Sky);
        var quality = UiKit.Button(scene, c, "PauseQualityButton", "QUALITY: AUTO", top, Vector2.Zero, size, UiKit.Sky);
        var quit = UiKit.Button(scene, c, PauseMenu.QuitButtonName, "QUIT (Q)", top, Vector2.Zero, size, UiKit.Berry);
        // Sets a label size for these three alone; the other buttons keep the one UiKit.Button
        // gives them. The search includes inactive children, and a button without a text would
        // throw here.
        foreach (var b in new[] { home, full, quality })
            b.GetComponentInChildren<UIText>(includeInactive: true)!.FontSize = 58f;

        // The component sits on the root and not on the panel, so hiding the panel does not switch
        // the menu off with it.
        var menu = root.AddComponent<PauseMenu>();
        menu.pauseButton = pause.GameObject;
        menu.menuPanel = panel;
        menu.resumeButton = resume.GameObject;
        menu.dim = dim;
        menu.card = card;
        menu.cardFrame = frame.GetComponent<UIRect>()!;
        menu.effectsLabel = effects.Label;
        menu.musicLabel = music.Label;
        menu.effectsSlider = effects.Slider;
        menu.musicSlider = music.Slider;
        menu.effectsBar = effects.Bar.GetComponent<UIRect>()!;
        menu.musicBar = music.Bar.GetComponent<UIRect>()!;
        menu.fullscreenLabel = full.GetComponentInChildren<UIText>(includeInactive: true)!;
        menu.qualityLabel = quality.GetComponentInChildren<UIText>(includeInactive: true)!;
        menu.homeButton = home.GameObject;
        menu.quitButton = quit.GameObject;
        menu.homeLabel = home.GetComponentInChildren<UIText>(includeInactive: true)!;
        // The array's order is the order on screen, top to bottom, because the menu stacks the
        // rows it shows. A new row has to be listed here, or it stays at offset zero at the top of
        // the card. Rows are of two kinds, buttons and volume rows, so each is reduced to its
        // UIRect.
        menu.rows = [.. new[] { resume.GameObject, home.GameObject, effects.Row, music.Row, full.GameObject, quality.GameObject, quit.GameObject }
            .Select(b => b.GetComponent<UIRect>()!)];
        // The title covers 50 to 180 from the card's top, so a first row at 220 starts 40 below
        // it.
        menu.firstRowTop = 220f;
        menu.cardMargin = 80f;
        // Each handler is bound to the menu made above. The two volume bars get the AtPointer
        // methods, which take the level from where the press lands, while minus and plus get the
        // Down and Up ones.
        pause.AddOnClick(menu.Open);
        resume.AddOnClick(menu.Close);
        effects.Down.AddOnClick(menu.EffectsDown);
        effects.Up.AddOnClick(menu.EffectsUp);
        effects.Bar.AddOnClick(menu.EffectsAtPointer);
        music.Down.AddOnClick(menu.MusicDown);
        music.Up.AddOnClick(menu.MusicUp);
        music.Bar.AddOnClick(menu.MusicAtPointer);
        full.AddOnClick(menu.ToggleFullscreen);
        quality.AddOnClick(menu.CycleQuality);
        home.AddOnClick(menu.Home);
        quit.AddOnClick(menu.Quit);
        // The keyboard's highlight: a ring that rides on the button it is on.
        // Four solid bars, since an outline fades with its image's fill.
        var ring = UiKit.Element(scene, r, "KeyFocus", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Each bar is stretched along one edge of the ring and has a fixed thickness across it, so
        // the bars follow whatever size the ring is given. Around a 620 by 140 button the top bar
        // is 620 by 12 and the left one 12 by 140.
        foreach (var (edge, min, max, thickness) in new[]
        {
            ("Top", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 12)),
            ("Bottom", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 12)),
            ("Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(12, 0)),
            ("Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(12, 0)),
        })
        {
            var bar = scene.CreateObject("KeyFocus" + edge, ring.Transform);
            var rect = bar.AddComponent<UIRect>();
            rect.AnchorMin = min;
            rect.AnchorMax = max;
            // A centred pivot puts half the thickness on each side of the edge: 6 outside the ring
            // and 6 inside.
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.Size = thickness;
            UiKit.Image(bar, UiKit.Sun, 6f);
        }
        var focus = root.AddComponent<KeyboardFocus>();
        focus.highlight = ring.GetComponent<UIRect>()!;
        focus.menu = menu;
        // The link goes both ways and both sides must be set, as neither component is given the
        // other in any other place here.
        menu.focus = focus;
        // The minus and plus buttons are listed to be passed over; the volume bars are not, so
        // each volume keeps one stop for the highlight.
        focus.passOver = [effects.Down, effects.Up, music.Down, music.Up];
        return menu;
    }

    /// <summary>A volume: its words over a bar, a minus button at the left and a plus at the right; a tap on the bar
    /// sets the volume where it lands.</summary>
    private static (GameObject Row, UIText Label, UISlider Slider, UIButton Bar, UIButton Down, UIButton Up) VolumeRow(
        Scene scene, Transform card, string name, string words, Vector2 size)
    {
        // The name is a prefix for every object in the row, so "PauseEffects" gives
        // PauseEffectsRow, PauseEffectsDown and so on. It must differ between volumes to keep
        // their objects apart.
        var row = UiKit.Element(scene, card, name + "Row", new Vector2(0.5f, 0), Vector2.Zero, size);
        var back = UiKit.Image(row, UiKit.Sky, size.Y * 0.42f);
        back.OutlineColor = UiKit.Ink.WithAlpha(0.85f);
        back.OutlineWidth = 8f;
        // Square and 30 less than the row's height, which leaves 15 above and below: 110 in a row
        // of 140.
        var button = new Vector2(size.Y - 30f, size.Y - 30f);
        var down = UiKit.Button(scene, row.Transform, name + "Down", "-", new Vector2(0, 0.5f), new Vector2(15, 0), button, UiKit.Orange);
        var up = UiKit.Button(scene, row.Transform, name + "Up", "+", new Vector2(1, 0.5f), new Vector2(-15, 0), button, UiKit.Leaf);
        foreach (var sign in new[] { down, up }) sign.GetComponentInChildren<UIText>(includeInactive: true)!.FontSize = 90f;
        // What is left between the two buttons, allowing 15 outside and 15 inside each: 620 - 2 *
        // (110 + 30) = 340. Label and bar share this width. The label takes 10 to 74 from the top
        // and the bar 74 to 124, so they meet without overlapping; making either taller needs the
        // other moved.
        var middle = size.X - 2 * (button.X + 30f);
        var label = UiKit.Text(UiKit.Element(scene, row.Transform, name + "Label", new Vector2(0.5f, 0), new Vector2(0, 10),
            new Vector2(middle, 64)), words, 46f, Color.White, outline: 5f);
        var barGo = UiKit.Element(scene, row.Transform, name + "Bar", new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(middle, 50));
        // Fully transparent: it is there to give the button an area that catches presses, while
        // the slider below draws the bar.
        UiKit.Image(barGo, Color.White.WithAlpha(0f), 0f, catches: true);
        var bar = barGo.AddComponent<UIButton>();
        bar.ClickSound = Audio.Sound.SoundPalette.Shared[Audio.Cue.Button];
        // A scale of 1 keeps the bar its full size while pressed, so the rect the menu is given
        // does not shrink under the finger.
        bar.PressedScale = 1f;
        var slider = UiKit.Fill(scene, barGo.Transform, name + "Slider", 6f).AddComponent<UISlider>();
        slider.BackgroundColor = UiKit.Ink.WithAlpha(0.45f);
        slider.FillColor = UiKit.Sun;
        // Full, to agree with the "100%" in the words passed in; a different start value needs
        // both changed.
        slider.Value = 1f;
        return (row, label, slider, bar, down, up);
    }
}
