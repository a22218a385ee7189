using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Minigames.FreshAndRotten;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Bot;

/// <summary>
/// Fresh and Rotten: picks a fruit lying on top of the heap, looks at it — a rotten one is dull, brown and
/// misshapen, so its drawn mesh and finish differ — and drags it to the case it belongs in. A drag takes 0.35 to
/// 0.55 s from press to release and a new one starts at least half a second after the last, so at most two a
/// second; now and then it misjudges a fruit, as a hurried person would, and sees it thrown back.
/// </summary>
public sealed class FreshAndRottenStrategy : IBotStrategy
{
    private const double MinDragSeconds = 0.35;
    private const double MaxDragSeconds = 0.55;
    private const double MinPressGap = 0.5;
    private const float MistakeChance = 0.04f;
    // What a person takes in of the heap: fruit lying on the table's far half, below the drag height.
    private const float RestingHeight = 2.4f;

    private readonly List<MeshRenderer> _drawn = new(512);
    private readonly List<MeshRenderer> _onTop = new(64);
    private MiniFreshAndRotten? _game;
    private GameObject? _freshZone;
    private GameObject? _rottenZone;
    private bool _dragging;
    private double _pressedAt;
    private double _releaseAt;
    private double _nextPressAt;
    private Vector2 _from;
    private Vector2 _to;

    public bool IsPlaying(BotContext context)
    {
        var screen = context.Screen;
        if (!screen.Progress.IsShown || screen.Card.IsShown) return false;
        var game = context.FindOnce(ref _game);
        return game is not null && game.GameObject.ActiveInHierarchy;
    }

    public void Act(BotContext context, BotHand hand)
    {
        var now = context.Now;
        if (_dragging)
        {
            if (now < _releaseAt)
            {
                var t = (float)((now - _pressedAt) / (_releaseAt - _pressedAt));
                // Quick off the heap, slowing over the case, the way a hand moves.
                var eased = 1f - (1f - t) * (1f - t);
                hand.MoveTo(Vector2.Lerp(_from, _to, eased));
                return;
            }
            hand.MoveTo(_to);
            hand.Release();
            _dragging = false;
            _nextPressAt = Math.Max(now + context.Random.Range(0.08f, 0.2f), _pressedAt + MinPressGap);
            return;
        }
        if (now < _nextPressAt) return;

        var r = context.Random;
        var target = ChooseFruit(context);
        if (target is null)
        {
            _nextPressAt = now + 0.2;
            return;
        }
        var at = context.ToScreen(target.Transform.Position);
        if (at is null || !context.OnScreen(at.Value)) return;

        var looksRotten = LooksRotten(target);
        if (r.Value < MistakeChance) looksRotten = !looksRotten;
        _freshZone ??= context.Scene.Find("Fresh");
        _rottenZone ??= context.Scene.Find("Rotten");
        var zone = looksRotten ? _rottenZone : _freshZone;
        if (zone is null) return;
        var over = context.ToScreen(zone.Transform.Position + new Vector3(r.Range(-0.6f, 0.6f), 0, r.Range(-0.5f, 0.5f)));
        if (over is null) return;

        _from = at.Value;
        _to = over.Value;
        _pressedAt = now;
        _releaseAt = now + r.Range((float)MinDragSeconds, (float)MaxDragSeconds);
        _dragging = true;
        hand.Press(_from);
    }

    public void Reset()
    {
        _dragging = false;
        _nextPressAt = 0;
    }

    /// <summary>One of the loose fruit lying highest on the table, as drawn: what is on top is what a finger reaches.
    /// The fruit under the finger is the one a ray from the eye meets first there.</summary>
    internal GameObject? ChooseFruit(BotContext context)
    {
        _drawn.Clear();
        _onTop.Clear();
        context.Scene.FindComponents(_drawn, includeInactive: false);
        foreach (var renderer in _drawn)
        {
            if (!IsFruitLook(renderer.GameObject)) continue;
            var p = renderer.Transform.Position;
            if (!OnHeapSide(p)) continue;
            var screen = context.ToScreen(p);
            if (screen is null || !context.OnScreen(screen.Value)) continue;
            _onTop.Add(renderer);
        }
        _drawn.Clear();
        if (_onTop.Count == 0) return null;
        _onTop.Sort(static (a, b) => b.Transform.Position.Y.CompareTo(a.Transform.Position.Y));
        // One of the few on top, as a person's eye falls on one; the first that is not hidden under another.
        var first = context.Random.Range(0, Math.Min(6, _onTop.Count));
        var mask = Layers.DefaultRaycastMask & ~(1 << Layers.ClickOnly);
        GameObject? seen = null;
        for (var k = 0; k < _onTop.Count && seen is null; k++)
        {
            var candidate = _onTop[(first + k) % _onTop.Count].Transform.Position;
            var ray = context.Camera.ScreenPointToRay(context.ToScreen(candidate)!.Value);
            if (!context.Scene.Physics.Raycast(ray, out var hit, 60f, mask)) continue;
            if (IsFruitLook(hit.GameObject) && OnHeapSide(hit.Transform.Position)) seen = hit.GameObject;
        }
        _onTop.Clear();
        return seen;
    }

    // Loose fruit on the table: not in a case, not on a stand, not in the air.
    private static bool OnHeapSide(Vector3 p)
    {
        var half = SortingTableLayout.TableSize * 0.5f;
        var c = SortingTableLayout.TableCentre;
        if (p.Y > RestingHeight || MathF.Abs(p.X - c.X) > half.X || MathF.Abs(p.Z - c.Z) > half.Y) return false;
        if (p.Z < SortingTableLayout.DividerZ) return true;
        var box = SortingTableLayout.CaseSize * 0.5f + new Vector3(0.3f);
        foreach (var at in (ReadOnlySpan<Vector3>)[SortingTableLayout.FreshCasePosition, SortingTableLayout.RottenCasePosition])
            if (MathF.Abs(p.X - at.X) < box.X && MathF.Abs(p.Z - at.Z) < box.Z) return false;
        foreach (var at in (ReadOnlySpan<Vector3>)[SortingTableLayout.FreshStandPosition, SortingTableLayout.RottenStandPosition])
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z)) < 0.8f) return false;
        return true;
    }

    private static bool IsFruitLook(GameObject go) =>
        go.GetComponent<MeshRenderer>()?.Mesh?.Name.StartsWith("Fruit/", StringComparison.Ordinal) == true;

    /// <summary>Rot shows in the look: the rotten fruit's own mesh, drawn dull.</summary>
    private static bool LooksRotten(GameObject fruit)
    {
        var renderer = fruit.GetComponent<MeshRenderer>();
        return renderer?.Mesh?.Name.EndsWith("/Rotten", StringComparison.Ordinal) == true;
    }
}
