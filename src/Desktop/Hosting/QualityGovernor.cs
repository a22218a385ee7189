using FruitBazaar.Desktop.Rendering;
using FruitBazaar.Engine.Rendering;

namespace FruitBazaar.Desktop.Hosting;

/// <summary>
/// Picks the window's rung of <see cref="QualityLevel.Ladder"/> from its own frame times. Frames running over the
/// budget step it down, as many rungs at once as the frame's cost says; room to spare steps it up one rung. No step
/// comes sooner than <see cref="StepSeconds"/> after the last, and a step up that soon has to be taken back makes
/// the next try wait twice as long, so the picture does not pump.
/// </summary>
/// <remarks>Fed the interval between frames (what the player sees) and the busy part of it (before the wait for
/// the next frame's time). A driver that blocks on the display's refresh leaves no measured slack; then room is
/// only found by trying a rung up after a quiet spell.</remarks>
internal sealed class QualityGovernor
{
    public const double StepSeconds = 2.0;

    /// <summary>Frames just after a step carry its own cost (a new target, a new depth map), not the rung's.</summary>
    private const int SettleFrames = 10;

    private const int EvaluateEvery = 30;
    private const double SlowFactor = 1.2;
    private const double StallFactor = 4.0;
    private const double SlowShareDown = 0.015;
    private const double RoomShare = 0.6;
    private const double FirstUpDelay = 4.0;
    private const double MaxUpDelay = 64.0;

    private readonly double _budget;
    private readonly double[] _interval = new double[120];
    private readonly double[] _busy = new double[120];
    private readonly double[] _sorted = new double[120];
    private readonly long[] _framesAt = new long[QualityLevel.Ladder.Length];
    private int _next, _held, _sinceStep, _sinceEvaluation;
    private double _clock, _lastStep, _lastUp = double.NegativeInfinity, _upDelay = FirstUpDelay;

    public QualityGovernor(double budgetSeconds, int startLevel, QualitySetting setting)
    {
        if (!(budgetSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(budgetSeconds), budgetSeconds, "must be positive");
        _budget = budgetSeconds;
        Setting = setting;
        Level = setting switch
        {
            QualitySetting.High => 0,
            QualitySetting.Low => QualityLevel.LowIndex,
            _ => Math.Clamp(startLevel, 0, QualityLevel.Ladder.Length - 1),
        };
    }

    public QualitySetting Setting { get; private set; }

    /// <summary>Where Auto starts: full quality, except that a software rasteriser starts on the rung that brings
    /// the scene down to about the pixels of a 540 × 960 window, which it draws in time.</summary>
    public static int StartLevel(int width, int height, bool software)
    {
        if (!software) return 0;
        var share = 540.0 * 960 * 1.2 / Math.Max(1L, (long)width * height);
        var level = 0;
        while (level < QualityLevel.Ladder.Length - 1 && QualityLevel.Ladder[level].RenderScale * QualityLevel.Ladder[level].RenderScale > share)
            level++;
        return level;
    }

    public int Level { get; private set; }

    public QualityLevel Current => QualityLevel.Ladder[Level];

    /// <summary>Changes of rung so far, whether by the frame times or by the setting.</summary>
    public int Steps { get; private set; }

    /// <summary>Frames drawn at each rung so far.</summary>
    public ReadOnlySpan<long> FramesAt => _framesAt;

    /// <summary>A new choice from the player: High and Low hold their rung, Auto goes on from where it is.</summary>
    public void Choose(QualitySetting setting)
    {
        if (setting == Setting) return;
        Setting = setting;
        var level = setting switch { QualitySetting.High => 0, QualitySetting.Low => QualityLevel.LowIndex, _ => Level };
        MoveTo(level);
        _upDelay = FirstUpDelay;
    }

    /// <summary>One frame drawn at <see cref="Level"/>: seconds since the last frame, and the busy part of them.</summary>
    public void Record(double interval, double busy)
    {
        _framesAt[Level]++;
        _clock += interval;
        if (Setting != QualitySetting.Auto) return;
        if (++_sinceStep <= SettleFrames) return;
        _interval[_next] = interval;
        _busy[_next] = Math.Min(busy, interval);
        _next = (_next + 1) % _interval.Length;
        _held = Math.Min(_held + 1, _interval.Length);
        if (++_sinceEvaluation < EvaluateEvery || _clock - _lastStep < StepSeconds) return;
        _sinceEvaluation = 0;
        Evaluate();
    }

    private void Evaluate()
    {
        // A lone stall (a shader being made for a new look, a collection) says nothing of what a rung costs; a lighter
        // one would stall alike. Only when stalls are a tenth of the frames are they the frames' own cost.
        var stalls = 0;
        for (var i = 0; i < _held; i++)
            if (_interval[i] > _budget * StallFactor) stalls++;
        var skipStalls = stalls * 10 <= _held;
        var slow = 0;
        var counted = 0;
        double intervals = 0, busyTotal = 0;
        for (var i = 0; i < _held; i++)
        {
            if (skipStalls && _interval[i] > _budget * StallFactor) continue;
            if (_interval[i] > _budget * SlowFactor) slow++;
            intervals += _interval[i];
            busyTotal += _busy[i];
            _sorted[counted++] = _busy[i];
        }
        if (counted == 0) return;
        Array.Sort(_sorted, 0, counted);
        var busyP90 = _sorted[Math.Min(counted - 1, (int)Math.Ceiling(counted * 0.9) - 1)];
        var meanInterval = intervals / counted;
        var meanBusy = busyTotal / counted;
        var slowShare = slow / (double)counted;
        // Slack the frame waited out: the busy time is the work itself, not a driver's wait for the display.
        var paced = meanInterval - meanBusy > _budget * 0.1;

        if (slowShare > SlowShareDown || meanInterval > _budget * 1.05)
        {
            if (Level == QualityLevel.Ladder.Length - 1) return;
            // A step up taken back this soon: wait twice as long before the next try.
            if (_clock - _lastUp < StepSeconds * 3) _upDelay = Math.Min(_upDelay * 2, MaxUpDelay);
            MoveTo(RungFor(Math.Max(meanBusy, meanInterval)));
            return;
        }
        if (Level == 0 || slow > 0 || _clock - _lastUp < _upDelay) return;
        var room = paced ? busyP90 < _budget * RoomShare : _clock - _lastStep >= _upDelay;
        if (!room) return;
        _lastUp = _clock;
        MoveTo(Level - 1);
    }

    // The first rung down whose pixels, at the frame's cost now, bring it to four fifths of the budget; three rungs
    // at most, since not all of a frame's cost scales with its pixels.
    private int RungFor(double frameSeconds)
    {
        var ladder = QualityLevel.Ladder;
        var scale = ladder[Level].RenderScale;
        var share = _budget * 0.8 / frameSeconds;
        var last = Math.Min(ladder.Length - 1, Level + 3);
        var level = Level + 1;
        while (level < last && ladder[level].RenderScale * ladder[level].RenderScale > scale * scale * share) level++;
        return level;
    }

    private void MoveTo(int level)
    {
        _lastStep = _clock;
        _held = _next = _sinceStep = _sinceEvaluation = 0;
        if (level == Level) return;
        Level = level;
        Steps++;
    }
}
