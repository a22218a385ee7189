namespace FruitBazaar.Engine.Tests.UI;

/// <summary>Counts what the scene's own code sees of the pointer.</summary>
internal sealed class InputProbe : Component
{
    public int Downs { get; private set; }
    public int HeldFrames { get; private set; }
    public int Ups { get; private set; }

    public bool SawAnything => Downs + HeldFrames + Ups > 0;

    protected internal override void Update()
    {
        if (Input.WentDown) Downs++;
        if (Input.Held) HeldFrames++;
        if (Input.WentUp) Ups++;
    }
}
