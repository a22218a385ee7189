using System.Numerics;
using FruitBazaar.Engine;

namespace FruitBazaar.Game.Minigames.DropCatch;

/// <summary>The crate's heap swells for a moment each time a fruit lands in it, so every catch shows.</summary>
internal sealed class CatchBounce : Component
{
    private int _children;
    private float _age = float.MaxValue;

    public float Amount { get; set; } = 0.14f;
    public float Seconds { get; set; } = 0.22f;

    protected override void OnEnable()
    {
        _children = Transform.ChildCount;
        _age = float.MaxValue;
        Transform.LocalScale = Vector3.One;
    }

    protected override void OnDisable() => Transform.LocalScale = Vector3.One;

    protected override void Update()
    {
        var children = Transform.ChildCount;
        if (children > _children)
        {
            // A fruit that joined while the heap was swollen took a share of the swell off its own size: give it
            // back, so it shrinks to its true size with the rest.
            var swell = Transform.LocalScale.X;
            for (var i = _children; i < children; i++) Transform.GetChild(i).LocalScale *= swell;
            _age = 0f;
        }
        _children = children;
        if (_age >= Seconds) return;
        _age += Time.DeltaTime;
        var k = MathF.Min(_age / Seconds, 1f);
        Transform.LocalScale = new Vector3(1f + Amount * MathF.Sin(k * MathF.PI));
    }
}
