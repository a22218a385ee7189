using System.Runtime.CompilerServices;

namespace FruitBazaar.Engine.Particles;

/// <summary>Hands each particle system of a scene its own stream seed: the scene's seed, the order in which systems
/// first woke, and the system's name.</summary>
internal sealed class ParticleStreams
{
    private static readonly ConditionalWeakTable<Scene, ParticleStreams> ByScene = new();

    private int _issued;

    public static ulong NextSeed(Scene scene, string name)
    {
        var ordinal = ByScene.GetOrCreateValue(scene)._issued++;
        var h = 14695981039346656037UL;
        foreach (var ch in name)
        {
            h ^= ch;
            h *= 1099511628211UL;
        }
        return Mix((ulong)(uint)scene.Random.Seed) ^ Mix(((ulong)ordinal << 1) | 1) ^ h;
    }

    private static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
