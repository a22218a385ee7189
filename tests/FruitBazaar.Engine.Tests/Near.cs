/*
 * Asserts that values differ by at most a tolerance, and reports both on failure. NaN fails, since
 * no comparison with it is true.
 */
using System.Numerics;

namespace FruitBazaar.Engine.Tests;

/// <summary>Float comparisons with a tolerance; rotations compare as rotations (q and -q are the same).</summary>
public static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    /// <summary>
    /// The dot product of unit quaternions is the cosine of half the angle between them, so the
    /// default tolerance allows about 1.6 degrees.
    /// </summary>
    public static void Equal(Quaternion expected, Quaternion actual, float tolerance = 1e-4f) =>
        Assert.True(1f - MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) <= tolerance,
            $"expected {expected}, was {actual}");

    public static void Equal(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, was {actual}");
}
