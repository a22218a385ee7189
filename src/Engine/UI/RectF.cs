using System.Numerics;

namespace FruitBazaar.Engine.UI;

/// <summary>An axis-aligned rectangle: its top-left corner and its size (y down, like the screen).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public RectF(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Edges count as inside, so a tap on a button's border still lands.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
}
