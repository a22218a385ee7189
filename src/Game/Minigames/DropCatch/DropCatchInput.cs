using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.Minigames.DropCatch;

/// <summary>Drags the catcher along the strip under the pointer.</summary>
public sealed class DropCatchInput(GameObject catcher) : InputRule
{
    private readonly Rigidbody _body = catcher.GetComponent<Rigidbody>()!;
    internal bool _dragging;

    protected override bool UsesFixedStep => true;

    protected internal override void OnInstall()
    {
        input.SetTouchPlane(0f);
        _dragging = false;
    }

    /// <summary>A drag starts on the second frame of a press, so a bare tap never moves the catcher; letting go
    /// stops it where it is.</summary>
    public override void Update()
    {
        if (!Input.WentDown && Input.Held) _dragging = true;
        if (Input.WentUp)
        {
            _dragging = false;
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>While dragged, the catcher chases the pointer's point on the drag plane, faster the farther it is,
    /// and never in depth. It moves only by its velocity, so it pushes the fruit it meets.</summary>
    public override void FixedUpdate()
    {
        if (!_dragging) return;
        if (!input.TryGetDragPoint(out var p)) return;
        // The drag point is a world point, so it is measured against the catcher's world position.
        var velocity = (p - catcher.Transform.Position) * 500f * Time.FixedDeltaTime;
        velocity.Z = 0f;
        _body.Velocity = velocity;
    }
}
