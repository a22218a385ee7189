using FruitBazaar.Engine.Particles;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Engine.Rendering;

/// <summary>What a renderer draws this frame: every enabled, active renderer, particle system, canvas and world label.</summary>
public sealed class DrawRegistry
{
    public DrawSet<MeshRenderer> Renderers { get; } = new();
    public DrawSet<ParticleSystem> Particles { get; } = new();
    public DrawSet<Canvas> Canvases { get; } = new();
    public DrawSet<WorldLabel> Labels { get; } = new();

    /// <summary>The player's choice of quality; a window reads it each frame, a headless run ignores it.</summary>
    public QualitySetting Quality { get; set; }
}

/// <summary>An unordered set with O(1) add and remove and allocation-free iteration by index.</summary>
public sealed class DrawSet<T> where T : class
{
    private readonly List<T> _items = new();
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);

    public int Count => _items.Count;
    public T this[int i] => _items[i];

    internal void Add(T item)
    {
        if (_index.ContainsKey(item)) return;
        _index[item] = _items.Count;
        _items.Add(item);
    }

    internal void Remove(T item)
    {
        if (!_index.Remove(item, out var i)) return;
        var last = _items.Count - 1;
        if (i != last)
        {
            var moved = _items[last];
            _items[i] = moved;
            _index[moved] = i;
        }
        _items.RemoveAt(last);
    }
}
