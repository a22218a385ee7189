using System.Numerics;

namespace FruitBazaar.Engine.Input;

/// <summary>
/// A pointer driven by a script of frames, for tests and the bot: each call queues what the next frames report.
/// With nothing queued the pointer rests (held if it was pressed, at its last position).
/// </summary>
public sealed class ScriptedPointer : IPointerSource
{
    private readonly Queue<PointerFrame> _queue = new();
    private bool _held;
    private Vector2 _position;

    public int Queued => _queue.Count;
    public bool IsHeld => _held;
    public Vector2 Position => _position;

    /// <summary>Next frame: the button goes down at <paramref name="at"/>.</summary>
    public ScriptedPointer Press(Vector2 at)
    {
        MathUtil.RequireFinite(at, nameof(at));
        if (_held) Release();
        _position = at;
        _held = true;
        _queue.Enqueue(new PointerFrame(true, true, false, at));
        return this;
    }

    /// <summary>Keeps the button held (or up) where it is for <paramref name="frames"/> frames.</summary>
    public ScriptedPointer Hold(int frames)
    {
        if (frames < 0) throw new ArgumentException($"frames must not be negative, was {frames}", nameof(frames));
        for (var i = 0; i < frames; i++) _queue.Enqueue(new PointerFrame(false, _held, false, _position));
        return this;
    }

    /// <summary>Moves in a straight line to <paramref name="to"/> over <paramref name="frames"/> frames, held or not.</summary>
    public ScriptedPointer DragTo(Vector2 to, int frames = 1)
    {
        MathUtil.RequireFinite(to, nameof(to));
        if (frames < 1) throw new ArgumentException($"frames must be at least 1, was {frames}", nameof(frames));
        var from = _position;
        for (var i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            _queue.Enqueue(new PointerFrame(false, _held, false, p));
        }
        _position = to;
        return this;
    }

    /// <summary>Next frame: the button goes up where it is.</summary>
    public ScriptedPointer Release()
    {
        if (!_held) return this;
        _held = false;
        _queue.Enqueue(new PointerFrame(false, false, true, _position));
        return this;
    }

    /// <summary>Next frame: <paramref name="keys"/> pressed, the pointer resting as it is.</summary>
    public ScriptedPointer Keys(GameKeys keys)
    {
        _queue.Enqueue(new PointerFrame(false, _held, false, _position, keys));
        return this;
    }

    /// <summary>A press at <paramref name="at"/> and its release on the following frame.</summary>
    public ScriptedPointer Tap(Vector2 at) => Press(at).Release();

    public void Clear() => _queue.Clear();

    public PointerFrame Read(int frame)
    {
        if (_queue.Count > 0) return _queue.Dequeue();
        return new PointerFrame(false, _held, false, _position);
    }
}
