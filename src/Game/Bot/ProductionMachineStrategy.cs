using System.Globalization;
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Game.Minigames.ProductionMachine;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Bot;

/// <summary>
/// The bottling machine: keeps the machine fed with fruit until it shakes at full speed, carries every bottle that
/// has landed to the box, and near the end boxes bottles only. Each drag takes 0.36 to 0.5 s from press to release
/// and a new press waits at least half a second after the last, as a person's hand would.
/// </summary>
public sealed class ProductionMachineStrategy : IBotStrategy
{
    private const double MinDrag = 0.36;
    private const double MaxDrag = 0.5;
    private const double PressSpacing = 0.5;

    private MiniProductionMachine? _game;
    private BoxCargoAccept? _box;
    private MachineImporter? _intake;
    private GameObject? _carrying;
    private Vector2 _from;
    private Vector2 _to;
    private double _pressedAt;
    private double _dragTime;
    private double _nextPressAt;
    private bool _checked;

    // What a player sees: the shed is on the screen and its progress bar is up, no result screen yet.
    public bool IsPlaying(BotContext context)
    {
        var screen = context.Screen;
        if (!screen.Progress.IsShown || screen.Card.IsShown) return false;
        var game = context.FindOnce(ref _game);
        return game is not null && game.GameObject.ActiveInHierarchy;
    }

    public void Act(BotContext context, BotHand hand)
    {
        context.FindOnce(ref _box);
        context.FindOnce(ref _intake);
        if (_box is null || _intake is null) return;
        var now = context.Now;
        if (_carrying is not null)
        {
            Carry(context, hand, now);
            return;
        }
        if (now < _nextPressAt) return;

        var item = Choose(context, out var target);
        if (item is null) return;
        var from = context.ToScreen(item.Transform.Position);
        var to = context.ToScreen(target);
        if (from is null || to is null) return;
        var r = context.Random;
        _carrying = item;
        _from = from.Value;
        _to = to.Value;
        _pressedAt = now;
        _dragTime = r.Range((float)MinDrag, (float)MaxDrag);
        _checked = false;
        hand.Press(_from);
    }

    public void Reset()
    {
        _carrying = null;
        _nextPressAt = 0;
    }

    private void Carry(BotContext context, BotHand hand, double now)
    {
        var t = (now - _pressedAt) / _dragTime;
        // A moment after the press the item should be up in the hand; if it is not, the press missed: the hand
        // stays where it is and lets go when even a short drag would have.
        if (!_checked && now - _pressedAt > 0.08)
        {
            _checked = true;
            if (_carrying!.Transform.Position.Y < 4f)
            {
                _from = _to = hand.Position;
                _dragTime = MinDrag;
                t = (now - _pressedAt) / _dragTime;
            }
        }
        if (t < 1)
        {
            var e = (float)(t * t * (3 - 2 * t));
            hand.MoveTo(Vector2.Lerp(_from, _to, e));
            return;
        }
        hand.MoveTo(_to);
        LetGo(context, hand, now);
    }

    private void LetGo(BotContext context, BotHand hand, double now)
    {
        hand.Release();
        _carrying = null;
        _nextPressAt = Math.Max(_pressedAt + PressSpacing, now + 0.04) + context.Random.Range(0.02f, 0.15f);
    }

    /// <summary>The item to carry next and the point over its target, at the height items are carried.</summary>
    private GameObject? Choose(BotContext context, out Vector3 target)
    {
        var height = Minigames.ProductionMachine.ProductionMachineInput.ProductionDragHeight;
        var r = context.Random;
        var box = _box!.Transform.Position;
        var bottle = Nearest(context, BottlesOnTheFloor(), box);
        var intake = _intake!.Transform.Position;
        var fruit = Nearest(context, FruitOnTheFloor(), intake);
        // The machine's shaking shows how much it has to work on; near the end only boxed bottles still pay.
        var hungry = _game!._machineAnim.Speed < 0.99f && SecondsLeft(context) > 6;
        var pickFruit = fruit is not null && (bottle is null || hungry);
        if (pickFruit)
        {
            target = new Vector3(intake.X + r.Range(-0.8f, 0.8f), height, intake.Z + r.Range(-0.8f, 0.8f));
            return fruit;
        }
        target = new Vector3(box.X + r.Range(-1f, 1f), height, box.Z + r.Range(-1f, 1f));
        return bottle;
    }

    private static int SecondsLeft(BotContext context)
    {
        var text = context.Screen.Countdown.number.Text;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 45;
    }

    // The candidates of one choice, gathered into one list that is kept, so a look around allocates nothing.
    private readonly List<GameObject> _found = new();

    private List<GameObject> BottlesOnTheFloor()
    {
        _found.Clear();
        foreach (var variant in PoolManager.instance.ProductsPool[ProductType.Bottle])
            foreach (var go in variant)
                // Loose and landed (lying down, not in the air or in the box).
                if (go.ActiveInHierarchy && go.CompareTag("Cargo") && go.Transform.Position.Y < 1.4f && !InBox(go)) _found.Add(go);
        return _found;
    }

    private List<GameObject> FruitOnTheFloor()
    {
        _found.Clear();
        foreach (var kind in PoolManager.instance.FruitsPool.Values)
            foreach (var go in kind)
            {
                if (!go.ActiveInHierarchy || !go.CompareTag("RawFruit")) continue;
                var p = go.Transform.Position;
                // Down on the floor and clear of the top of the screen, where the counters hide it.
                if (p.Y < 2.5f && p.Z < 3f) _found.Add(go);
            }
        return _found;
    }

    private bool InBox(GameObject go)
    {
        var d = go.Transform.Position - _box!.Transform.Position;
        return MathF.Abs(d.X) < 2.3f && MathF.Abs(d.Z) < 2.3f;
    }

    private static GameObject? Nearest(BotContext context, List<GameObject> items, Vector3 to)
    {
        GameObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var go in items)
        {
            var p = go.Transform.Position;
            if (context.ToScreen(p) is not { } s || !context.OnScreen(s)) continue;
            var d = Vector3.DistanceSquared(p, to);
            if (d >= bestDistance) continue;
            best = go;
            bestDistance = d;
        }
        return best;
    }
}
