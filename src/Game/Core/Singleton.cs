using FruitBazaar.Engine;

namespace FruitBazaar.Game.Core;

/// <summary>Base of the one-per-scene managers: the first live one of a type is <see cref="instance"/>, which each
/// scene holds for itself.</summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static readonly SceneLocal<T> Instance = new();

    public static ref T instance => ref Instance.Value;

    protected override void Awake()
    {
        // A destroyed manager counts as absent, so a later one may take its place.
        if (instance is not null && instance.IsAlive)
        {
            Destroy(this);
            return;
        }
        instance = (T)this;
    }
}
