using System.Numerics;
using FruitBazaar.Engine.Input;

namespace FruitBazaar.Desktop.Recording;

/// <summary>One frame as the scene saw it: its time, the pointer, a new screen size, and how many times the pause key
/// and the menu key were pressed before it (each press acts, so two in one frame are two, not none).</summary>
internal readonly record struct RecordedFrame(float DeltaTime, PointerFrame Pointer, Vector2? ScreenSize, int PauseToggles,
    int MenuToggles = 0)
{
    /// <summary>More key presses than a frame's key queue holds.</summary>
    public const int MaxToggles = 64;

    /// <summary>Every key a frame line may carry, added.</summary>
    public const GameKeys AllKeys = (GameKeys)8191;

    public const int WentDown = 1;
    public const int Held = 2;
    public const int WentUp = 4;

    public int Buttons => (Pointer.WentDown ? WentDown : 0) | (Pointer.Held ? Held : 0) | (Pointer.WentUp ? WentUp : 0);

    public static PointerFrame PointerOf(int buttons, Vector2 position) =>
        new((buttons & WentDown) != 0, (buttons & Held) != 0, (buttons & WentUp) != 0, position);
}
