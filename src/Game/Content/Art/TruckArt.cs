namespace FruitBazaar.Game.Content.Art;

using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Game.Pools;

/// <summary>The delivery truck and the loads it carries.</summary>
public sealed class TruckArt
{
    /// <summary>Where a cargo's items sit: two across, four along the bed, then a second layer on top.</summary>
    public const int ItemsPerLayer = 8;

    private static readonly FruitType[] CrateFruit =
    {
        FruitType.Apple, FruitType.Orange, FruitType.Banana, FruitType.Lemon, FruitType.Pear, FruitType.Watermelon,
        FruitType.Pineapple, FruitType.Strawberry, FruitType.Coconut, FruitType.Grape, FruitType.Avocado, FruitType.Melon,
    };

    private static readonly Vector3 CargoCrate = new(0.86f, 0.4f, 0.66f);

    private readonly ArtKit _kit;

    internal TruckArt(ArtKit kit) => _kit = kit;

    /// <summary>The truck, facing -Z with its wheels on y = 0.</summary>
    public DeliveryTruck Create(Transform? parent = null)
    {
        var root = _kit.Empty("DeliveryTruck", parent);
        var body = _kit.Part("Body", root.Transform, _kit.Mesh("Truck/Body", TruckModels.Body), _kit.Materials.Painted);
        _kit.Part("Windows", body.Transform, _kit.Mesh("Truck/Windows", TruckModels.Windows), _kit.Materials.Glass);
        _kit.Part("Lights", body.Transform, _kit.Mesh("Truck/Lights", TruckModels.Lights), _kit.Materials.Glow);
        var holder = _kit.Empty("CargoHolder", body.Transform);
        holder.Transform.LocalPosition = new Vector3(0, TruckModels.BedTop, TruckModels.BedCentreZ);
        var wheelMesh = _kit.Mesh("Truck/Wheel", TruckModels.Wheel);
        var wheels = new Transform[TruckModels.WheelPositions.Length];
        for (var i = 0; i < wheels.Length; i++)
        {
            var wheel = _kit.Part(TruckModels.WheelNames[i], root.Transform, wheelMesh, _kit.Materials.Rubber);
            wheel.Transform.LocalPosition = TruckModels.WheelPositions[i];
            // Local Z along the truck's -X, so a positive turn about it rolls forward.
            wheel.Transform.LocalRotation = MathUtil.Euler(0, -90, 0);
            wheels[i] = wheel.Transform;
        }
        return new DeliveryTruck(root, body.Transform, wheels, holder.Transform);
    }

    /// <summary>
    /// A load of <paramref name="items"/> items laid out to fit the bed, bottom layer first: crates heaped with fruit
    /// (each fruit a child piece) and tied sacks. Every child of the returned object is one item; put it under the
    /// truck's <see cref="DeliveryTruck.CargoHolder"/>.
    /// </summary>
    public GameObject CreateCargo(int items, Transform? parent = null)
    {
        if (items < 1) throw new ArgumentException($"a cargo holds at least 1 item, was {items}", nameof(items));
        var root = _kit.Empty("Cargo", parent);
        for (var i = 0; i < items; i++)
        {
            var layer = i / ItemsPerLayer;
            var slot = i % ItemsPerLayer;
            var x = (slot % 2 - 0.5f) * (CargoCrate.X + 0.06f);
            var z = (slot / 2 - 1.5f) * (CargoCrate.Z + 0.08f);
            var position = new Vector3(x, layer * CargoCrate.Y, z);
            var item = i % 4 == 3 ? Sack(root.Transform, i) : FruitCrate(root.Transform, CrateFruit[i % CrateFruit.Length], i);
            item.Transform.LocalPosition = position;
            item.Transform.LocalRotation = MathUtil.Euler(0, (i * 37 % 7 - 3) * 1.5f, 0);
        }
        return root;
    }

    private GameObject FruitCrate(Transform parent, FruitType fruit, int index)
    {
        var item = _kit.Props.CrateLook(CargoCrate, parent);
        item.Name = "Crate_" + fruit.Written();
        _kit.Props.Heap(item.Transform, fruit, new Vector2(CargoCrate.X - 0.12f, CargoCrate.Z - 0.12f), index, CargoCrate.Y * 0.4f);
        return item;
    }

    private GameObject Sack(Transform parent, int index)
    {
        var item = _kit.Props.SackLook(index / 4, parent);
        item.Transform.LocalScale = new Vector3(1.2f, 0.75f, 1.1f);
        return item;
    }
}
