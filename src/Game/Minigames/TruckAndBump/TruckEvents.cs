/*
 * Turns moments of the truck run into named trace events with their values as key and value pairs.
 * Each method checks IsOn first, so with tracing off no event is emitted.
 */
using FruitBazaar.Engine;

namespace FruitBazaar.Game.Minigames.TruckAndBump;

/// <summary>The truck run's trace events, written where the run's rules happen.</summary>
internal static class TruckEvents
{
    public static void Bump(Scene scene, float carrying)
    {
        var trace = scene.Trace;
        if (trace.IsOn) trace.Emit("bump", ("carrying", carrying));
    }

    public static void Cargo(Scene scene, float carrying, float limit)
    {
        var trace = scene.Trace;
        if (trace.IsOn) trace.Emit("cargo", ("carrying", carrying), ("limit", limit));
    }

    /// <summary>
    /// Carries the same two values as Cargo under its own event name, which lets a trace reader
    /// tell the two apart.
    /// </summary>
    public static void NearEnd(Scene scene, float carrying, float limit)
    {
        var trace = scene.Trace;
        if (trace.IsOn) trace.Emit("cargo_near_end", ("carrying", carrying), ("limit", limit));
    }

    public static void Police(Scene scene, bool warning)
    {
        var trace = scene.Trace;
        if (trace.IsOn) trace.Emit("police", ("warning", warning));
    }

    public static void Caught(Scene scene)
    {
        var trace = scene.Trace;
        if (trace.IsOn) trace.Emit("caught");
    }
}
