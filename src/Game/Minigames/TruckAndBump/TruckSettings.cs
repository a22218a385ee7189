namespace FruitBazaar.Game.Minigames.TruckAndBump;

/// <summary>The truck's three tuning values: its top speed and how quickly it closes on a speed.</summary>
public sealed class TruckSettings
{
    public float truckMaxSpeed;
    public float truckAcceleration;
    public float truckBreakRation;

    public float MaxSpeed
    {
        get => truckMaxSpeed;
        set => truckMaxSpeed = value;
    }

    public float Acceleration
    {
        get => truckAcceleration;
        set => truckAcceleration = value;
    }

    public float BreakRation
    {
        get => truckBreakRation;
        set => truckBreakRation = value;
    }
}
