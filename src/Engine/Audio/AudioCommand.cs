namespace FruitBazaar.Engine.Audio;

/// <summary>One instruction from the game's thread to the mixer. <see cref="Fade"/> is the seconds over which a
/// start rises, a change glides or a stop falls.</summary>
public readonly record struct AudioCommand(AudioCommandKind Kind, SoundClip? Clip, int LoopId, float Volume, float Pitch,
    float Fade);
