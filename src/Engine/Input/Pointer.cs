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

    public IPointerSource? Source { get; set; }

    /// <summary>The unmasked pointer, for the canvas.</summary>
    public PointerFrame Raw => _raw;

    public bool WentDown => _raw.WentDown && !_captured;
    public bool Held => _raw.Held && !_captured;
    public bool WentUp => _raw.WentUp && !_captured;
    public Vector2 Position => _raw.Position;

    /// <summary>True while the current press belongs to the canvas.</summary>
    public bool CapturedByCanvas => _captured;

    internal void Sample(int frame)
    {
        var wasCapturedRelease = _captured && !_raw.Held;
        if (wasCapturedRelease) _captured = false;
        _raw = Source?.Read(frame) ?? new PointerFrame(false, false, false, _raw.Position);
        if (_raw.WentDown) _captured = false;
    }

    /// <summary>The canvas claims the press that went down this frame, until the pointer goes up.</summary>
    public void Capture()
    {
        if (_raw.WentDown || _raw.Held) _captured = true;
    }
}
