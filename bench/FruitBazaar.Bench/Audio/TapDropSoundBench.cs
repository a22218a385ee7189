using BenchmarkDotNet.Attributes;
using FruitBazaar.Engine.Audio;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Minigames.TapDrop;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Bench.Audio;

/// <summary>
/// A Tap Drop frame with a fruit dropped every fourth frame onto a tumbling pile, silent (no device) or with a
/// live mixer that also mixes the frame's 1/60 s of sound on this same thread: the whole cost of the sound.
/// </summary>
[MemoryDiagnoser]
public class TapDropSoundBench
{
    private readonly float[] _frameOfSound = new float[735];
    private HeadlessHost _host = null!;
    private MiniTapDrop _tapDrop = null!;
    private AudioMixer? _mixer;
    private int _frame;

    [Params(false, true)]
    public bool Live { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameSceneBuilder.Build);
        if (Live)
        {
            _mixer = new AudioMixer();
            _host.Scene.Audio.Attach(_mixer);
        }
        _host.Step(120);
        var picker = GameManager.instance.miniGamePicker;
        picker.StartNewSeries();
        _tapDrop = (MiniTapDrop)picker._miniGames[picker._lastGameIndex];
        _tapDrop._targetFruitCount = 1_000_000;
        TimeHandler.SetAndStartTimer(1000, "TIME", _tapDrop.MiniGameCompleted);
        for (var i = 0; i < 60; i++)
        {
            _tapDrop.DropFruit();
            Step(4);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        // The pool holds 100 of a kind: drop while it lasts, then the pile only tumbles and settles.
        if (++_frame % 4 == 0 && _tapDrop._dropList.Count < 95) _tapDrop.DropFruit();
        Step(1);
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _host.Step();
            _mixer?.Render(_frameOfSound);
        }
    }
}
