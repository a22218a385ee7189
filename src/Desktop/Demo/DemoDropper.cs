/*
 * Keeps a pool of physics objects that grows up to Cap and is then reused. The timer in Update and
 * calls to Drop both end in DropOne, which creates an object while there is room and afterwards
 * moves an existing one. The meshes and materials must be set before the first drop.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Rendering;

namespace FruitBazaar.Desktop.Demo;

/// <summary>Drops fruit from above the floor; past its cap it lifts the oldest back up instead of making more.</summary>
internal sealed class DemoDropper : Component
{
    public const int Cap = 60;

    private readonly List<GameObject> _fruit = new();
    /// <summary>
    /// Stays 0 until the pool is full, then walks the list in creation order and wraps, so it
    /// points at the object dropped longest ago.
    /// </summary>
    private int _recycle;
    private float _nextDrop;

    public Mesh Sphere { get; set; } = null!;
    public Mesh Box { get; set; } = null!;
    public Material[] Materials { get; set; } = [];

    /// <summary>Seconds between drops when left alone.</summary>
    public float Interval { get; set; } = 0.6f;

    public int Count => _fruit.Count;

    public void Drop(int count)
    {
        for (var i = 0; i < count; i++) DropOne();
    }

    protected override void Update()
    {
        _nextDrop -= Time.DeltaTime;
        if (_nextDrop > 0f) return;
        // Adding the interval carries lateness over: at -0.1 the next wait is 0.5 seconds. A frame
        // makes at most one timed drop.
        _nextDrop += Interval;
        DropOne();
    }

    private void DropOne()
    {
        var at = new Vector3(Random.Range(-3.5f, 3.5f), Random.Range(6f, 9f), Random.Range(-3.5f, 3.5f));
        var spin = MathUtil.Euler(Random.Range(0f, 360f), Random.Range(0f, 360f), 0f);
        if (_fruit.Count >= Cap)
        {
            var old = _fruit[_recycle];
            _recycle = (_recycle + 1) % _fruit.Count;
            old.Transform.SetPositionAndRotation(at, spin);
            var body = old.GetComponent<Rigidbody>();
            if (body is not null)
            {
                // Without this the body would start its new fall with the speed and spin of the
                // last one.
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
            return;
        }
        // The count before adding picks the shape: 0 and 1 give spheres, 2 a crate, and so on in
        // threes.
        var round = _fruit.Count % 3 != 2;
        var go = Scene.CreateObject(round ? "Fruit" : "Crate");
        go.Transform.SetPositionAndRotation(at, spin);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = round ? Sphere : Box;
        // Materials must hold at least one entry, or the remainder divides by zero.
        r.Material = Materials[_fruit.Count % Materials.Length];
        if (round) go.AddComponent<SphereCollider>().Radius = 0.45f;
        else go.AddComponent<BoxCollider>().Size = new Vector3(0.7f);
        go.AddComponent<Rigidbody>().Mass = round ? 0.3f : 0.6f;
        _fruit.Add(go);
    }
}
