using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;

namespace FruitBazaar.Game.Market;

/// <summary>A car that drives straight past the market, wheels turning, until a finish zone takes it away.</summary>
public sealed class MarketCar : Component
{
    public bool isActive;
    public float xValue;
    private Transform[] carTires = null!;

    // Filled on creation, so the first physics step already finds its wheels.
    protected override void Awake()
    {
        carTires = new Transform[4];
        for (var i = 0; i < 4; i++) carTires[i] = Transform.GetChild(i + 1);
    }

    protected override void FixedUpdate()
    {
        Transform.Position += new Vector3(xValue, 0f, 0f);
        for (var i = 0; i < carTires.Length; i++) carTires[i].Rotate(Vector3.UnitZ, -5f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Finish")) return;
        isActive = false;
        GameObject.SetActive(false);
    }
}
