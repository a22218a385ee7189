using BenchmarkDotNet.Attributes;
using FruitBazaar.Engine.Audio;
using FruitBazaar.Game.Audio;
using FruitBazaar.Game.Audio.Sound;

namespace FruitBazaar.Bench.Audio;

/// <summary>
/// One device buffer of 512 samples (11.6 ms of sound) mixed with the music and a loop playing and
/// <see cref="Shots"/> one-shots sounding at once: the work the sound device's thread does per call.
/// </summary>
[MemoryDiagnoser]
public class MixerBench
{
    private readonly float[] _buffer = new float[512];
    private AudioMixer _mixer = null!;
    private SoundClip[] _shots = null!;
    private int _next;

    [Params(0, 8, 30)]
    public int Shots { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var palette = SoundPalette.Shared;
        _mixer = new AudioMixer();
        _mixer.Submit(new AudioCommand(AudioCommandKind.Start, palette[Cue.MusicMiniGame], 1, 0.3f, 1f, 0f));
        _mixer.Submit(new AudioCommand(AudioCommandKind.Start, palette[Cue.TruckEngine], 2, 0.5f, 1.2f, 0f));
        _shots = [palette[Cue.FruitDrop], palette[Cue.FruitLandPile], palette[Cue.Star1], palette[Cue.Fanfare], palette[Cue.Coin]];
        _mixer.Render(_buffer);
    }

    [Benchmark]
    public float Mix()
    {
        // Keep the one-shots sounding: restart one a call, with as many alive as asked.
        // Starts wait in the queue until the mix, so the voices missing after the last mix are topped up once.
        for (var missing = 2 + Shots - _mixer.ActiveVoices; missing > 0; missing--)
        {
            _next = (_next + 1) % _shots.Length;
            _mixer.Submit(new AudioCommand(AudioCommandKind.Start, _shots[_next], 0, 0.8f, 1.1f, 0f));
        }
        _mixer.Render(_buffer);
        return _buffer[0];
    }
}
