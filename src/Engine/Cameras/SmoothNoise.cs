namespace FruitBazaar.Engine.Cameras;

/// <summary>Deterministic one-dimensional gradient noise in [-1, 1]: smooth, zero at whole numbers, the same on every
/// machine.</summary>
internal static class SmoothNoise
{
    public static float Sample(double x, uint channel)
    {
        // Two octaves, weighted so the sum stays within one.
        return (Octave(x, channel) + 0.5f * Octave(x * 2.03 + 17.0, channel ^ 0x5bd1e995u)) / 1.5f;
    }

    private static float Octave(double x, uint channel)
    {
        var floor = Math.Floor(x);
        var f = (float)(x - floor);
        var i = (int)(long)floor;
        var g0 = Gradient(i, channel);
        var g1 = Gradient(i + 1, channel);
        var s = f * f * f * (f * (f * 6f - 15f) + 10f);
        // One-dimensional gradient noise peaks at 0.5; doubled to span [-1, 1].
        return 2f * MathUtil.Lerp(g0 * f, g1 * (f - 1f), s);
    }

    private static float Gradient(int i, uint channel)
    {
        var h = (uint)i * 0x9E3779B1u ^ channel * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) / 8388607.5f - 1f;
    }
}
