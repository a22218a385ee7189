using System.Numerics;

namespace FruitBazaar.Desktop.Rendering;

/// <summary>
/// The order meshes are drawn in. Opaque meshes go nearest first: a software rasteriser skips shading a pixel
/// already covered by something nearer, so a wide floor or ground drawn after what stands on it costs only the
/// pixels still showing. A mesh counts as near as the far side of its bounding sphere, which puts big planes
/// after everything on them. See-through meshes come last in the order they came in, which their blending
/// relies on; ties keep their arrival order too, so the order never flickers between frames.
/// </summary>
internal static class DrawOrder
{
    private const float MaxDepth = 1e7f;
    private const float FlatFrom = MaxDepth * 0.5f;
    private const int ArrivalBits = 20;

    /// <summary>The sort key of the mesh that came <paramref name="arrival"/>th (below a million) this frame. A mesh
    /// that lies <paramref name="flat"/> (a ground, a floor) comes after every other opaque one: what stands on a
    /// floor tile can reach no further than the tile, so by its far side alone the tile might go first and be
    /// shaded under it.</summary>
    public static long Key(Vector3 eye, Vector3 forward, Vector3 centre, float radius, bool seeThrough, int arrival, bool flat = false)
    {
        var depth = seeThrough ? MaxDepth : Math.Clamp(Vector3.Dot(centre - eye, forward) + radius, 0f, FlatFrom * 0.99f);
        if (flat && !seeThrough) depth += FlatFrom;
        // Millimetres above, arrival below.
        return ((long)(depth * 1000f) << ArrivalBits) + arrival;
    }

    /// <summary>Sorts <paramref name="items"/> by their keys, in place and without allocating.</summary>
    public static void Sort<T>(Span<long> keys, Span<T> items) => keys.Sort(items);
}
