using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Diagnostics;
using FruitBazaar.Engine.Input;
using FruitBazaar.Engine.Physics;

namespace FruitBazaar.Game.Core;

/// <summary>
/// The one reader of the pointer. The running game installs its <see cref="InputRule"/> into the two phase
/// delegates; the dispatcher calls them each frame and each physics step. What the rules share lives here: the
/// pointer ray, the "ClickOnly" mask, the horizontal drag plane and the item in hand.
/// </summary>
public sealed class InputManager : Singleton<InputManager>
{
    public Action? InputPhaserUpdate;
    public Action? InputPhaserFixedUpdate;

    /// <summary>The item the finger holds, for the drag rules and what watches them.</summary>
    internal GameObject? _dragObject;
    internal InfinitePlane _touchPlane;
    internal int _layerMask;

    /// <summary>Hits of the drag rules' pick rays, reused so a press allocates nothing.</summary>
    internal readonly List<Engine.Physics.RaycastHit> _pickHits = new(16);

    protected override void Update() => InputPhaserUpdate?.Invoke();

    protected override void FixedUpdate() => InputPhaserFixedUpdate?.Invoke();

    /// <summary>Installs a game's rule in place of whatever ran before.</summary>
    public void Use(InputRule rule)
    {
        rule.input = this;
        rule.OnInstall();
        InputPhaserUpdate = rule.UpdatePhase;
        InputPhaserFixedUpdate = rule.FixedPhase;
    }

    public void ClearInputPhasers()
    {
        InputPhaserUpdate = null;
        InputPhaserFixedUpdate = null;
    }

    // What a rule reads through the manager.
    internal Pointer Pointer => Input;
    internal PhysicsWorld World => Physics;
    internal DebugLog DiagnosticLog => Log;
    internal GameRandom Dice => Random;
    internal GameTime Clock => Time;
    internal Scene OwnScene => Scene;

    internal Ray PointerRay() => GameManager.instance.mainCam.ScreenPointToRay(Input.Position);

    // "ClickOnly" is the engine's own layer 8 and can be no other: no lookup of its name at each run's start.
    internal void UseClickOnlyMask() => _layerMask = 1 << Layers.ClickOnly;

    internal void SetTouchPlane(float height) => _touchPlane = new InfinitePlane(Vector3.UnitY, new Vector3(0f, height, 0f));

    /// <summary>Where the pointer ray meets the drag plane, when it does.</summary>
    internal bool TryGetDragPoint(out Vector3 point)
    {
        var ray = PointerRay();
        if (_touchPlane.Raycast(ray, out var enter))
        {
            point = ray.GetPoint(enter);
            return true;
        }
        point = default;
        return false;
    }

    /// <summary>Keeps a dragged item at rest: gravity and what it shoulders aside build no speed while it is held,
    /// so a release far from a target cannot slam it down.</summary>
    internal static void HoldAtRest(GameObject item)
    {
        var body = item.GetComponent<Engine.Physics.Rigidbody>();
        if (body is null || body.IsKinematic) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
