namespace FruitBazaar.Engine.Animation;

/// <summary>How a transition compares an integer or float parameter with its threshold.</summary>
public enum AnimatorCompare
{
    Equal,
    NotEqual,
    Greater,
    Less,
}
