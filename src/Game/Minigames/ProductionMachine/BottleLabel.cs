using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Pools;

namespace FruitBazaar.Game.Minigames.ProductionMachine;

/// <summary>A bottle's look for each fruit: the juice it holds and the fruit on its label. Only the look changes.</summary>
public sealed class BottleLabel : Component
{
    public MeshRenderer _renderer = null!;

    /// <summary>The bottle drawn full of each fruit's juice, indexed by <see cref="FruitType"/>; shared by every copy.</summary>
    public Mesh[] _looks = null!;

    public void Show(FruitType fruit) => _renderer.Mesh = _looks[(int)fruit];
}
