namespace FruitBazaar.Engine.Physics;

public enum ForceMode
{
    /// <summary>Continuous, mass-dependent (newtons), over the next step.</summary>
    Force,
    /// <summary>Instant change of momentum: velocity changes by impulse ÷ mass.</summary>
    Impulse,
    /// <summary>Instant change of velocity, ignoring mass.</summary>
    VelocityChange,
    /// <summary>Continuous, ignoring mass.</summary>
    Acceleration,
}
