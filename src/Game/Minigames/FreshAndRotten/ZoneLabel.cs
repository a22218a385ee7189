using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Minigames.FreshAndRotten;

/// <summary>
/// Keeps a canvas label on a point of the world while a sorting run is under way, so each drop zone reads as a
/// named target, and swells it while a fruit in the hand is over its zone: letting go now drops it there. The label
/// lies in the game HUD, under the completion screen and the transition, and steps aside for them too.
/// </summary>
public sealed class ZoneLabel : Component
{
    private const float Swell = 1.18f;

    public MiniFreshAndRotten game = null!;
    public GameObject zone = null!;
    public GameObject anchor = null!;

    /// <summary>The other zone's anchor, and which way this label steps (-1 left, +1 right) when the two labels
    /// would overlap: a landscape window shows the cases closer together than the labels are wide.</summary>
    public GameObject otherAnchor = null!;
    public float outward;
    public UIRect label = null!;
    public ScreenTransition transition = null!;

    /// <summary>The zone's case, whose wrong sorts the label shows by shaking and turning red.</summary>
    public SortingCase sortingCase = null!;
    public UIImage pill = null!;
    private static readonly Color WrongRed = Color.Hex("#E8303A");
    private Color? _pillColor;

    protected override void OnDisable()
    {
        if (label.IsAlive) label.GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var show = !game._isGameCompleted && transition.Factor < 0.01f && !transition.IsPlaying;
        if (show)
        {
            var canvas = game.screen.Canvas;
            var cam = GameManager.instance.mainCam;
            var p = canvas.WorldToCanvasPoint(anchor.Transform.Position, cam);
            var apart = MathF.Abs(canvas.WorldToCanvasPoint(otherAnchor.Transform.Position, cam).X - p.X);
            var need = label.RectSize.X * Swell + 12f;
            if (apart < need) p.X += outward * (need - apart) * 0.5f;
            var wrong = sortingCase.WrongLeft;
            _pillColor ??= pill.Color;
            pill.Color = wrong > 0f ? WrongRed : _pillColor.Value;
            label.LocalPosition = new Vector2(p.X + 16f * wrong * MathF.Sin(Time.Time * 55f), p.Y);
            var size = Aimed() ? Swell : 1f;
            // Eased toward its size, the same at any frame rate.
            var k = 1f - MathF.Exp(-18f * Time.DeltaTime);
            var now = label.Scale.X + (size - label.Scale.X) * k;
            label.Scale = new Vector2(now, now);
        }
        if (label.GameObject.ActiveSelf != show) label.GameObject.SetActive(show);
    }

    private bool Aimed()
    {
        var input = InputManager.instance;
        if (input._dragObject is null || !Input.Held) return false;
        return Physics.Raycast(input.PointerRay(), out var hit, 100f, 1 << Layers.ClickOnly) && hit.GameObject == zone;
    }
}
