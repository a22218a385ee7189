namespace FruitBazaar.Engine.Audio;

/// <summary>
/// A looping sound that plays until stopped, its volume and pitch free to follow the game (an engine's speed, a
/// machine's queue). A handle kept after <see cref="Stop"/> changes nothing: its loop id is never reused.
/// </summary>
public sealed class SoundLoop
{
    // Changes smaller than these are inaudible; leaving them out keeps the command queue quiet.
    private const float VolumeStep = 0.004f;
    private const float PitchStep = 0.002f;

    private readonly AudioSystem _audio;
    private float _volume;
    private float _pitch;
    private float _sentVolume;
    private float _sentPitch;

    internal SoundLoop(AudioSystem audio, int id, SoundClip clip, float volume, float pitch)
    {
        _audio = audio;
        Id = id;
        Clip = clip;
        _volume = _sentVolume = volume;
        _pitch = _sentPitch = pitch;
    }

    public SoundClip Clip { get; }

    /// <summary>The scene's music, which the music setting governs; every other loop is an effect.</summary>
    public bool IsMusic { get; internal init; }
    internal int Id { get; }
    public bool IsPlaying { get; private set; } = true;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = AudioSystem.CheckVolume(value);
            Send();
        }
    }

    /// <summary>Playback rate: 2 is an octave up, 0.5 an octave down.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = AudioSystem.CheckPitch(value);
            Send();
        }
    }

    /// <summary>Fades the loop out over <paramref name="fadeSeconds"/>.</summary>
    public void Stop(float fadeSeconds = 0.08f)
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        _audio.StopLoop(this, fadeSeconds);
    }

    private void Send()
    {
        if (!IsPlaying) return;
        if (MathF.Abs(_volume - _sentVolume) < VolumeStep && MathF.Abs(_pitch - _sentPitch) < PitchStep
            && (_volume == 0f) == (_sentVolume == 0f)) return;
        _sentVolume = _volume;
        _sentPitch = _pitch;
        _audio.Update(this);
    }
}
