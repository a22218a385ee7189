using System.Collections;
using System.Numerics;
using FruitBazaar.Engine.Sequences;
using FruitBazaar.Engine.Particles;
using FruitBazaar.Game.Audio;
using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.UI;

/// <summary>The fire-and-forget feedback effects: completion burst, money pick-up, puff and smile.</summary>
public sealed class ParticleManager : Singleton<ParticleManager>
{
    public ParticleSystem completedParticleEffect = null!;
    public ParticleSystem[] marketMoneyPickUpEffect = null!;
    public ParticleSystem puffParticleEffect = null!;
    public ParticleSystem[] smileEffects = null!;
    /// <summary>The celebration of a one- or two-star win and the puff of a win without a star; without them the
    /// full burst stands in.</summary>
    public ParticleSystem? modestCompletedEffect;
    public ParticleSystem? completedPuffEffect;

    /// <summary>How far the music steps back while the fanfare and the stars sound, and for how long.</summary>
    public const float DuckedMusic = 0.35f;
    public const float DuckSeconds = 2.6f;

    private Func<float>? _getMusic;
    private Action<float>? _setMusic;

    /// <summary>The cheer follows the result: a full burst and the fanfare for three stars, a modest one for one
    /// or two, a small puff when no star was earned.</summary>
    public void PlayCompletedEffect(int stars)
    {
        if (stars >= 3)
        {
            Restart(completedParticleEffect);
            Scene.Audio.Play(Cue.Fanfare);
        }
        else if (stars > 0)
        {
            Restart(modestCompletedEffect ?? completedParticleEffect);
            Scene.Audio.Play(Cue.Fanfare, 0.45f, 0.9f);
        }
        else
        {
            Restart(completedPuffEffect ?? completedParticleEffect);
            Scene.Audio.Play(Cue.Puff, 0.8f);
        }
        StopAllSequences();
        Tweens.Kill(Scene.Audio);
        StartSequence(DuckMusic());
    }

    private IEnumerator DuckMusic()
    {
        var audio = Scene.Audio;
        audio.MusicVolume = DuckedMusic;
        yield return Wait.Seconds(DuckSeconds);
        _getMusic ??= () => audio.MusicVolume;
        _setMusic ??= v => audio.MusicVolume = v;
        Tweens.Value(_getMusic, _setMusic, 1f, 1f).SetTarget(audio);
    }

    public void PlayMoneyEffect(Vector3 pos)
    {
        var effect = FirstIdle(marketMoneyPickUpEffect);
        if (effect is null) return;
        // The money effect always sits at depth 25, in front of the market.
        effect.Transform.LocalPosition = new Vector3(pos.X, pos.Y, 25f);
        Restart(effect);
        Scene.Audio.Play(Cue.Coin);
    }

    public void PlayPuffEffect(Vector3 pos, float size)
    {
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
