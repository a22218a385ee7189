namespace FruitBazaar.Engine.Particles;

/// <summary>Where particles are born and which way they start moving, in the system's own space.</summary>
public enum ParticleShape
{
    /// <summary>At the system's origin, in any direction.</summary>
    Point,

    /// <summary>In a ball (or on its surface) of the shape radius, moving outwards.</summary>
    Sphere,

    /// <summary>On a disc of the shape radius in the local XZ plane, moving up the local +Y axis and spreading up to
    /// the shape angle from it, more at the rim than at the centre.</summary>
    Cone,
}
