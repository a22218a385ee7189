/*
 * Turns moments of the truck run into named trace events, each carrying the values passed in by
 * the caller. Every method looks up the scene's trace and emits only while it is on, so calls can
 * stay in the run's rules with tracing off.
 */
using FruitBazaar.Engine;

namespace FruitBazaar.Game.Minigames.Truck;

/// <summary>The truck run's trace events, written where the run's rules happen.</summary>
internal static class TruckEvents
{
    public static void Bump(Engine.Scene scene, float carrying)
    {
        var trace = scene.Trace;
        if (trace.IsOn) trace.Emit("bump", ("carrying", carrying));
    }

    public static void Cargo(Engine.Scene scene, float carrying, float limit)
    {
        var trace = scene.Trace;
        if (trace.IsOn) trace.Emit("cargo", ("carrying", carrying), ("limit", limit));
    }

    public static void Police(Engine.Scene scene, bool warning)
    {
        var trace = scene.Trace;
        if (trace.IsOn) trace.Emit("police", ("warning", warning));
    }

    public static void Caught(Engine.Scene scene)
    {
        var trace = scene.Trace;
        if (trace.IsOn) trace.Emit("caught");
    }
}
