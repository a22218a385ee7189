using System.Numerics;
using FruitBazaar.Engine.Rendering;

namespace FruitBazaar.Game.Market;

/// <summary>One turning instruction of a turning point: where a customer walks next, how it faces, how long it may
/// dawdle first, and, as a point's first instruction, the new look it takes on its first visit.</summary>
public sealed class EncounterState
{
    public Vector3 newDirection;
    public Quaternion newRotation = Quaternion.Identity;
    public float waitTime;
    public Material? newMat;
}
