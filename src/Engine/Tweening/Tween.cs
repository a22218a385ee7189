using System.Numerics;

namespace FruitBazaar.Engine.Tweening;

internal enum TweenKind { Position, LocalPosition, AxisX, AxisY, AxisZ, LocalAxisX, LocalAxisY, LocalAxisZ, Rotation, LocalRotation, LocalScale, Float }

/// <summary>Pooled state of one tween.</summary>
internal sealed class Tween
{
    public int Generation;
    public bool Alive;
    public TweenKind Kind;
    public Transform? Transform;
    public object? Target;
    public Func<float>? Getter;
    public Action<float>? Setter;
    public Vector3 FromV, ToV;
    public Quaternion FromQ, ToQ;
    public float FromF, ToF;
    public float Duration;
    // Summed in double like the game clock, so a tween ends on the same frame as a wait of the same length.
    public double Elapsed;
    public Ease Ease;
    public Action? OnComplete;
    public int StartFrame;
}
