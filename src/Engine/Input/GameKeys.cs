namespace FruitBazaar.Engine.Input;

/// <summary>The keys a game reads, as one frame saw them: each pressed in that frame, and the space bar's hold.</summary>
[Flags]
public enum GameKeys
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,
    Tab = 16,
    Enter = 32,
    Space = 64,
    R = 128,
    H = 256,
    Q = 512,
    /// <summary>The space bar is down in this frame (pressed now or earlier).</summary>
    SpaceHeld = 1024,
    /// <summary>The space bar came up in this frame.</summary>
    SpaceUp = 2048,
    /// <summary>Shift with Tab: the focus moves back.</summary>
    Back = 4096,
}
