using System.Numerics;

namespace FruitBazaar.Engine.Input;

/// <summary>
/// The scene's pointer, sampled once at the start of each frame. What the scene's code reads is masked while a
/// press belongs to the screen canvas: a press that lands on an element that catches the pointer is not seen by
/// the scene from its going down to its going up.
/// </summary>
public sealed class Pointer
{
    private PointerFrame _raw;
    private bool _captured;
    private bool _waitForFreshPress;

    public IPointerSource? Source { get; set; }

    /// <summary>The unmasked pointer, for the canvas.</summary>
    public PointerFrame Raw => _raw;

    public bool WentDown => _raw.WentDown && !_captured;
    public bool Held => _raw.Held && !_captured;
    public bool WentUp => _raw.WentUp && !_captured;
    public Vector2 Position => _raw.Position;

    /// <summary>The keys of this frame for the game: none while <see cref="KeysToMenu"/> or the game is hidden.</summary>
    public GameKeys Keys => KeysToMenu ? GameKeys.None : _keys;

    /// <summary>The keys of this frame whoever takes them: a menu over the game reads these.</summary>
    public GameKeys MenuKeys => _keys;

    /// <summary>While true (a menu is open over the game) the game sees no keys.</summary>
    public bool KeysToMenu { get; set; }

    /// <summary>Whether <paramref name="key"/> is among this frame's keys for the game.</summary>
    public bool KeyPressed(GameKeys key) => (Keys & key) != 0;

    private GameKeys _keys;

    /// <summary>True while the current press belongs to the canvas.</summary>
    public bool CapturedByCanvas => _captured;

    /// <summary>The frame as the source gave it, before a hidden game masked it: what a recording keeps.</summary>
    public PointerFrame FromSource { get; private set; }

    /// <summary>True while the game is hidden: the pointer reaches neither the canvas nor the scene.</summary>
    public bool Blocked { get; internal set; }

    /// <summary>Ends the press under way, if any, at the next sample, as a hidden game does: the scene sees it let go,
    /// and a button still held counts only once pressed anew (a menu opened by a key over a drag).</summary>
    public void EndPress() => _endPress = true;

    private bool _endPress;

    internal void Sample(int frame)
    {
        var wasCapturedRelease = _captured && !_raw.Held;
        if (wasCapturedRelease) _captured = false;
        // The source is read every frame, blocked or not, so scripted and recorded input stays in step.
        var read = Source?.Read(frame) ?? new PointerFrame(false, false, false, _raw.Position);
        FromSource = read;
        _keys = Blocked ? GameKeys.None : read.Keys;
        if (Blocked || _endPress)
        {
            _endPress = false;
            // A press under way when the game was hidden ends here, so no drag is left hanging behind the overlay.
            _raw = new PointerFrame(false, false, _raw.Held, read.Position);
            _waitForFreshPress = true;
        }
        else if (_waitForFreshPress && !read.WentDown)
        {
            // A button held since the pause counts only once it is let go and pressed anew.
            if (!read.Held) _waitForFreshPress = false;
            _raw = new PointerFrame(false, false, false, read.Position);
        }
        else
        {
            _waitForFreshPress = false;
            _raw = read;
        }
        if (_raw.WentDown) _captured = false;
    }

    /// <summary>The canvas claims the press that went down this frame, until the pointer goes up.</summary>
    public void Capture()
    {
        if (_raw.WentDown || _raw.Held) _captured = true;
    }
}
