using System.Numerics;
using FruitBazaar.Engine.Input;

namespace FruitBazaar.Desktop.Input;

/// <summary>
/// Turns a window's once-a-frame button poll into well-formed pointer frames: every press reports down, then held,
/// then up, each in its own frame. A poll that saw a press and its release (or a release and a new press) reports
/// the first now and the second next frame, so no click turns into a lone down or a lone up.
/// </summary>
internal sealed class PointerLatch
{
    private bool _held;
    private bool _releaseOwed;
    private bool _pressOwed;

    public bool IsHeld => _held;

    /// <param name="pressed">The button went down since the last poll.</param>
    /// <param name="released">The button went up since the last poll.</param>
    /// <param name="down">The button is down now.</param>
    /// <param name="position">Where the pointer is, in screen pixels.</param>
    public PointerFrame Next(bool pressed, bool released, bool down, Vector2 position)
    {
        if (_releaseOwed)
        {
            _releaseOwed = false;
            _held = false;
            _pressOwed = down;
            return Up(position);
        }
        if (_pressOwed)
        {
            _pressOwed = false;
            return Down(down, position);
        }
        if (!_held)
        {
            if (pressed || down) return Down(down, position);
            return new PointerFrame(false, false, false, position);
        }
        if (!down)
        {
            _held = false;
            return Up(position);
        }
        if (released && pressed)
        {
            _held = false;
            _pressOwed = true;
            return Up(position);
        }
        return new PointerFrame(false, true, false, position);
    }

    private PointerFrame Down(bool stillDown, Vector2 position)
    {
        _held = true;
        _releaseOwed = !stillDown;
        return new PointerFrame(true, true, false, position);
    }

    private static PointerFrame Up(Vector2 position) => new(false, false, true, position);
}
