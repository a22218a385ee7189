using System.Numerics;
using FruitBazaar.Engine.Input;

namespace FruitBazaar.Game.Bot;

/// <summary>
/// The bot's finger: the only way a strategy touches the game. A tap presses for a few frames and lets go; a press
/// holds until released, and a held finger can move (a drag). Each frame it reports one pointer frame.
/// </summary>
public sealed class BotHand
{
    /// <summary>Frames a tap is held: raylib sees a click that spans at least one frame, and so does a person.</summary>
    public const int TapFrames = 3;

    private bool _down;
    private bool _wentDown;
    private bool _wentUp;
    private int _releaseIn;

    public Vector2 Position { get; private set; }

    /// <summary>Where a press meant for <c>at</c> lands instead: a person's finger keeps off what it does not mean
    /// to press (the pause button in its corner). None: where asked.</summary>
    public Func<Vector2, Vector2>? Steer { get; set; }

    /// <summary>Held down: pressed and not yet released.</summary>
    public bool IsDown => _down;

    /// <summary>A tap in progress: nothing else should be asked of the hand until it ends.</summary>
    public bool IsTapping => _releaseIn > 0;

    /// <summary>Presses made so far.</summary>
    public int Presses { get; private set; }

    /// <summary>Presses at <paramref name="at"/> and lets go a few frames later.</summary>
    public void Tap(Vector2 at)
    {
        Press(at);
        _releaseIn = TapFrames;
    }

    /// <summary>Goes down at <paramref name="at"/> and stays down until <see cref="Release"/>.</summary>
    public void Press(Vector2 at)
    {
        if (_down) Release();
        Position = Steer is null ? at : Steer(at);
        _down = true;
        _wentDown = true;
        _releaseIn = 0;
        Presses++;
    }

    /// <summary>Moves the finger; held, this drags.</summary>
    public void MoveTo(Vector2 at) => Position = at;

    public void Release()
    {
        if (!_down) return;
        _down = false;
        _wentUp = true;
        _releaseIn = 0;
    }

    /// <summary>The pointer frame for this frame; called once a frame after the strategies acted.</summary>
    public PointerFrame Frame()
    {
        if (_releaseIn > 0 && !_wentDown && --_releaseIn == 0) Release();
        var frame = new PointerFrame(_wentDown, _down, _wentUp, Position);
        // A press and release asked in the same frame still shows the press first; the release comes next frame.
        if (_wentDown && _wentUp) frame = new PointerFrame(true, true, false, Position);
        else _wentUp = false;
        _wentDown = false;
        return frame;
    }
}
