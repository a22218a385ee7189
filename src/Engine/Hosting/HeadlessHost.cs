using System.Numerics;
using FruitBazaar.Engine.Input;

namespace FruitBazaar.Engine.Hosting;

/// <summary>
/// Builds a scene and steps it on a fixed clock with a scripted pointer: the seam for tests, benchmarks, traces
/// and the bot. Building a new scene first clears the static state that game code registered.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly Scene? _previous;
    private float _frameTime;

    public HeadlessHost(Action<Scene> build, int seed = 1, float frameTime = 1f / 60f, Vector2? screenSize = null,
        IPointerSource? pointer = null)
    {
        ArgumentNullException.ThrowIfNull(build);
        RequireFrameTime(frameTime, nameof(frameTime));
        _frameTime = frameTime;
        StaticState.ResetAll();
        Scene = new Scene(seed) { ScreenSize = screenSize ?? new Vector2(1080, 1920) };
        Pointer = pointer as ScriptedPointer ?? new ScriptedPointer();
        Scene.Input.Source = pointer ?? Pointer;
        try
        {
            using (Scene.MakeCurrent()) build(Scene);
            Scene.Begin();
            _previous = Scene.CurrentOrNull;
            Enter();
        }
        catch
        {
            Scene.Dispose();
            throw;
        }
    }

    public Scene Scene { get; }

    /// <summary>The scripted pointer (unless another source was given).</summary>
    public ScriptedPointer Pointer { get; }

    /// <summary>Unscaled seconds of each stepped frame; any positive time, changeable between steps.</summary>
    public float FrameTime
    {
        get => _frameTime;
        set
        {
            RequireFrameTime(value, nameof(FrameTime));
            _frameTime = value;
        }
    }

    public int Frames => Scene.Time.FrameCount;

    public void Step()
    {
        Enter();
        Scene.Frame(FrameTime);
    }

    public void Step(int frames)
    {
        Enter();
        if (frames < 1) throw new ArgumentException($"frames must be at least 1, was {frames}", nameof(frames));
        for (var i = 0; i < frames; i++) Scene.Frame(FrameTime);
    }

    /// <summary>Steps the whole frames that cover <paramref name="seconds"/> of frame time; returns how many.</summary>
    public int StepSeconds(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentException($"seconds must be finite and not negative, was {seconds}", nameof(seconds));
        // 0.6 s of 0.02 s frames is 30 frames, though in floats 0.6f / 0.02f comes out a hair above 30.
        Enter();
        var frames = (int)Math.Ceiling(seconds / (double)_frameTime - 1e-4);
        for (var i = 0; i < frames; i++) Scene.Frame(_frameTime);
        return frames;
    }

    /// <summary>Steps until <paramref name="condition"/> holds, checking before each frame; returns the frames stepped,
    /// or -1 when it still does not hold after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (maxFrames < 1) throw new ArgumentException($"maxFrames must be at least 1, was {maxFrames}", nameof(maxFrames));
        Enter();
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Scene.Frame(FrameTime);
        }
        return condition() ? maxFrames : -1;
    }

    /// <summary>As <see cref="StepUntil"/>, but a condition that never holds is an error naming <paramref name="what"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string what)
    {
        var n = StepUntil(condition, maxFrames);
        if (n < 0) throw new TimeoutException($"'{what}' did not happen within {maxFrames} frames");
        return n;
    }

    /// <summary>Makes this host's scene the current thread's, and leaves it so: what the caller reads between frames
    /// (a manager's instance, a game static) is this scene's. Every step enters too.</summary>
    public void Enter() => Scene.SetCurrent(Scene);

    public void Dispose()
    {
        if (Scene.CurrentOrNull == Scene) Scene.SetCurrent(_previous);
        Scene.Dispose();
    }

    private static void RequireFrameTime(float seconds, string paramName)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f)
            throw new ArgumentException($"{paramName} must be a positive number of seconds, was {seconds}", paramName);
    }
}
