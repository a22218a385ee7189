using System.Numerics;

namespace FruitBazaar.Engine.Input;

/// <summary>The primary pointer in one frame: whether its button went down, is held or went up, and where it is
/// on the screen (pixels, origin at the top left, y down); with the keys of the same frame, which come the pointer's
/// way so that a recording and its replay carry both.</summary>
public readonly record struct PointerFrame(bool WentDown, bool Held, bool WentUp, Vector2 Position, GameKeys Keys = GameKeys.None);
