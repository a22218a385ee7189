/*
 * Turns a tween's linear progress into the blend factor Tweener applies between start and end
 * values; finished tweens skip it and use 1.
 */
namespace FruitBazaar.Engine.Tweening;

public enum Ease
{
    /// <summary>The default: fast start, gentle arrival (quadratic ease-out).</summary>
    OutQuad,
    Linear,
    InQuad,
    InOutQuad,
    OutBack,
    OutElastic,
}

public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.OutBack:
                {
                    // Overshoots to about 1.1 near t = 0.58, then falls back to 1.
                    const float c1 = 1.70158f, c3 = c1 + 1f;
                    var u = t - 1f;
                    return 1f + c3 * u * u * u + c1 * u * u;
                }
            case Ease.OutElastic:
                // At t = 1 the formula below gives about 1.0005, so both ends are returned
                // exactly.
                if (t is 0f or 1f) return t;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            default: return 1f - (1f - t) * (1f - t);
        }
    }
}
