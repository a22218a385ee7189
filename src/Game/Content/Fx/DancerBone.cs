using System.Numerics;

namespace FruitBazaar.Game.Content.Fx;

/// <summary>A bone the dances pose, by name, with the local pose it rests in.</summary>
public readonly record struct DancerBone(string Name, Vector3 RestPosition, Quaternion RestRotation);
