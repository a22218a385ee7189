using System.Numerics;
using FruitBazaar.Engine.Physics;

namespace FruitBazaar.Engine.Tests.Physics;

/// <summary>Small builders for the physics tests' scenes.</summary>
internal static class Bodies
{
    public const float Step = 0.02f;

    public static GameObject Box(Scene s, string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var go = s.CreateObject(name, parent);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        go.AddComponent<EventLog>();
        return go;
    }

    public static GameObject Sphere(Scene s, string name, Vector3 position, float radius = 0.5f, Transform? parent = null)
    {
        var go = s.CreateObject(name, parent);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        go.AddComponent<EventLog>();
        return go;
    }

    public static Rigidbody Body(this GameObject go, bool kinematic = false, bool gravity = true)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        return rb;
    }

    public static GameObject Trigger(this GameObject go)
    {
        go.GetComponent<Collider>()!.IsTrigger = true;
        return go;
    }

    /// <summary>The object's log; builders add one to every object they make, others must add it while building.</summary>
    public static EventLog Log(this GameObject go) => go.GetComponent<EventLog>() ?? go.AddComponent<EventLog>();

    /// <summary>A 20 × 1 × 20 static floor whose top is y = 0.</summary>
    public static GameObject Floor(Scene s) => Box(s, "floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
}
