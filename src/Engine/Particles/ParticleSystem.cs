namespace FruitBazaar.Engine.Particles;

/// <summary>Emits, moves and ages particles (placeholder: the simulation lands with the particle backend).</summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = new Particle[64];
    private int _count;

    public bool IsPlaying { get; private set; }
    public int ParticleCount => _count;

    public void Play() => IsPlaying = true;
    public void Stop() => IsPlaying = false;
    public void Clear() => _count = 0;

    public int GetParticles(Particle[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var n = Math.Min(buffer.Length, _count);
        Array.Copy(_particles, buffer, n);
        return n;
    }

    public void SetParticles(Particle[] buffer, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (count < 0 || count > buffer.Length) throw new ArgumentOutOfRangeException(nameof(count));
        if (_particles.Length < count) _particles = new Particle[count];
        Array.Copy(buffer, _particles, count);
        _count = count;
    }

    protected internal override void OnEnable() => Scene.Draw.Particles.Add(this);
    protected internal override void OnDisable() => Scene.Draw.Particles.Remove(this);
}
