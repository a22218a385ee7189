namespace FruitBazaar.Engine.Audio;

/// <summary>Where the scene's sounds go: a mixer that a sound device pulls from, or nowhere.</summary>
public interface IAudioOutput
{
    /// <summary>Whether anything can be heard through this output.</summary>
    bool IsLive { get; }

    /// <summary>Hands one command over; called on the game's thread only, and never blocks.</summary>
    void Submit(in AudioCommand command);
}
