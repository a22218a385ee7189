using BenchmarkDotNet.Attributes;
using FruitBazaar.Game.Audio.Sound;

namespace FruitBazaar.Bench.Audio;

/// <summary>Making every cue of the game, as start-up does once (here with the code already compiled).</summary>
[MemoryDiagnoser]
public class SoundPaletteBench
{
    [Benchmark]
    public int MakeEveryCue() => SoundPalette.MakeAgain().All.Count;
}
