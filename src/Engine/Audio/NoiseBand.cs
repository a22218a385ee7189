namespace FruitBazaar.Engine.Audio;

/// <summary>Which part of filtered noise a voice keeps.</summary>
public enum NoiseBand
{
    Band,
    Low,
    High,
}
