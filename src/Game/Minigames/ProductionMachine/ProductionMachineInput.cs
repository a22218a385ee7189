using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.Minigames.ProductionMachine;

/// <summary>The bottling machine's drag: fruit onto the intake, bottles into the box.</summary>
public sealed class ProductionMachineInput(MiniProductionMachine game) : InputRule
{
    public const float ProductionDragHeight = 5f;
    public const float ProductionRayLength = 100f;
    public static readonly Vector2 ProductionDragX = new(-6.6f, 4f);
    // Short of the shed's front wall at -17: an item let go beyond it would land outside the room, out of view.
    public static readonly Vector2 ProductionDragZ = new(-16.4f, 3.25f);

    public float tempValueForLevelUseage;

    private readonly List<Collider> _productionColliders = new(4);

    // Made once: a press asks it of every fruit and bottle in the shed.
    private readonly Func<GameObject, bool> _canTake = go => go.CompareTag("Cargo") || go.CompareTag("RawFruit");

    protected internal override void OnInstall()
    {
        input.SetTouchPlane(ProductionDragHeight);
        input.UseClickOnlyMask();
    }

    /// <summary>
    /// Press on a fruit or a bottle to pick it up, hold to carry it over the shed at a fixed height, let go to drop
    /// it; a fruit let go over the machine is dropped into the intake.
    /// </summary>
    public override void Update()
    {
        if (Input.WentDown) PickProductionItem();
        if (Input.Held && input._dragObject is not null) DragProductionItem(input._dragObject);
        if (Input.WentUp && input._dragObject is not null) DropProductionItem(input._dragObject);
    }

    /// <summary>Lets go of a held item where it is, with its colliders back, at rest; the rule stays as it is.</summary>
    public void LetGoOfProductionItem()
    {
        if (input._dragObject is null || !input._dragObject.ActiveInHierarchy) return;
        SetProductionColliders(input._dragObject, true);
        InputManager.HoldAtRest(input._dragObject);
    }

    private void PickProductionItem()
    {
        // Only something that can be dragged is picked: the box, the machine and the floor never stand in its way.
        input._dragObject = null;
        Physics.RaycastAll(input.PointerRay(), input._pickHits, ProductionRayLength, ~input._layerMask);
        foreach (var hit in input._pickHits)
        {
            var go = hit.GameObject;
            if (!go.CompareTag("Cargo") && !go.CompareTag("RawFruit")) continue;
            input._dragObject = go;
            break;
        }
        input._pickHits.Clear();
        var gap = 0f;
        if (input._dragObject is null)
        {
            // A press beside every item still takes the nearest one within reach.
            input._dragObject = Grab.Nearest(GameManager.instance.mainCam, Input.Position, Grab.Radius(Scene.ScreenSize),
                game._rawMatList, game._productList, _canTake, out gap);
        }
        if (input._dragObject is null) return;
        Grab.Trace(Scene, input._dragObject, gap);
        tempValueForLevelUseage = Random.Range(0f, 359.9f);
        SetProductionColliders(input._dragObject, false);
        InputManager.HoldAtRest(input._dragObject);
    }

    private void DragProductionItem(GameObject item)
    {
        if (!input.TryGetDragPoint(out var p)) return;
        var t = item.Transform;
        t.Position = new Vector3(Math.Clamp(p.X, ProductionDragX.X, ProductionDragX.Y), p.Y,
            Math.Clamp(p.Z, ProductionDragZ.X, ProductionDragZ.Y));
        // Held at rest: gravity must not build up speed that a release far from a target would slam down with.
        InputManager.HoldAtRest(item);
        if (item.CompareTag("Cargo"))
        {
            item.GetComponent<Rigidbody>()!.AngularDrag = 0f;
            t.Rotation = MathUtil.Euler(0, tempValueForLevelUseage, 0);
        }
    }

    private void DropProductionItem(GameObject item)
    {
        item.GetComponentsInChildren(_productionColliders, includeInactive: true);
        var disabled = _productionColliders.Count > 0 && !_productionColliders[0].Enabled;
        _productionColliders.Clear();
        if (disabled) SetProductionColliders(item, true);
        InputManager.HoldAtRest(item);
        if (Physics.Raycast(input.PointerRay(), out var hit, ProductionRayLength, input._layerMask))
        {
            Log.Write(hit.Collider.Name);
            if (hit.GameObject.CompareTag("ClickOnly") && item.CompareTag("RawFruit"))
            {
                item.Transform.Position = game.importPoint.Position + Random.InsideUnitSphere() * 2.5f;
                InputManager.HoldAtRest(item);
            }
        }
        input._dragObject = null;
    }

    private void SetProductionColliders(GameObject item, bool enabled)
    {
        item.GetComponentsInChildren(_productionColliders, includeInactive: true);
        foreach (var c in _productionColliders) c.Enabled = enabled;
        _productionColliders.Clear();
    }
}
