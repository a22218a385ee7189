using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Game.Minigames.ProductionMachine;

namespace FruitBazaar.Game.Core;

/// <summary>The bottling machine's drag: fruit onto the intake, bottles into the box.</summary>
public sealed partial class InputManager
{
    public const float ProductionDragHeight = 5f;
    public const float ProductionRayLength = 100f;
    public static readonly Vector2 ProductionDragX = new(-6.6f, 4f);
    public static readonly Vector2 ProductionDragZ = new(-22f, 3.25f);

    internal MiniProductionMachine _miniProductionMachineScript = null!;
    public float tempValueForLevelUseage;

    private Action? _productionMachineInput;
    private readonly List<Collider> _productionColliders = new(4);

    public void ProductionMachinePhase(MiniProductionMachine miniProductionMachineScript)
    {
        SetTouchPlane(ProductionDragHeight);
        UseClickOnlyMask();
        _miniProductionMachineScript = miniProductionMachineScript;
        InputPhaserUpdate = _productionMachineInput ??= ProductionMachineInput;
        InputPhaserFixedUpdate = null;
    }

    /// <summary>
    /// Press on a fruit or a bottle to pick it up, hold to carry it over the shed at a fixed height, let go to drop
    /// it; a fruit let go over the machine is dropped into the intake.
    /// </summary>
    public void ProductionMachineInput()
    {
        if (Input.WentDown) PickProductionItem();
        if (Input.Held && _dragObject is not null) DragProductionItem(_dragObject);
        if (Input.WentUp && _dragObject is not null) DropProductionItem(_dragObject);
    }

    /// <summary>Lets go of a held item where it is, with its colliders back, at rest; the rule stays as it is.</summary>
    public void LetGoOfProductionItem()
    {
        if (_dragObject is null || !_dragObject.ActiveInHierarchy) return;
        SetProductionColliders(_dragObject, true);
        HoldAtRest(_dragObject);
    }

    private void PickProductionItem()
    {
        // Only something that can be dragged is picked: the box, the machine and the floor never stand in its way.
        _dragObject = null;
        Physics.RaycastAll(PointerRay(), _pickHits, ProductionRayLength, ~_layerMask);
        foreach (var hit in _pickHits)
        {
            var go = hit.GameObject;
            if (!go.CompareTag("Cargo") && !go.CompareTag("RawFruit")) continue;
            _dragObject = go;
            break;
        }
        _pickHits.Clear();
        if (_dragObject is null) return;
        tempValueForLevelUseage = Random.Range(0f, 359.9f);
        SetProductionColliders(_dragObject, false);
        HoldAtRest(_dragObject);
    }

    private void DragProductionItem(GameObject item)
    {
        if (!TryGetDragPoint(out var p)) return;
        var t = item.Transform;
        t.Position = new Vector3(Math.Clamp(p.X, ProductionDragX.X, ProductionDragX.Y), p.Y,
            Math.Clamp(p.Z, ProductionDragZ.X, ProductionDragZ.Y));
        // Held at rest: gravity must not build up speed that a release far from a target would slam down with.
        HoldAtRest(item);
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
        HoldAtRest(item);
        if (Physics.Raycast(PointerRay(), out var hit, ProductionRayLength, _layerMask))
        {
            Log.Write(hit.Collider.Name);
            if (hit.GameObject.CompareTag("ClickOnly") && item.CompareTag("RawFruit"))
            {
                item.Transform.Position = _miniProductionMachineScript.importPoint.Position + Random.InsideUnitSphere() * 2.5f;
                HoldAtRest(item);
            }
        }
        _dragObject = null;
    }

    private void SetProductionColliders(GameObject item, bool enabled)
    {
        item.GetComponentsInChildren(_productionColliders, includeInactive: true);
        foreach (var c in _productionColliders) c.Enabled = enabled;
        _productionColliders.Clear();
    }
}
