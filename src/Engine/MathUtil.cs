using System.Numerics;

namespace FruitBazaar.Engine;

/// <summary>Small helpers over System.Numerics. Angles in degrees where the name says so.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from Euler angles in degrees: pitch about X, yaw about Y, roll about Z (applied roll, pitch, yaw).</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Rotation whose forward (-Z) points along <paramref name="forward"/>, keeping <paramref name="up"/> up.
    /// A zero forward gives no turn; an up along the forward (or zero) falls back to a world axis.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        RequireFinite(forward, nameof(forward));
        RequireFinite(up, nameof(up));
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        if (up.LengthSquared() < 1e-12f || MathF.Abs(Vector3.Dot(f, Vector3.Normalize(up))) > 0.9999f)
            up = MathF.Abs(f.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        // CreateLookAt builds a view matrix; its inverse rotation is the object's rotation.
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, f, up);
        Matrix4x4.Invert(view, out var world);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    public static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public static Vector2 RequireFinite(Vector2 v, string paramName) =>
        IsFinite(v) ? v : throw new ArgumentException($"{paramName} must be finite, was {v}", paramName);

    /// <summary>The rotation <paramref name="q"/> stands for, normalised. A zero quaternion (what <c>default</c>
    /// gives) is no rotation at all and would turn into NaN, so it is refused with the non-finite ones.</summary>
    public static Quaternion RequireRotation(Quaternion q, string paramName)
    {
        if (!IsFinite(q) || !(q.LengthSquared() > 1e-12f))
            throw new ArgumentException($"{paramName} must be a finite, non-zero quaternion, was {q}", paramName);
        return Quaternion.Normalize(q);
    }

    public static Vector3 RequireFinite(Vector3 v, string paramName) =>
        IsFinite(v) ? v : throw new ArgumentException($"{paramName} must be finite, was {v}", paramName);

    public static float RequireFinite(float v, string paramName) =>
        float.IsFinite(v) ? v : throw new ArgumentException($"{paramName} must be finite, was {v}", paramName);

    /// <summary>Frame-rate independent exponential approach: the share of the gap closed in <paramref name="dt"/>
    /// seconds when the gap shrinks to 1 % in <paramref name="dampTime"/> seconds. 0 damping closes it at once.</summary>
    public static float DampFactor(float dampTime, float dt)
    {
        if (dampTime <= 0f || dt <= 0f) return dt <= 0f && dampTime > 0f ? 0f : 1f;
        return 1f - MathF.Exp(-4.6051702f * dt / dampTime);
    }
}
