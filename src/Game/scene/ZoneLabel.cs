using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Minigames.FreshRotten;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Scene;

/// <summary>
/// Keeps a canvas label on a point of the world while a sorting run is under way, so each drop zone reads as a
/// named target. The label steps aside for the completion screen and the transition, which lie under it on the
/// canvas.
/// </summary>
public sealed class ZoneLabel : Component
{
    public MiniFreshAndRotten game = null!;
    public GameObject anchor = null!;
    public UIRect label = null!;
    public ScreenTransition transition = null!;

    protected override void OnDisable()
    {
        if (label.IsAlive) label.GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var show = !game._isGameCompleted && transition.Factor < 0.01f && !transition.IsPlaying;
        if (show)
        {
            var canvas = UIManager.instance.mainCanvas;
            var p = canvas.WorldToCanvasPoint(anchor.Transform.Position, GameManager.instance.mainCam);
            label.LocalPosition = new Vector2(p.X, p.Y);
        }
        if (label.GameObject.ActiveSelf != show) label.GameObject.SetActive(show);
    }
}
