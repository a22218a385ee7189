using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;

namespace FruitBazaar.Desktop.Demo;

/// <summary>A few plain shapes for the demo and bench scenes, white so the material gives the colour.</summary>
internal static class DemoMeshes
{
    public static Mesh Box(Vector3 size)
    {
        var h = size / 2;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<ushort>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            var b = (ushort)positions.Count;
            var centre = n * MathF.Abs(Vector3.Dot(n, h));
            var du = u * MathF.Abs(Vector3.Dot(u, h));
            var dv = v * MathF.Abs(Vector3.Dot(v, h));
            positions.AddRange([centre - du - dv, centre + du - dv, centre + du + dv, centre - du + dv]);
            normals.AddRange([n, n, n, n]);
            uvs.AddRange([new(0, 1), new(1, 1), new(1, 0), new(0, 0)]);
            indices.AddRange([b, (ushort)(b + 1), (ushort)(b + 2), b, (ushort)(b + 2), (ushort)(b + 3)]);
        }
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return Make("box", positions, normals, uvs, indices);
    }

    public static Mesh Sphere(float radius, int slices = 20, int stacks = 14)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<ushort>();
        for (var i = 0; i <= stacks; i++)
        {
            var phi = MathF.PI * i / stacks;
            for (var j = 0; j <= slices; j++)
            {
                var theta = 2 * MathF.PI * j / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(theta));
                positions.Add(n * radius);
                normals.Add(n);
                uvs.Add(new Vector2(j / (float)slices, i / (float)stacks));
            }
        }
        for (var i = 0; i < stacks; i++)
            for (var j = 0; j < slices; j++)
            {
                var a = (ushort)(i * (slices + 1) + j);
                var b = (ushort)(a + slices + 1);
                indices.AddRange([a, b, (ushort)(a + 1), (ushort)(a + 1), b, (ushort)(b + 1)]);
            }
        return Make("sphere", positions, normals, uvs, indices);
    }

    private static Mesh Make(string name, List<Vector3> p, List<Vector3> n, List<Vector2> uv, List<ushort> idx)
    {
        var colors = new Color[p.Count];
        Array.Fill(colors, Color.White);
        return new Mesh(name, p.ToArray(), n.ToArray(), uv.ToArray(), colors, idx.ToArray());
    }
}
