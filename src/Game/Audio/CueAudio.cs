using FruitBazaar.Engine.Audio;
using FruitBazaar.Game.Audio.Sound;

namespace FruitBazaar.Game.Audio;

/// <summary>The game's cues by name on the scene's audio: <c>Scene.Audio.Play(Cue.Coin)</c>.</summary>
public static class CueAudio
{
    public static bool Play(this AudioSystem audio, Cue cue, float volume = 1f, float pitch = 1f) =>
        audio.Play(SoundPalette.Shared[cue], volume, pitch);

    public static SoundLoop StartLoop(this AudioSystem audio, Cue cue, float volume = 1f, float pitch = 1f) =>
        audio.StartLoop(SoundPalette.Shared[cue], volume, pitch);

    public static void PlayMusic(this AudioSystem audio, Cue music) => audio.PlayMusic(SoundPalette.Shared[music]);

    /// <summary>The star chime for the star at <paramref name="index"/> (0 first): each one a step higher.</summary>
    public static Cue StarCue(int index) => index switch
    {
        <= 0 => Cue.Star1,
        1 => Cue.Star2,
        _ => Cue.Star3,
    };
}
