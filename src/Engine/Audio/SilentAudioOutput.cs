namespace FruitBazaar.Engine.Audio;

/// <summary>The output of a run without a sound device: every command is dropped, at no cost.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static readonly SilentAudioOutput Instance = new();

    private SilentAudioOutput() { }

    public bool IsLive => false;

    public void Submit(in AudioCommand command) { }
}
