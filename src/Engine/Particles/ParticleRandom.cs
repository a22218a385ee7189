using System.Numerics;

namespace FruitBazaar.Engine.Particles;

/// <summary>A particle system's own random stream (splitmix64), so effects never shift the game's draws.</summary>
internal struct ParticleRandom
{
    private ulong _state;

    public ParticleRandom(ulong seed) => _state = seed;

    public uint NextUInt()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (uint)((z ^ (z >> 31)) >> 32);
    }

    /// <summary>In [0, 1].</summary>
    public float Value() => (NextUInt() >> 8) / 16777215f;

    public Vector3 OnUnitSphere()
    {
        // Uniform by angle: z uniform in [-1, 1], the angle round it uniform.
        var z = Value() * 2f - 1f;
        var a = Value() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
