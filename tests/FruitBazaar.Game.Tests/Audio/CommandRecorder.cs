using FruitBazaar.Engine.Audio;

namespace FruitBazaar.Game.Tests.Audio;

/// <summary>A live output that keeps every command, to see what would have been heard and how loud.</summary>
internal sealed class CommandRecorder : IAudioOutput
{
    public List<AudioCommand> Commands { get; } = new();
    public bool IsLive => true;
    public void Submit(in AudioCommand command) => Commands.Add(command);

    public IEnumerable<AudioCommand> Starts(string name) =>
        Commands.Where(c => c.Kind == AudioCommandKind.Start && c.Clip?.Name == name);
}
