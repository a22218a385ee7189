/*
 * Keeps a capsule's radius, end-to-end height and axis, and reports each accepted change through
 * GeometryChanged. Measure turns them into a Y-aligned primitive plus a rotation onto the chosen
 * axis, while LocalHalfSize gives the unscaled box that Collider.Bounds uses.
 */
using System.Numerics;

namespace FruitBazaar.Engine.Physics;

/// <summary>A capsule along its <see cref="Direction"/> axis (0 = x, 1 = y, 2 = z); <see cref="Height"/> is end to end.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// A quarter turn about Z by the negative angle carries +Y onto +X; the positive one about X
    /// below carries +Y onto +Z.
    /// </summary>
    private static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set
        {
            RequireSize(value, nameof(Radius));
            _radius = value;
            GeometryChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            RequireSize(value, nameof(Height));
            _height = value;
            GeometryChanged();
        }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            // The cast turns negative values into huge ones, so one comparison rejects both ends
            // of the range.
            if ((uint)value > 2) throw new ArgumentException($"Direction is 0, 1 or 2, was {value}", nameof(Direction));
            _direction = value;
            GeometryChanged();
        }
    }

    internal override ShapeGeometry Measure(Vector3 absScale)
    {
        var (along, across, axis) = _direction switch
        {
            0 => (absScale.X, MathF.Max(absScale.Y, absScale.Z), YToX),
            2 => (absScale.Z, MathF.Max(absScale.X, absScale.Y), YToZ),
            _ => (absScale.Y, MathF.Max(absScale.X, absScale.Z), Quaternion.Identity),
        };
        // The section must stay round, so the larger of the two crosswise scales sets the radius.
        var r = MathF.Max(_radius * across, MinExtent);
        // Half the straight part, without the caps: height 2 and radius 0.5 at scale 1 give 1 -
        // 0.5 = 0.5. A height below the diameter gives 0, which is a sphere.
        var half = MathF.Max(_height * along * 0.5f - r, 0f);
        return new ShapeGeometry(ShapeKind.Capsule, Vector3.Zero, r, half, axis);
    }

    internal override Vector3 LocalHalfSize
    {
        get
        {
            var along = MathF.Max(_height * 0.5f, _radius);
            return _direction switch
            {
                0 => new Vector3(along, _radius, _radius),
                1 => new Vector3(_radius, along, _radius),
                _ => new Vector3(_radius, _radius, along),
            };
        }
    }
}
