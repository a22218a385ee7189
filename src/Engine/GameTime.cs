namespace FruitBazaar.Engine;

/// <summary>The scene's clock. Frame time is scaled by <see cref="TimeScale"/>; physics runs in fixed steps.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _deltaTime;

    public GameTime() => Accumulator = new FixedStepAccumulator(0.02f, 8);

    /// <summary>Scaled seconds of this frame; inside a physics step, the step's duration.</summary>
    public float DeltaTime => InFixedStep ? Accumulator.Step : _deltaTime;

    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime => Accumulator.Step;

    /// <summary>Scaled seconds since the scene began, this frame's included.</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble { get; private set; }
    public double FixedTime { get; private set; }

    /// <summary>Frames begun since the scene started; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    public FixedStepAccumulator Accumulator { get; }

    /// <summary>0 pauses frame time, physics and timed waits; 1 is real time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentException($"TimeScale must be finite and not negative, was {value}", nameof(TimeScale));
            _timeScale = value;
        }
    }

    /// <summary>Holds scaled time still (frame time, physics, waits, tweens) whatever <see cref="TimeScale"/> says:
    /// a pause menu, which must not fight the SDK's own use of the scale. Unscaled time runs on.</summary>
    public bool Paused { get; set; }

    internal void BeginFrame(float unscaled)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaled;
        _deltaTime = Paused ? 0f : unscaled * _timeScale;
        TimeAsDouble += _deltaTime;
        Accumulator.Add(_deltaTime);
    }

    internal int TakeFixedSteps() => Accumulator.TakeSteps();

    internal void AdvanceFixed() => FixedTime += Accumulator.Step;
}
