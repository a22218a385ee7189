using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Game.Content;

/// <summary>
/// Shrinks a card laid out for the portrait canvas, about its middle, just enough that its whole rectangle fits a
/// canvas too short or too narrow for it (a landscape window's canvas is 1080 units tall); it never grows it.
/// </summary>
internal sealed class FitInScreen : Component
{
    private UIRect _rect = null!;

    protected override void Awake() => _rect = GameObject.GetComponent<UIRect>()!;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var canvas = _rect.Canvas;
        if (canvas is null) return;
        var room = canvas.Size;
        var need = _rect.Size;
        var k = MathF.Min(1f, MathF.Min(room.X / need.X, room.Y / need.Y));
        if (_rect.Scale.X != k) _rect.Scale = new Vector2(k, k);
    }
}
