namespace FruitBazaar.Engine;

/// <summary>
/// Turns frame time into whole physics steps. Time left over is carried to the next frame; beyond
/// <see cref="MaxStepsPerFrame"/> steps the backlog is dropped, so a stalled frame never snowballs.
/// </summary>
public sealed class FixedStepAccumulator
{
    // Frame times like 1/60 don't add up exactly in binary; a step counts when it is this close.
    private const double Tolerance = 1e-7;

    public FixedStepAccumulator(float step, int maxStepsPerFrame)
    {
        if (!float.IsFinite(step) || step <= 0f)
            throw new ArgumentException($"step must be a positive number of seconds, was {step}", nameof(step));
        if (maxStepsPerFrame < 1)
            throw new ArgumentException($"maxStepsPerFrame must be at least 1, was {maxStepsPerFrame}", nameof(maxStepsPerFrame));
        Step = step;
        MaxStepsPerFrame = maxStepsPerFrame;
    }

    public float Step { get; }
    public int MaxStepsPerFrame { get; }

    /// <summary>Seconds carried toward the next step.</summary>
    public double Carried { get; set; }

    public void Add(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0)
            throw new ArgumentException($"seconds must be finite and not negative, was {seconds}", nameof(seconds));
        Carried += seconds;
    }

    public int TakeSteps()
    {
        var steps = (int)Math.Floor((Carried + Tolerance) / Step);
        if (steps <= 0) return 0;
        if (steps > MaxStepsPerFrame)
        {
            Carried = 0;
            return MaxStepsPerFrame;
        }
        Carried = Math.Max(0, Carried - steps * (double)Step);
        return steps;
    }
}
