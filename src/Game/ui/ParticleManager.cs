/*
 * Plays short particle effects on request, most with a matching sound cue. The completion burst
 * and the puff each have one system, which restarts on every call, while money and smile effects
 * draw on arrays so that several can show at once.
 */
using System.Numerics;
using FruitBazaar.Engine.Particles;
using FruitBazaar.Game.Audio;
using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.UI;

/// <summary>The fire-and-forget feedback effects: completion burst, money pick-up, puff and smile.</summary>
public sealed class ParticleManager : Singleton<ParticleManager>
{
    public ParticleSystem completedParticalEffect = null!;
    public ParticleSystem[] marketMoneyPickUpEffect = null!;
    public ParticleSystem puffParticleEffect = null!;
    public ParticleSystem[] smileEffects = null!;

    public void PlayCompletedEffect()
    {
        Restart(completedParticalEffect);
        Scene.Audio.Play(Cue.Fanfare);
    }

    public void PlayMoneyEffect(Vector3 pos)
    {
        // With three effects all playing, a fourth pick-up finds none idle and is dropped, coin
        // sound included.
        var effect = FirstIdle(marketMoneyPickUpEffect);
        if (effect is null) return;
        // The money effect always sits at depth 25, in front of the market.
        effect.Transform.LocalPosition = new Vector3(pos.X, pos.Y, 25f);
        Restart(effect);
        Scene.Audio.Play(Cue.Coin);
    }

    public void PlayPuffEffect(Vector3 pos, float size)
    {
        // There is one puff system, so a new puff moves, rescales and restarts one still playing.
        var t = puffParticleEffect.Transform;
        t.LocalScale = new Vector3(size);
        t.LocalPosition = pos;
        Restart(puffParticleEffect);
        Scene.Audio.Play(Cue.Puff);
    }

    public void PlaySmileEffect(Vector3 pos, float size)
    {
        var effect = FirstIdle(smileEffects);
        if (effect is null) return;
        effect.Transform.LocalPosition = pos;
        effect.Transform.LocalScale = new Vector3(size);
        Restart(effect);
    }

    private static ParticleSystem? FirstIdle(ParticleSystem[] effects)
    {
        // Array order decides: the first effect not playing is taken, and null means all are busy.
        foreach (var e in effects)
            if (!e.IsPlaying) return e;
        return null;
    }

    private static void Restart(ParticleSystem effect)
    {
        effect.Clear();
        effect.Play();
    }
}
