namespace FruitBazaar.Engine.Particles;

public enum ParticleSpace
{
    /// <summary>Particles live in the system's own space and move, turn and scale with its object.</summary>
    Local,

    /// <summary>Particles are released into the world and stay where they were born when the object moves.</summary>
    World,
}
