namespace FruitBazaar.Game.Content;

/// <summary>The motion a tutorial hand acts out.</summary>
internal enum TutorialGesture
{
    Tap,
    Hold,
    Horizontal,
    Infinity,
    SweepLeft,
    SweepDown,
    SweepUp,
    Finger,
}
