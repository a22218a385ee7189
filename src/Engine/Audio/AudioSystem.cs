using System.Globalization;

namespace FruitBazaar.Engine.Audio;

/// <summary>
/// The scene's sound: one-shot cues, loops whose volume and pitch follow the game, and one music loop at a time.
/// Every start is a trace event <c>sound</c> with the clip's <c>name</c>, heard or not, so tests see cues fire on
/// their moments without a device. Until a host attaches a live output the scene is silent.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Music sits under the effects.</summary>
    public const float MusicFade = 0.8f;

    private readonly Scene _scene;
    private readonly Dictionary<SoundClip, int> _lastStartFrame = new();
    private readonly List<SoundLoop> _loops = new();
    private IAudioOutput _output = SilentAudioOutput.Instance;
    private SoundLoop? _music;
    private int _nextLoopId = 1;
    private bool _muted;
    private float _musicVolume = 1f;
    private float _effectsLevel = 1f;
    private float _musicLevel = 1f;
    private bool _effectsOn = true;
    private bool _musicOn = true;
    private float _musicDuck = 1f;

    internal AudioSystem(Scene scene) => _scene = scene;

    public IAudioOutput Output => _output;

    /// <summary>True while nothing can be heard: no device, or muted.</summary>
    public bool IsSilent => !_output.IsLive || _muted;

    /// <summary>The music loop playing now, if any.</summary>
    public SoundClip? Music => _music?.Clip;

    /// <summary>The music's volume, kept across changes of music: lowered under a fanfare, say.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = CheckVolume(value);
            if (_music is not null) _music.Volume = value;
        }
    }

    /// <summary>The player's setting for effects: cues and every loop but the music. Off, they still start and are
    /// traced, unheard.</summary>
    public bool EffectsOn
    {
        get => _effectsOn;
        set => SetSwitch(ref _effectsOn, value);
    }

    /// <summary>The player's volume for effects, 0 to 1, under <see cref="EffectsOn"/>.</summary>
    public float EffectsLevel
    {
        get => _effectsLevel;
        set => SetShare(ref _effectsLevel, value, 0.05f);
    }

    /// <summary>The player's volume for the music, 0 to 1, under <see cref="MusicOn"/>.</summary>
    public float MusicLevel
    {
        get => _musicLevel;
        set => SetShare(ref _musicLevel, value, 0.05f);
    }

    /// <summary>The player's setting for the music.</summary>
    public bool MusicOn
    {
        get => _musicOn;
        set => SetSwitch(ref _musicOn, value);
    }

    /// <summary>A share the music is held down to (a pause, say), apart from <see cref="MusicVolume"/> which the game
    /// moves itself; changes glide over a quarter of a second.</summary>
    public float MusicDuck
    {
        get => _musicDuck;
        set => SetShare(ref _musicDuck, value, 0.25f);
    }

    // A player's share (0 to 1) or switch changed: every playing sound's level is sent again, gliding.
    private void SetShare(ref float share, float value, float glide)
    {
        value = Math.Min(CheckVolume(value), 1f);
        if (share == value) return;
        share = value;
        Resend(glide);
    }

    private void SetSwitch(ref bool on, bool value)
    {
        if (on == value) return;
        on = value;
        Resend(0.05f);
    }

    /// <summary>Cues and loops started in this scene, heard or not.</summary>
    public int StartCount { get; private set; }

    /// <summary>All sound off (a master volume of 0, eased in and out); loops and music run on underneath.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            SubmitMaster(0.05f);
        }
    }

    /// <summary>Sends everything from here on to <paramref name="output"/>. The music and the loops already playing go
    /// along, so a device opened after the scene began still hears them.</summary>
    public void Attach(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        _output = output;
        SubmitMaster(0f);
        foreach (var loop in _loops)
            _output.Submit(new AudioCommand(AudioCommandKind.Start, loop.Clip, loop.Id, Heard(loop), loop.Pitch, MusicFade));
    }

    /// <summary>Plays <paramref name="clip"/> once. The same clip starts at most once a frame (a heap of fruit landing in
    /// one step is one sound); returns whether it started.</summary>
    public bool Play(SoundClip clip, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        CheckVolume(volume);
        CheckPitch(pitch);
        var frame = _scene.Time.FrameCount;
        if (_lastStartFrame.TryGetValue(clip, out var last) && last == frame) return false;
        _lastStartFrame[clip] = frame;
        Started(clip);
        if (volume > 0f && _effectsOn && _effectsLevel > 0f)
            _output.Submit(new AudioCommand(AudioCommandKind.Start, clip, 0, volume * clip.Gain * _effectsLevel, pitch, 0f));
        return true;
    }

    /// <summary>Starts <paramref name="clip"/> looping; the handle moves its volume and pitch and stops it.</summary>
    public SoundLoop StartLoop(SoundClip clip, float volume = 1f, float pitch = 1f, float fadeSeconds = 0.05f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        CheckVolume(volume);
        CheckPitch(pitch);
        return StartLoop(clip, volume, pitch, fadeSeconds, isMusic: false);
    }

    private SoundLoop StartLoop(SoundClip clip, float volume, float pitch, float fadeSeconds, bool isMusic)
    {
        var loop = new SoundLoop(this, _nextLoopId++, clip, volume, pitch) { IsMusic = isMusic };
        _loops.Add(loop);
        Started(clip);
        _output.Submit(new AudioCommand(AudioCommandKind.Start, clip, loop.Id, Heard(loop), pitch, fadeSeconds));
        return loop;
    }

    /// <summary>Crossfades to <paramref name="clip"/> (null: fades the music out). Asking for the music that plays already
    /// changes nothing, so every start of a game may ask for its music.</summary>
    public void PlayMusic(SoundClip? clip)
    {
        if (ReferenceEquals(_music?.Clip, clip)) return;
        _music?.Stop(MusicFade);
        _music = clip is null ? null : StartLoop(clip, _musicVolume, 1f, MusicFade, isMusic: true);
    }

    internal void Update(SoundLoop loop) =>
        _output.Submit(new AudioCommand(AudioCommandKind.SetLoop, loop.Clip, loop.Id, Heard(loop), loop.Pitch, 0.05f));

    // What reaches the mixer: the loop's own volume under the player's settings and the pause's duck.
    private float Heard(SoundLoop loop) =>
        loop.Volume * loop.Clip.Gain * (loop.IsMusic ? (_musicOn ? _musicDuck * _musicLevel : 0f) : (_effectsOn ? _effectsLevel : 0f));

    private void Resend(float fade)
    {
        foreach (var loop in _loops)
            _output.Submit(new AudioCommand(AudioCommandKind.SetLoop, loop.Clip, loop.Id, Heard(loop), loop.Pitch, fade));
    }

    internal void StopLoop(SoundLoop loop, float fadeSeconds)
    {
        _loops.Remove(loop);
        if (ReferenceEquals(_music, loop)) _music = null;
        _output.Submit(new AudioCommand(AudioCommandKind.StopLoop, loop.Clip, loop.Id, 0f, loop.Pitch, fadeSeconds));
    }

    internal static float CheckVolume(float volume)
    {
        if (!float.IsFinite(volume) || volume < 0f)
            throw new ArgumentException($"volume must be finite and not negative, was {volume}", nameof(volume));
        return volume;
    }

    internal static float CheckPitch(float pitch)
    {
        if (!float.IsFinite(pitch) || pitch is < 0.125f or > 8f)
            throw new ArgumentException($"pitch must be from 0.125 to 8, was {pitch}", nameof(pitch));
        return pitch;
    }

    private void SubmitMaster(float fade) =>
        _output.Submit(new AudioCommand(AudioCommandKind.Master, null, 0, _muted ? 0f : 1f, 1f, fade));

    private void Started(SoundClip clip)
    {
        StartCount++;
        var trace = _scene.Trace;
        if (trace.IsOn) trace.Emit("sound", ("name", clip.Name));
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"audio: {(IsSilent ? "silent" : "live")}, {_loops.Count} loops, music {Music?.Name ?? "none"}");
}
