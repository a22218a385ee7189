namespace FruitBazaar.Engine.Audio;

/// <summary>What an <see cref="AudioCommand"/> asks of the mixer.</summary>
public enum AudioCommandKind
{
    /// <summary>Start a clip once, or as a loop when the command carries a loop id.</summary>
    Start,

    /// <summary>Move a loop's volume and pitch (smoothly).</summary>
    SetLoop,

    /// <summary>Fade a loop out and free its voice.</summary>
    StopLoop,

    /// <summary>Move the master volume (mute is a master volume of 0).</summary>
    Master,
}
