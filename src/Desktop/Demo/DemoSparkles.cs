/*
 * Simulates a fixed pool of particles by hand: Start fills it, Update ages and moves it, and
 * Respawn reuses a slot whose life has run out. It needs a ParticleSystem on the same object.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Particles;

namespace FruitBazaar.Desktop.Demo;

/// <summary>A little fountain of sparkles, written into its particle system each frame through the live-particle
/// access, so the demo shows particles whatever the emitter does.</summary>
internal sealed class DemoSparkles : Component
{
    private const int Count = 48;
    private readonly Particle[] _particles = new Particle[Count];
    private ParticleSystem _system = null!;

    protected override void Start()
    {
        _system = GetComponent<ParticleSystem>()!;
        // Random starting ages spread the respawns out; with equal ages the whole pool would
        // restart in the same frame.
        for (var i = 0; i < Count; i++) Respawn(ref _particles[i], Random.Range(0f, 1.2f));
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var origin = Transform.Position;
        for (var i = 0; i < Count; i++)
        {
            // The ref makes the changes land in the array itself and not in a copy.
            ref var p = ref _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                Respawn(ref p, 0f);
                p.Position = origin;
                continue;
            }
            p.Velocity += new Vector3(0, -6f, 0) * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
        }
        _system.SetParticles(_particles, Count);
    }

    private void Respawn(ref Particle p, float age)
    {
        p.StartLifetime = 1.2f;
        p.RemainingLifetime = 1.2f - age;
        var d = Random.InsideUnitSphere();
        p.Velocity = new Vector3(d.X * 1.5f, 5f + Random.Range(0f, 1.5f), d.Z * 1.5f);
        // Needs the new velocity. An age of 0.5 at a rise of 5 starts the particle 2.5 up, with
        // 0.7 seconds left.
        p.Position = Transform.Position + p.Velocity * age;
        p.StartSize = Random.Range(0.2f, 0.4f);
        p.StartColor = Random.Value < 0.5f ? Color.Hex("#FFD93B") : Color.Hex("#FFF6E5");
        p.Rotation = Random.Range(0f, 360f);
        p.AngularVelocity = Random.Range(-180f, 180f);
    }
}
