/*
 * Measures the truck and its cargo through transforms and mesh bounds, so the checks are about
 * shape and place in units. A test takes a kit and its host from PropArtTests.Kit, holds the host
 * in a using variable so that it lives until the end, and builds a fresh truck. The truck's own
 * space is the frame of reference: Y is up from the ground, minus Z is forward and the bed lies at
 * positive Z. The cargo tests then fill the truck's holder and walk its children by index.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Content.Art;

namespace FruitBazaar.Game.Tests.Content.Art;

public class TruckArtTests
{
    [Fact]
    public void The_truck_has_four_wheels_on_the_ground_that_roll_forward_on_a_positive_turn()
    {
        var (kit, host) = PropArtTests.Kit();
        using var _ = host;
        var truck = kit.Trucks.Create();
        Assert.True(truck.Wheels.Length >= 4);
        Assert.Equal(truck.Wheels.Length, truck.Wheels.Distinct().Count());
        var root = truck.Root.Transform;
        foreach (var wheel in truck.Wheels)
        {
            Assert.Same(root, wheel.Parent);
            var mesh = wheel.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
            // Round about local Z, touching the ground.
            var size = mesh.BoundsMax - mesh.BoundsMin;
            // Equal width and height to three decimals stand for roundness, and a depth under 80
            // percent of that makes local Z the axle.
            Assert.Equal(size.X, size.Y, 3);
            Assert.True(size.Z < size.X * 0.8f);
            // The wheel's origin is its hub, so hub height less the radius is where the tyre meets
            // the ground, at height 0 of the root.
            Assert.InRange(wheel.LocalPosition.Y - size.Y / 2, -0.01f, 0.01f);
            // The sign is dropped because a wheel may face either side; only its axle must run
            // along the truck's X.
            var axle = root.InverseTransformDirection(wheel.TransformDirection(Vector3.UnitZ));
            Assert.True(MathF.Abs(axle.X) > 0.999f, $"axle {axle}");

            // The same local point is converted before and after the turn, so the difference is
            // how far the rim travelled. A wheel mounted the wrong way round would move it towards
            // positive Z.
            var top = wheel.TransformPoint(new Vector3(0, size.Y / 2, 0));
            wheel.Rotate(Vector3.UnitZ, 10f);
            var moved = wheel.TransformPoint(new Vector3(0, size.Y / 2, 0)) - top;
            Assert.True(root.InverseTransformDirection(moved).Z < -0.01f, "the top of a rolling-forward wheel moves forward");
        }
        // Two on each side, two at each end.
        Assert.Equal(2, truck.Wheels.Count(w => w.LocalPosition.X < 0));
        Assert.Equal(2, truck.Wheels.Count(w => w.LocalPosition.Z < 0));
    }

    [Fact]
    public void The_cargo_holder_rides_on_the_bed_with_the_body()
    {
        var (kit, host) = PropArtTests.Kit();
        using var _ = host;
        var truck = kit.Trucks.Create();
        Assert.Same(truck.Body, truck.CargoHolder.Parent);
        Assert.Same(truck.Root.Transform, truck.Body.Parent);
        var body = truck.Body.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        var p = truck.CargoHolder.LocalPosition;
        Assert.InRange(p.Y, 0.8f, 1.1f);
        Assert.True(p.Z > 0f, "the bed is behind the cab");
        // The holder is a direct child of the body, so its local position and the body's mesh
        // bounds share one space and compare without conversion.
        Assert.True(p.Y < body.BoundsMax.Y && p.Z < body.BoundsMax.Z);
        var before = truck.CargoHolder.Position;
        // Only the body is moved; a holder that hung from the root instead would stay where it
        // was.
        truck.Body.LocalPosition += new Vector3(0, 0.1f, 0);
        Assert.Equal(before.Y + 0.1f, truck.CargoHolder.Position.Y, 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(13)]
    public void A_cargo_is_one_child_per_item_laid_out_on_the_bed(int items)
    {
        var (kit, host) = PropArtTests.Kit();
        using var _ = host;
        var truck = kit.Trucks.Create();
        var cargo = kit.Trucks.CreateCargo(items, truck.CargoHolder);
        Assert.Same(truck.CargoHolder, cargo.Transform.Parent);
        Assert.Equal(items, cargo.Transform.ChildCount);
        var places = new HashSet<(int, int, int)>();
        for (var i = 0; i < items; i++)
        {
            var item = cargo.Transform.GetChild(i);
            Assert.NotNull(item.GameObject.GetComponent<MeshRenderer>());
            var p = item.LocalPosition;
            // Places are compared in tenths of a unit: X values of 0.31 and 0.33 both round to 3,
            // and with Y and Z alike the second Add returns false.
            Assert.True(places.Add(((int)MathF.Round(p.X * 10), (int)MathF.Round(p.Y * 10), (int)MathF.Round(p.Z * 10))), $"item {i} shares a spot");
            // Within the bed: 1.9 wide and 3.1 long about the holder.
            Assert.InRange(MathF.Abs(p.X), 0f, 0.95f - 0.43f);
            Assert.InRange(MathF.Abs(p.Z), 0f, 1.55f - 0.33f);
            // Child order matters here: the first ItemsPerLayer children form the floor layer, and
            // those after them sit 0.4 higher.
            Assert.Equal(i < TruckArt.ItemsPerLayer ? 0f : 0.4f, p.Y, 3);
        }
        // Crates carry their fruit as child pieces.
        var crate = cargo.Transform.GetChild(0);
        Assert.True(crate.ChildCount >= 2);
        Assert.All(Enumerable.Range(0, crate.ChildCount), c => Assert.NotNull(crate.GetChild(c).GameObject.GetComponent<MeshRenderer>()));
    }

    [Fact]
    public void A_cargo_of_no_items_throws()
    {
        var (kit, host) = PropArtTests.Kit();
        using var _ = host;
        // The parameter name is checked too, so an exception about the omitted parent would not
        // pass.
        Assert.Equal("items", Assert.Throws<ArgumentException>(() => kit.Trucks.CreateCargo(0)).ParamName);
    }
}
