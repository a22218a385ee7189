using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Game.Content;


/// <summary>Small helpers that lay out canvas elements the way the game's screens want them.</summary>
internal static class UiKit
{
    public static readonly Color Ink = Color.Hex("#3D2C2E");
    public static readonly Color Cream = Color.Hex("#FFF6E5");
    public static readonly Color Orange = Color.Hex("#FF8C42");
    public static readonly Color Sun = Color.Hex("#FFD23F");
    public static readonly Color Leaf = Color.Hex("#6CCB5F");
    public static readonly Color Berry = Color.Hex("#FF5D8F");
    public static readonly Color Sky = Color.Hex("#3AB0FF");
    public static readonly Color Shade = new(0.12f, 0.07f, 0.1f, 0.55f);

    /// <summary>A bare element: anchored at <paramref name="anchor"/> of its parent, pivot there too.</summary>
    public static GameObject Element(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 position,
        Vector2 size)
    {
        var go = scene.CreateObject(name, parent);
        var r = go.AddComponent<UIRect>();
        // Both anchors and the pivot share one point, so the size stays fixed when the parent
        // resizes, and a zero position puts that point of the element on the same point of the
        // parent.
        r.AnchorMin = anchor;
        r.AnchorMax = anchor;
        r.Pivot = anchor;
        r.AnchoredPosition = position;
        r.Size = size;
        return go;
    }

    /// <summary>An element that fills its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static GameObject Fill(Scene scene, Transform parent, string name, float inset = 0f)
    {
        var go = scene.CreateObject(name, parent);
        var r = go.AddComponent<UIRect>();
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = Vector2.Zero;
        // With the anchors stretched, size is a difference from the parent's: an inset of 10 gives
        // -20, which the centred pivot splits into 10 per side.
        r.Size = new Vector2(-2 * inset, -2 * inset);
        return go;
    }

    /// <summary>A frame in the middle of its parent that holds a card and everything sticking out of it: on a
    /// canvas too short for <paramref name="size"/> (a landscape window) it shrinks to fit.</summary>
    public static GameObject Fitted(Scene scene, Transform parent, string name, Vector2 size)
    {
        var go = Element(scene, parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        go.AddComponent<FitInScreen>();
        return go;
    }

    /// <summary>
    /// Pointer catching is off unless asked for, so decoration does not take presses meant for
    /// controls.
    /// </summary>
    public static UIImage Image(GameObject go, Color color, float corner = 0f, bool catches = false)
    {
        var img = go.AddComponent<UIImage>();
        img.Color = color;
        img.CornerRadius = corner;
        img.CatchesPointer = catches;
        return img;
    }

    public static UIText Text(GameObject go, string text, float size, Color color, TextAlign align = TextAlign.Center,
        float outline = 0f)
    {
        var t = go.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Align = align;
        t.OutlineWidth = outline;
        t.OutlineColor = Ink;
        return t;
    }

    /// <summary>A cream card of <paramref name="size"/> under a coloured ribbon with <paramref name="title"/>, held by a
    /// frame that fits it into a short canvas, on a dim that fills <paramref name="panel"/> and takes every press that
    /// misses the card's buttons. The ribbon stands 70 above the card.</summary>
    public static (GameObject Card, UIText Title) RibbonCard(Scene scene, GameObject panel, Vector2 size, Color ribbonColor,
        string title, float ribbonWidth = 700f)
    {
        Image(panel, Shade, 0f, catches: true);
        var frame = Fitted(scene, panel.Transform, "CardFrame", size + new Vector2(100, 160));
        var card = Element(scene, frame.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, 35), size);
        var cardImg = Image(card, Cream, 70f);
        cardImg.OutlineColor = Ink;
        cardImg.OutlineWidth = 10f;
        var ribbon = Element(scene, card.Transform, "Ribbon", new Vector2(0.5f, 0), new Vector2(0, -70), new Vector2(ribbonWidth, 160));
        var ribbonImg = Image(ribbon, ribbonColor, 60f);
        ribbonImg.OutlineColor = Ink;
        ribbonImg.OutlineWidth = 10f;
        return (card, Text(Fill(scene, ribbon.Transform, "Title"), title, 90f, Color.White, outline: 8f));
    }

    /// <summary>A big rounded button with a label; its image catches the pointer.</summary>
    public static UIButton Button(Scene scene, Transform parent, string name, string label, Vector2 anchor,
        Vector2 position, Vector2 size, Color color)
    {
        var go = Element(scene, parent, name, anchor, position, size);
        var img = Image(go, color, size.Y * 0.42f, catches: true);
        img.OutlineColor = Ink.WithAlpha(0.85f);
        img.OutlineWidth = 8f;
        var button = go.AddComponent<UIButton>();
        button.ClickSound = Audio.Sound.SoundPalette.Shared[Audio.Cue.Button];
        var label_ = Fill(scene, go.Transform, name + "Label");
        Text(label_, label, size.Y * 0.5f, Color.White, outline: 7f);
        return button;
    }
}
