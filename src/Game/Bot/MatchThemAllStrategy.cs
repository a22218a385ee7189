using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Game.Minigames.MatchThemAll;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Bot;

/// <summary>
/// Match Them All with a good memory and honest eyes: it learns a box's content only while its face is turned to
/// the camera, opens a box it has not seen when it knows no pair, and takes a pair it knows. Between taps it pauses
/// as a person does, and it waits to see what the first box of an attempt holds before choosing the second.
/// </summary>
public sealed class MatchThemAllStrategy : IBotStrategy
{
    // A box faces the camera this much before its content can be read, and this far away counts as closed.
    private const float ReadableFacing = 0.35f;
    private const float ClosedFacing = -0.5f;

    private readonly Dictionary<GameObject, string> _seen = new();
    private readonly HashSet<GameObject> _matched = new();
    private readonly Dictionary<GameObject, Quaternion> _lastPose = new();
    private readonly HashSet<GameObject> _still = new();
    private readonly List<GameObject> _closed = new();
    private MiniMatchThemAll? _game;
    private GameObject? _first;
    private GameObject? _second;
    private GameObject? _tapped;
    private int _tappedFrame;
    private double _nextTapAt;

    public bool IsPlaying(BotContext context)
    {
        var screen = context.Screen;
        if (!screen.Progress.IsShown || screen.Card.IsShown) return false;
        var game = context.FindOnce(ref _game);
        return game is not null && game.GameObject.ActiveInHierarchy && game._activeBoxes.Count > 0;
    }

    public void Act(BotContext context, BotHand hand)
    {
        var boxes = _game!._activeBoxes;
        Look(context, boxes);
        if (_tapped is not null && !ConfirmTap(context)) return;

        if (_second is not null)
        {
            // The attempt resolves on screen: a pair stays open, two that differ start turning back.
            if (!Facing(context, _first!, ReadableFacing) || !Facing(context, _second, ReadableFacing))
            {
                if (_seen.TryGetValue(_first!, out var a) && _seen.TryGetValue(_second, out var b) && a == b)
                {
                    _matched.Add(_first!);
                    _matched.Add(_second);
                }
                EndAttempt(context);
                return;
            }
            if (_seen.TryGetValue(_first!, out var n1) && _seen.TryGetValue(_second, out var n2) && n1 == n2 && IsStill(_first!) && IsStill(_second))
            {
                _matched.Add(_first!);
                _matched.Add(_second);
                EndAttempt(context);
            }
            return;
        }

        if (context.Now < _nextTapAt) return;
        Closed(context, boxes);
        if (_closed.Count == 0) return;

        if (_first is null)
        {
            Tap(context, hand, KnownPairMember() ?? Unknown(context) ?? _closed[0]);
            return;
        }
        // The second box waits until the first shows what it holds.
        if (!_seen.TryGetValue(_first, out var name)) return;
        GameObject? twin = null;
        foreach (var box in _closed)
            if (box != _first && _seen.TryGetValue(box, out var other) && other == name) { twin = box; break; }
        var choice = twin ?? Unknown(context, except: _first);
        if (choice is null)
            foreach (var box in _closed)
                if (box != _first) { choice = box; break; }
        if (choice is not null) Tap(context, hand, choice);
    }

    public void Reset()
    {
        _seen.Clear();
        _matched.Clear();
        _lastPose.Clear();
        _still.Clear();
        _first = _second = _tapped = null;
        _nextTapAt = 0;
    }

    // What the eye takes in this frame: which boxes show their content, and which have stopped turning.
    private void Look(BotContext context, List<GameObject> boxes)
    {
        _still.Clear();
        foreach (var box in boxes)
        {
            var rotation = box.Transform.Rotation;
            if (_lastPose.TryGetValue(box, out var last) && MathF.Abs(Quaternion.Dot(last, rotation)) > 0.999999f) _still.Add(box);
            _lastPose[box] = rotation;
            if (Facing(context, box, ReadableFacing)) _seen[box] = box.Name;
        }
    }

    // A tap the game ignored (the box was still settling) is forgotten after a few frames, and tried again.
    private bool ConfirmTap(BotContext context)
    {
        var box = _tapped!;
        if (!IsStill(box))
        {
            if (_first is null) _first = box;
            else _second = box;
            _tapped = null;
            return true;
        }
        if (context.Scene.Time.FrameCount - _tappedFrame > BotHand.TapFrames + 3) _tapped = null;
        return false;
    }

    private void EndAttempt(BotContext context)
    {
        _first = _second = null;
        _nextTapAt = context.Now + context.Random.Range(0.25f, 0.45f);
    }

    private void Tap(BotContext context, BotHand hand, GameObject box)
    {
        var at = context.ToScreen(box.Transform.Position);
        if (at is null) return;
        var r = context.Random;
        hand.Tap(at.Value + new Vector2(r.Range(-12f, 12f), r.Range(-12f, 12f)));
        _tapped = box;
        _tappedFrame = context.Scene.Time.FrameCount;
        _nextTapAt = context.Now + r.Range(0.2f, 0.4f);
    }

    private GameObject? KnownPairMember()
    {
        foreach (var a in _closed)
        {
            if (!_seen.TryGetValue(a, out var name)) continue;
            foreach (var b in _closed)
                if (b != a && _seen.TryGetValue(b, out var other) && other == name) return a;
        }
        return null;
    }

    private GameObject? Unknown(BotContext context, GameObject? except = null)
    {
        var count = 0;
        foreach (var box in _closed)
            if (box != except && !_seen.ContainsKey(box)) count++;
        if (count == 0) return null;
        var pick = context.Random.Range(0, count);
        foreach (var box in _closed)
            if (box != except && !_seen.ContainsKey(box) && pick-- == 0) return box;
        return null;
    }

    // Closed: face away from the camera and not moving since the last look.
    private void Closed(BotContext context, List<GameObject> boxes)
    {
        _closed.Clear();
        foreach (var box in boxes)
        {
            if (_matched.Contains(box) || box == _first || !IsStill(box)) continue;
            if (Facing(context, box, float.NegativeInfinity, ClosedFacing)) _closed.Add(box);
        }
    }

    private bool IsStill(GameObject box) => _still.Contains(box);

    /// <summary>How squarely the box's face looks at the camera, within the given bounds.</summary>
    private static bool Facing(BotContext context, GameObject box, float atLeast, float atMost = float.PositiveInfinity)
    {
        var t = box.Transform;
        var face = t.TransformDirection(Vector3.UnitY);
        var toCamera = Vector3.Normalize(context.Camera.Transform.Position - t.Position);
        var d = Vector3.Dot(face, toCamera);
        return d >= atLeast && d <= atMost;
    }
}
