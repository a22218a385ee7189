using System.Numerics;

namespace FruitBazaar.Engine.Input;

/// <summary>The primary pointer in one frame: whether its button went down, is held or went up, and where it is
/// on the screen (pixels, origin at the top left, y down).</summary>
public readonly record struct PointerFrame(bool WentDown, bool Held, bool WentUp, Vector2 Position);
