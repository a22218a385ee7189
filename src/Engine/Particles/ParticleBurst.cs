namespace FruitBazaar.Engine.Particles;

/// <summary><see cref="Count"/> particles at once, <see cref="Time"/> seconds into each cycle of the system.</summary>
public readonly record struct ParticleBurst
{
    public ParticleBurst(float time, int count)
    {
        if (!float.IsFinite(time) || time < 0f)
            throw new ArgumentException($"time must be finite and not negative, was {time}", nameof(time));
        if (count < 1) throw new ArgumentException($"count must be at least 1, was {count}", nameof(count));
        Time = time;
        Count = count;
    }

    public float Time { get; }
    public int Count { get; }
}
