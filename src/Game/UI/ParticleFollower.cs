using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Particles;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Game.UI;

/// <summary>Steers every live particle of its system straight at a point on the screen canvas.</summary>
public sealed class ParticleFollower : Component
{
    public UIRect Target = null!;
    public ParticleSystem particleEffect = null!;
    public Vector3 targetPos;
    public Particle[] particles = [];

    protected override void Start()
    {
        particleEffect = GetComponent<ParticleSystem>()!;
        targetPos = CanvasPoint.OfElement(Target);
    }

    protected override void Update()
    {
        // The working copy only grows, so a steady burst costs nothing per frame.
        if (particles.Length < particleEffect.ParticleCount) particles = new Particle[particleEffect.ParticleCount];
        var count = particleEffect.GetParticles(particles);
        for (var i = 0; i < count; i++)
        {
            ref var particle = ref particles[i];
            var p = CanvasPoint.OfWorld(particleEffect.ToWorldPosition(particle.Position));
            var age = particle.StartLifetime - particle.RemainingLifetime;
            var toTarget = targetPos - p;
            var d = toTarget.Length();
            // Slow when just emitted, faster as it ages, slower again as it closes in on the target.
            particle.Velocity = d > 0f ? toTarget / d * age * d / 1.5f : Vector3.Zero;
        }
        particleEffect.SetParticles(particles, count);
    }
}
