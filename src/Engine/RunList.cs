namespace FruitBazaar.Engine;

/// <summary>Components that receive one kind of per-frame call, in the order they joined. Removal leaves a hole
/// that is closed before the next pass, so a component removed mid-pass is skipped, order never changes, and
/// removing many components costs one sweep rather than one each.</summary>
internal sealed class RunList
{
    private readonly Dictionary<Component, int> _slots = new(ReferenceEqualityComparer.Instance);
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _passes;

    public int Count => _count - _holes;

    public void Add(Component c)
    {
        if (_slots.ContainsKey(c)) return;
        if (_count == _items.Length)
        {
            if (_passes == 0 && _holes > 0) Compact();
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        }
        _slots[c] = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        if (!_slots.Remove(c, out var slot)) return;
        _items[slot] = null;
        _holes++;
    }

    /// <summary>Calls every listed component that is still alive; one destroyed this frame is already absent.</summary>
    public void Run(Action<Component> call)
    {
        if (_passes == 0 && _holes > 0) Compact();
        _passes++;
        try
        {
            var n = _count;
            for (var i = 0; i < n; i++)
            {
                var c = _items[i];
                if (c is not null && c.IsAlive) call(c);
            }
        }
        finally
        {
            _passes--;
        }
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c is null) continue;
            if (w != r) { _items[w] = c; _slots[c] = w; }
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
