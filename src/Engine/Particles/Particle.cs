using System.Numerics;

namespace FruitBazaar.Engine.Particles;

/// <summary>One live particle, readable and writable through <see cref="ParticleSystem.GetParticles(Particle[])"/>.
/// Position, velocity and size are in the system's simulation space (see <see cref="ParticleSystem.SimulationSpace"/>);
/// rotation is in degrees. <see cref="Size"/> and <see cref="Color"/> are the current values, which the system derives
/// each frame from the start values and its over-lifetime settings.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartLifetime;
    public float RemainingLifetime;
    public float StartSize;
    public float Size;
    public Color StartColor;
    public Color Color;
    public float Rotation;
    public float AngularVelocity;

    /// <summary>A per-particle random number for renderers that vary a look (a frame, a tint).</summary>
    public uint RandomSeed;

    /// <summary>Seconds since the particle was emitted.</summary>
    public readonly float Age => StartLifetime - RemainingLifetime;
}
