namespace FruitBazaar.Engine.Sequences;

/// <summary>What a timed sequence yields: <c>null</c> waits one frame, <see cref="Seconds"/> waits scaled seconds.</summary>
public static class Wait
{
    /// <summary>Waits one frame (the same as yielding null).</summary>
    public const object? Frame = null;

    /// <summary>A wait of scaled seconds. The instance is recycled when the scheduler reads it: yield it, don't keep it.</summary>
    public static WaitSeconds Seconds(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentException($"seconds must be finite and not negative, was {seconds}", nameof(seconds));
        return WaitSeconds.Rent(seconds);
    }
}

public sealed class WaitSeconds
{
    [ThreadStatic] private static Stack<WaitSeconds>? _pool;

    private WaitSeconds() { }

    public float Duration { get; private set; }

    internal static WaitSeconds Rent(float seconds)
    {
        var pool = _pool ??= new Stack<WaitSeconds>();
        var w = pool.Count > 0 ? pool.Pop() : new WaitSeconds();
        w.Duration = seconds;
        return w;
    }

    internal void Return() => (_pool ??= new Stack<WaitSeconds>()).Push(this);
}
