using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Engine.Diagnostics;

namespace FruitBazaar.Game.Core;

/// <summary>
/// The drag games' forgiving press: an item under the finger is taken, and a press that misses every item still
/// takes the one whose outline on screen is nearest the pointer, when that is within <see cref="Radius"/>.
/// </summary>
public static class Grab
{
    /// <summary>The reach of a press at a window whose shorter side is 540 pixels; it grows with that side, as the
    /// canvas does.</summary>
    public const float RadiusAt540 = 24f;

    /// <summary>How far from an item's outline a press still takes it, pixels, on a screen of that size.</summary>
    public static float Radius(Vector2 screen) => RadiusAt540 * MathF.Min(screen.X, screen.Y) / 540f;

    /// <summary>Pixels from the pointer to the item's outline as the camera shows it (its collider's box taken as
    /// a ball of its largest half-size); 0 on it. Infinity for an item behind the camera.</summary>
    public static float GapOnScreen(Camera camera, Collider collider, Vector2 pointer, out float toCentre)
    {
        var bounds = collider.Bounds;
        var e = bounds.Extents;
        var radius = MathF.Max(e.X, MathF.Max(e.Y, e.Z));
        var centre = camera.WorldToScreenPoint(bounds.Center);
        toCentre = float.PositiveInfinity;
        if (centre.Z <= camera.NearClip) return float.PositiveInfinity;
        var rim = camera.WorldToScreenPoint(bounds.Center + Vector3.Transform(Vector3.UnitY, camera.Transform.Rotation) * radius);
        var across = Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(rim.X, rim.Y));
        toCentre = Vector2.Distance(new Vector2(centre.X, centre.Y), pointer);
        return MathF.Max(0f, toCentre - across);
    }

    /// <summary>Traces a press that took an item: its name and how far the press was from its outline (0 on it).</summary>
    public static void Trace(Scene scene, GameObject item, float gap)
    {
        var trace = scene.Trace;
        if (trace.IsOn) trace.Emit("grab", ("item", item.Name), ("gap", TraceBoxes.OfTenths(gap)));
    }

    /// <summary>
    /// The item of <paramref name="first"/> and <paramref name="second"/> that a press at <paramref name="pointer"/>
    /// takes when no item is under it: of those <paramref name="canTake"/> allows, the one nearest the pointer on
    /// screen within <paramref name="radius"/> (on two outlines alike, the nearer centre), or null;
    /// <paramref name="gap"/> is its distance from the pointer, as <see cref="GapOnScreen"/> measures it.
    /// </summary>
    public static GameObject? Nearest(Camera camera, Vector2 pointer, float radius, List<GameObject> first,
        List<GameObject> second, Func<GameObject, bool> canTake, out float gap)
    {
        GameObject? best = null;
        var bestGap = float.PositiveInfinity;
        var bestCentre = float.PositiveInfinity;
        Consider(first);
        Consider(second);
        gap = bestGap;
        return best;

        void Consider(List<GameObject> items)
        {
            for (var i = 0; i < items.Count; i++)
            {
                var go = items[i];
                if (!go.ActiveInHierarchy || !canTake(go)) continue;
                var collider = go.GetComponent<Collider>();
                if (collider is null) continue;
                var away = GapOnScreen(camera, collider, pointer, out var toCentre);
                if (away > radius) continue;
                if (away < bestGap || (away == bestGap && toCentre < bestCentre))
                {
                    best = go;
                    bestGap = away;
                    bestCentre = toCentre;
                }
            }
        }
    }
}
