/*
 * Answers a request for a world position with the origin, a constant.
 */
using System.Numerics;

namespace FruitBazaar.Game.UI;

public static class UIPositionModifier
{
    public static Vector3 GetWorldPosition() => Vector3.Zero;
}
