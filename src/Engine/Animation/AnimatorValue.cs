namespace FruitBazaar.Engine.Animation;

/// <summary>The live value of one parameter; which field counts depends on the parameter's type.</summary>
internal struct AnimatorValue
{
    public int Integer;
    public float Float;
    public bool Bool;
}
