using System.Numerics;

namespace FruitBazaar.Desktop.Rendering;

/// <summary>The camera's view as the sun's shadow pass fits its square to it: where it stands, which way it looks,
/// how wide, from its near plane on.</summary>
internal readonly record struct ViewSlice(Vector3 Eye, Vector3 Forward, Vector3 Up, float FovRad, float Aspect, float Near)
{
    public Vector3 Right => Vector3.Normalize(Vector3.Cross(Forward, Up));

    /// <summary>The box round the view from its near plane to <paramref name="depth"/> along its forward, in the
    /// space of <paramref name="lightView"/>.</summary>
    public (Vector3 Min, Vector3 Max) LightBounds(Matrix4x4 lightView, float depth)
    {
        var right = Right;
        var up = Vector3.Cross(right, Forward);
        var tan = MathF.Tan(FovRad * 0.5f);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var d in (ReadOnlySpan<float>)[Near, depth])
        for (var sx = -1; sx <= 1; sx += 2)
        for (var sy = -1; sy <= 1; sy += 2)
        {
            var corner = Eye + Forward * d + right * (sx * d * tan * Aspect) + up * (sy * d * tan);
            var p = Vector3.Transform(corner, lightView);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
