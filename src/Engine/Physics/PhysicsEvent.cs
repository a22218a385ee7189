using System.Numerics;

namespace FruitBazaar.Engine.Physics;

/// <summary>A callback waiting for the end of the step. The serials drop it when either collider has left the
/// world since; exits carry no such check, they are what leaving sends.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, ColliderShape A, ColliderShape B, int SerialA,
    int SerialB, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
