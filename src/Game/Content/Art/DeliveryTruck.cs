namespace FruitBazaar.Game.Content.Art;

using FruitBazaar.Engine;

/// <summary>
/// A built delivery truck. <see cref="Body"/> carries cab, bed and <see cref="CargoHolder"/> (the middle of the
/// bed floor), so it can bounce on its springs while the wheels stay on the road. Each wheel's local Z is its
/// axle: turning a wheel by a positive angle about local Z rolls the truck forward (-Z).
/// </summary>
public sealed record DeliveryTruck(GameObject Root, Transform Body, Transform[] Wheels, Transform CargoHolder);
