using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;

namespace FruitBazaar.Game.Minigames.ProductionMachine;

/// <summary>
/// The belt under the machine's hatch: its ribs run toward the box and whatever lies on it (a bottle just out of the
/// hatch, a fruit let go there) is carried along at the belt's speed to its far end by the box, and left there: carried
/// on, a row of bottles would shove the front ones off the end and along the floor to the room's wall.
/// </summary>
public sealed class Conveyor : Component
{
    /// <summary>The ribs' object, moved along the belt and back by one pitch: they seem to run without end.</summary>
    public Transform ribs = null!;
    /// <summary>The way the belt runs, in world space, unit length.</summary>
    public Vector3 direction = -Vector3.UnitZ;
    public float speed = 1.5f;
    public float ribPitch = 1.1f;
    /// <summary>The belt's length along <see cref="direction"/>, centred on its object.</summary>
    public float length = 8.5f;
    /// <summary>How far short of the far end a carried item's centre comes to rest: a bottle lying along the belt
    /// stops with its tip at the end.</summary>
    public float stopShort = 1.1f;

    private Vector3 _ribsHome;
    private bool _homeKnown;
    private float _travel;

    protected override void OnEnable()
    {
        if (!_homeKnown)
        {
            _ribsHome = ribs.LocalPosition;
            _homeKnown = true;
        }
        _travel = 0f;
        ribs.LocalPosition = _ribsHome;
    }

    protected override void Update()
    {
        _travel = (_travel + speed * Time.DeltaTime) % ribPitch;
        ribs.LocalPosition = _ribsHome + direction * _travel;
    }

    // What lies on the belt goes with it, step by step: friction against a real moving surface would do the same,
    // and a push by velocity alone the contacts would eat.
    protected override void OnTriggerStay(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (body is null || body.IsKinematic) return;
        var t = body.Transform;
        var along = Vector3.Dot(t.Position - Transform.Position, direction);
        var room = length * 0.5f - stopShort - along;
        if (room <= 0f) return;
        t.Position += direction * MathF.Min(speed * Time.FixedDeltaTime, room);
    }
}
