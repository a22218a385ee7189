namespace FruitBazaar.Engine.Particles;

/// <summary>What each particle looks like on screen; the renderer draws the sprite (or the system's texture).</summary>
public enum ParticleLook
{
    Circle,

    /// <summary>A round puff that fades towards its edge.</summary>
    Soft,
    Star,
    Heart,
    Coin,

    /// <summary>A four-pointed glint.</summary>
    Sparkle,
    Smiley,
    Square,
}
