using FruitBazaar.Engine;
using FruitBazaar.Engine.Diagnostics;

namespace FruitBazaar.Game.UI;

/// <summary>Shows and hides the screen's panels, each under the name traces know it by.</summary>
internal static class Panels
{
    public static void Set(Component owner, GameObject panel, string name, bool shown)
    {
        panel.SetActive(shown);
        Trace(owner, name, shown);
    }

    public static void Trace(Component owner, string name, bool shown)
    {
        var trace = owner.GameObject.Scene.Trace;
        if (trace.IsOn) trace.Emit("panel", ("name", name), ("shown", TraceBoxes.Of(shown)));
    }
}
