using System.Numerics;
using FruitBazaar.Engine.Input;
using Raylib_cs;

namespace FruitBazaar.Desktop.Input;

/// <summary>The left mouse button or the first touch of the window, in render pixels. Raylib keeps one button
/// state per frame, so a press released before the frame's poll (a synthetic click, some touchpad taps) never
/// reaches it; anything that lasts into a frame does.</summary>
internal sealed class RaylibPointer : IPointerSource
{
    private readonly PointerLatch _latch = new();
    private Vector2 _last;

    /// <summary>The game's keys pressed since the last read, from the window's key queue.</summary>
    public GameKeys PendingKeys { get; set; }

    public PointerFrame Read(int frame)
    {
        var touching = Raylib.GetTouchPointCount() > 0;
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left) || touching;
        var position = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        // Window coordinates differ from render pixels on high-density screens.
        var screenW = Raylib.GetScreenWidth();
        var screenH = Raylib.GetScreenHeight();
        if (screenW > 0 && screenH > 0)
            position *= new Vector2(Raylib.GetRenderWidth() / (float)screenW, Raylib.GetRenderHeight() / (float)screenH);
        if (float.IsFinite(position.X) && float.IsFinite(position.Y)) _last = position;
        var keys = PendingKeys;
        PendingKeys = GameKeys.None;
        if (Raylib.IsKeyDown(KeyboardKey.Space)) keys |= GameKeys.SpaceHeld;
        if (Raylib.IsKeyReleased(KeyboardKey.Space)) keys |= GameKeys.SpaceUp;
        return _latch.Next(pressed, released, down, _last) with { Keys = keys };
    }
}
