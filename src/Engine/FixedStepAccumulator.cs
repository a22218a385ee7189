namespace FruitBazaar.Engine;

/// <summary>
/// Turns frame time into whole physics steps. Time left over is carried to the next frame; beyond
/// <see cref="MaxStepsPerFrame"/> steps the backlog is dropped, so a stalled frame never snowballs.
/// </summary>
public sealed class FixedStepAccumulator
{
    // Frame times like 1/60 don't add up exactly in binary; a step counts when it is this close.
    private const double Tolerance = 1e-7;

    private double _carried;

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
    public double Carried
    {
        get => _carried;
        set
        {
            if (!double.IsFinite(value) || value < 0)
                throw new ArgumentException($"Carried must be finite and not negative, was {value}", nameof(Carried));
            _carried = value;
        }
    }

    public void Add(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0)
            throw new ArgumentException($"seconds must be finite and not negative, was {seconds}", nameof(seconds));
        _carried += seconds;
    }

    /// <summary>The whole steps that the carried time holds, at most <see cref="MaxStepsPerFrame"/>. Whole steps
    /// beyond the cap are dropped; the part of a step already begun stays carried.</summary>
    public int TakeSteps()
    {
        var whole = Math.Floor((_carried + Tolerance) / Step);
        if (whole <= 0) return 0;
        _carried = Math.Max(0, _carried - whole * Step);
        return whole > MaxStepsPerFrame ? MaxStepsPerFrame : (int)whole;
    }
}
