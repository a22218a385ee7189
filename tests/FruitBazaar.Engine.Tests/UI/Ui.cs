/*
 * Gives the canvas tests short ways to build UI objects in a scene and to compare positions and
 * rectangles within a tolerance. Element is the general builder that Box and Button rest on, while
 * Canvas and Fill use Stretch to take up the whole parent. The helpers keep no state; what they
 * make belongs to the scene passed in.
 */
using System.Numerics;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Engine.Tests.UI;

/// <summary>Builds canvases and elements for the canvas tests.</summary>
internal static class Ui
{
    /// <summary>
    /// The UIRect is added only on request, so by default the canvas object carries no rectangle of
    /// its own.
    /// </summary>
    public static Canvas Canvas(Scene scene, string name = "Canvas", bool withRootRect = false)
    {
        var go = scene.CreateObject(name);
        var canvas = go.AddComponent<Canvas>();
        if (withRootRect) Stretch(go.AddComponent<UIRect>());
        return canvas;
    }

    public static UIRect Element(Scene scene, Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 pivot, Vector2 anchoredPosition, Vector2 size)
    {
        var r = scene.CreateObject(name, parent).AddComponent<UIRect>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.Pivot = pivot;
        r.AnchoredPosition = anchoredPosition;
        r.Size = size;
        return r;
    }

    /// <summary>An element placed by its top-left corner inside its parent.</summary>
    public static UIRect Box(Scene scene, Transform parent, string name, Vector2 topLeft, Vector2 size) =>
        Element(scene, parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, topLeft, size);

    public static UIRect Fill(Scene scene, Transform parent, string name)
    {
        var r = scene.CreateObject(name, parent).AddComponent<UIRect>();
        Stretch(r);
        return r;
    }

    /// <summary>
    /// The image goes on before the button, so the object already has its graphic when the button
    /// is added.
    /// </summary>
    public static UIButton Button(Scene scene, Transform parent, string name, Vector2 topLeft, Vector2 size)
    {
        var r = Box(scene, parent, name, topLeft, size);
        r.GameObject.AddComponent<UIImage>();
        return r.GameObject.AddComponent<UIButton>();
    }

    /// <summary>
    /// Compares the straight-line distance, not each axis by itself. A NaN coordinate fails, since
    /// NaN is not less than or equal to anything.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual, float eps = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= eps, $"expected {expected}, was {actual}");

    public static void Near(RectF expected, RectF actual, float eps = 1e-3f)
    {
        Near(expected.Position, actual.Position, eps);
        Near(expected.Size, actual.Size, eps);
    }

    /// <summary>
    /// The anchors sit on opposite corners of the parent, so the extent comes from them and Size
    /// stays zero. Pivot and anchored position are left untouched.
    /// </summary>
    private static void Stretch(UIRect r)
    {
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.Size = Vector2.Zero;
    }
}
