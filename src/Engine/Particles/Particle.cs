using System.Numerics;

namespace FruitBazaar.Engine.Particles;

/// <summary>One live particle, readable and writable through <see cref="ParticleSystem.GetParticles"/>.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartLifetime;
    public float RemainingLifetime;
    public float StartSize;
    public Color StartColor;
    public float Rotation;
    public float AngularVelocity;
    public uint RandomSeed;
}
