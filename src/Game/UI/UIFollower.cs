using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Game.UI;

/// <summary>Carries a screen element toward a fixed point of the canvas, closing a share Δt of the gap per frame.</summary>
public sealed class UIFollower : Component
{
    public UIRect Target = null!;
    public Vector3 targetPos;

    private UIRect _rect = null!;

    protected override void Start()
    {
        _rect = GetComponent<UIRect>()!;
        targetPos = CanvasPoint.OfElement(Target);
    }

    protected override void Update()
    {
        var p = CanvasPoint.OfElement(_rect);
        var next = p + (targetPos - p) * MathF.Min(1f, Time.DeltaTime);
        _rect.LocalPosition = new Vector2(next.X, next.Y);
    }
}
