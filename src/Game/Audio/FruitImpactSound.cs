using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;

namespace FruitBazaar.Game.Audio;

/// <summary>
/// A fruit that lands: a soft squash on other fruit (a pile), a wooden knock on anything still (a crate, the
/// ground). The harder it lands the louder; a contact slower than <see cref="SilentBelow"/> is a fruit settling or
/// resting, and makes no sound.
/// </summary>
public sealed class FruitImpactSound : Component
{
    /// <summary>Speeds along the contact normal, in units a second.</summary>
    public const float SilentBelow = 1.5f;
    public const float FullAt = 14f;

    protected override void OnCollisionEnter(Collision collision)
    {
        var speed = MathF.Abs(System.Numerics.Vector3.Dot(collision.RelativeVelocity, collision.Normal));
        if (!float.IsFinite(speed) || speed < SilentBelow) return;
        var strength = MathF.Min(1f, (speed - SilentBelow) / (FullAt - SilentBelow));
        var volume = 0.2f + 0.8f * strength;
        // Softer landings are a little higher too, as a light knock is.
        var pitch = 1.12f - 0.2f * strength;
        var onFruit = collision.Rigidbody is { } other && !other.IsKinematic;
        Scene.Audio.Play(onFruit ? Cue.FruitLandPile : Cue.FruitLandCrate, volume, pitch);
    }
}
