namespace FruitBazaar.Game.Content.Art;

using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;

/// <summary>
/// A built character, facing -Z with its feet on y = 0. <see cref="Body"/> is the renderer on the root's first
/// child; head and arms hang from the body (so they follow its sway), legs from the root at the hips. Every limb
/// transform sits at its joint, so posing is a rotation.
/// </summary>
public sealed record PersonFigure(GameObject Root, MeshRenderer Body, Transform Head, Transform LeftArm, Transform RightArm,
    Transform LeftLeg, Transform RightLeg);
