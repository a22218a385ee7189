using FruitBazaar.Engine.Audio;

namespace FruitBazaar.Engine.Tests.Audio;

/// <summary>A live output that keeps every command, for tests that check what would have been heard.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    public List<AudioCommand> Commands { get; } = new();
    public bool IsLive => true;
    public void Submit(in AudioCommand command) => Commands.Add(command);
}
