using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;

namespace FruitBazaar.Game.Core;

public sealed partial class InputManager
{
    internal GameObject? _dropCatcher;
    internal Rigidbody? _dropCatcherRigidbody;
    internal bool _draggingDropCatcher;

    private Action? _dropCatchInputUpdate;
    private Action? _dropCatchInputFixed;

    public void DropCatchPhase(GameObject dropCatcher)
    {
        _dropCatcher = dropCatcher;
        SetTouchPlane(0f);
        InputPhaserUpdate = _dropCatchInputUpdate ??= DropCatchInputUpdate;
        InputPhaserFixedUpdate = _dropCatchInputFixed ??= DropCatchInputFixed;
        _dropCatcherRigidbody = dropCatcher.GetComponent<Rigidbody>();
        _draggingDropCatcher = false;
    }

    /// <summary>A drag starts on the second frame of a press, so a bare tap never moves the catcher; letting go
    /// stops it where it is.</summary>
    public void DropCatchInputUpdate()
    {
        if (!Input.WentDown && Input.Held) _draggingDropCatcher = true;
        if (Input.WentUp)
        {
            _draggingDropCatcher = false;
            _dropCatcherRigidbody!.Velocity = Vector3.Zero;
            _dropCatcherRigidbody.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>While dragged, the catcher chases the pointer's point on the drag plane, faster the farther it is,
    /// and never in depth. It moves only by its velocity, so it pushes the fruit it meets.</summary>
    public void DropCatchInputFixed()
    {
        if (!_draggingDropCatcher) return;
        if (!TryGetDragPoint(out var p)) return;
        // The drag point is a world point, so it is measured against the catcher's world position.
        var velocity = (p - _dropCatcher!.Transform.Position) * 500f * Time.FixedDeltaTime;
        velocity.Z = 0f;
        _dropCatcherRigidbody!.Velocity = velocity;
    }
}
