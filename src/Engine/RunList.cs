namespace FruitBazaar.Engine;

/// <summary>Components that receive one kind of per-frame call, in the order they joined. Removal leaves a hole
/// that is closed after the pass, so a component removed mid-pass is skipped and order never changes.</summary>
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
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _slots[c] = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        if (!_slots.Remove(c, out var slot)) return;
        _items[slot] = null;
        _holes++;
        if (_passes == 0) Compact();
    }

    public void Run(Action<Component> call)
    {
        _passes++;
        try
        {
            var n = _count;
            for (var i = 0; i < n; i++)
            {
                var c = _items[i];
                if (c is not null) call(c);
            }
        }
        finally
        {
            _passes--;
            if (_passes == 0 && _holes > 0) Compact();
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
