using System.Numerics;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.UI;

/// <summary>Where things land in the main canvas's local space, as the screen followers aim for them.</summary>
internal static class CanvasPoint
{
    public static Vector3 OfWorld(Vector3 world)
    {
        var p = UIManager.instance.mainCanvas.WorldToCanvasPoint(world, GameManager.instance.mainCam);
        return new Vector3(p, 0f);
    }

    public static Vector3 OfElement(UIRect element) => new(UIManager.instance.mainCanvas.LocalPointOf(element), 0f);
}
