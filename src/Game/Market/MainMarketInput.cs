using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Game.UI;
using FruitBazaar.Game.Core;
using FruitBazaar.Engine.Diagnostics;

namespace FruitBazaar.Game.Market;

// The main market hub's rule: a press remembers what it hit, a short still release is a tap on it, and a hold
// while the market is up pans the camera over the market.
public sealed class MainMarketInput(MiniMainMarket market) : InputRule
{
    /// <summary>How far the camera moves for each unit the ground moves under the finger.</summary>
    public const float PAN_GAIN = 2f;

    internal MarketShelveBuyer? _shelveBuyer;
    internal MarketSectionHandler? _sectionScript;
    internal float _dragCheck;
    internal Vector3 _posCheck;
    internal Vector3 _hit_position;
    internal Vector3 _current_position;
    internal Vector3 _camera_position;
    public bool tempBoolValueForLevelUseage;
    public GameObject? tempGOForLevelUseage;

    protected internal override void OnInstall()
    {
        input.UseClickOnlyMask();
        // Panning grabs the market's ground, whatever way the camera looks at it.
        input.SetTouchPlane(market.panPlaneHeight);
    }

    public override void Update()
    {
        if (market.shelfBuy.IsShown) return;
        var cam = GameManager.instance.mainCam;
        if (Input.WentDown) MainMarketPress(cam);
        if (Input.Held && market.isMarketUp) MainMarketDrag(cam);
        if (Input.WentUp) MainMarketRelease(cam);
    }

    private void MainMarketPress(Engine.Rendering.Camera cam)
    {
        var p = Input.Position;
        _hit_position = new Vector3(p.X, p.Y, 0f);
        _camera_position = cam.Transform.Position;
        if (!Physics.Raycast(cam.ScreenPointToRay(p), out var hit, 200f, input._layerMask)) return;
        var go = hit.Collider.GameObject;
        if (go.CompareTag("OrangeMarket"))
        {
            MarkPress();
            tempBoolValueForLevelUseage = true;
            var tutorials = TutorialManager.instance;
            tutorials.StopAllTutorials();
            if (market.tutorialCanPlay)
            {
                market.tutorialCanPlay = false;
                tutorials.StartInfinityTutorial(3f);
            }
        }
        else if (go.CompareTag("Shelve"))
        {
            _shelveBuyer = go.Transform.Parent!.GameObject.GetComponent<MarketShelveBuyer>();
            MarkPress();
        }
        else if (go.CompareTag("SectionWall"))
        {
            MarkPress();
            _sectionScript = go.Transform.Parent!.Parent!.GameObject.GetComponent<MarketSectionHandler>();
        }
        else if (go.CompareTag("MarketMoney"))
        {
            MarkPress();
            tempGOForLevelUseage = go;
        }
    }

    private void MarkPress()
    {
        _dragCheck = 0f;
        _posCheck = _camera_position;
    }

    private void MainMarketDrag(Engine.Rendering.Camera cam)
    {
        var p = Input.Position;
        _current_position = new Vector3(p.X, p.Y, _camera_position.Y);
        _hit_position.Z = _camera_position.Y;
        // Both rays leave from where the camera stood at the press, so the ground point under the finger is the
        // same as if the camera had not moved; the camera only slides, its turn stays that of the close view.
        if (GroundPoint(cam, _current_position, out var now) && GroundPoint(cam, _hit_position, out var then))
        {
            var d = (now - then) * -1f;
            var target = _camera_position + PAN_GAIN * d;
            var b = market.moveAreaBounds;
            target.X = Math.Clamp(target.X, b.Min.X, b.Max.X);
            target.Z = Math.Clamp(target.Z, b.Min.Z, b.Max.Z);
            target.Y = _camera_position.Y;
            GameManager.instance.virtualCamera.Transform.Position = target;
        }
        _dragCheck += Time.DeltaTime;
    }

    private bool GroundPoint(Engine.Rendering.Camera cam, Vector3 screen, out Vector3 point)
    {
        var dir = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y)).Direction;
        var ray = new Ray(_camera_position, dir);
        if (input._touchPlane.Raycast(ray, out var enter))
        {
            point = ray.GetPoint(enter);
            return true;
        }
        point = default;
        return false;
    }

    private void MainMarketRelease(Engine.Rendering.Camera cam)
    {
        if (_dragCheck < 0.2f && Vector3.Distance(_posCheck, cam.Transform.Position) < 0.4f)
        {
            if (_shelveBuyer is not null)
            {
                _shelveBuyer.OnTouch();
                _shelveBuyer = null;
            }
            if (_sectionScript is not null)
            {
                _sectionScript.BuyNewSection();
                _sectionScript = null;
            }
            if (tempBoolValueForLevelUseage)
            {
                tempBoolValueForLevelUseage = false;
                market.PlayMarketAnim();
            }
            if (tempGOForLevelUseage is not null) CollectMoneyBlock(tempGOForLevelUseage);
        }
        _shelveBuyer = null;
        _sectionScript = null;
        tempGOForLevelUseage = null;
        tempBoolValueForLevelUseage = false;
    }

    private void CollectMoneyBlock(GameObject block)
    {
        // A block already gone (taken with the hub's close, or twice in one press) pays nothing.
        if (!block.ActiveSelf)
        {
            tempGOForLevelUseage = null;
            return;
        }
        block.SetActive(false);
        var ui = UIManager.instance;
        var local = ui.mainCanvas.ScreenToLocal(Input.Position);
        ParticleManager.instance.PlayMoneyEffect(new Vector3(local, 0f));
        tempGOForLevelUseage = null;
        var value = Random.Range(4, 16);
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("market_money", ("value", TraceBoxes.Of(value)));
        var game = GameManager.instance;
        game.Earn(value);
        market.MoneyCollected(Input.Position);
    }
}
