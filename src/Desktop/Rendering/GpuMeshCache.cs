using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = FruitBazaar.Engine.Rendering.Mesh;

namespace FruitBazaar.Desktop.Rendering;

/// <summary>
/// Engine meshes on the GPU: uploaded on first sight and again when their version moves (in place when the
/// sizes still fit, so an animated mesh costs no allocation).
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public int Count => _entries.Count;

    public Mesh Get(EngineMesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var e))
        {
            if (e.Version == mesh.Version) return e.Gpu;
            if (e.Gpu.VertexCount == mesh.VertexCount && e.Gpu.TriangleCount == mesh.TriangleCount)
            {
                Fill(ref e.Gpu, mesh);
                for (var i = 0; i < 4; i++) UpdateBuffer(e.Gpu, i);
                UpdateBuffer(e.Gpu, 6);
                e.Version = mesh.Version;
                return e.Gpu;
            }
            Raylib.UnloadMesh(e.Gpu);
            _entries.Remove(mesh);
        }
        var gpu = new Mesh(mesh.VertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        Fill(ref gpu, mesh);
        Raylib.UploadMesh(ref gpu, false);
        _entries[mesh] = new Entry { Gpu = gpu, Version = mesh.Version };
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadMesh(e.Gpu);
        _entries.Clear();
    }

    private static void Fill(ref Mesh gpu, EngineMesh mesh)
    {
        MemoryMarshal.Cast<Vector3, float>(mesh.Positions.AsSpan()).CopyTo(gpu.VerticesAs<float>());
        MemoryMarshal.Cast<Vector3, float>(mesh.Normals.AsSpan()).CopyTo(gpu.NormalsAs<float>());
        MemoryMarshal.Cast<Vector2, float>(mesh.UVs.AsSpan()).CopyTo(gpu.TexCoordsAs<float>());
        var colors = gpu.ColorsAs<byte>();
        var src = mesh.Colors;
        for (var i = 0; i < src.Length; i++)
        {
            colors[i * 4] = RaylibConvert.ToByte(src[i].R);
            colors[i * 4 + 1] = RaylibConvert.ToByte(src[i].G);
            colors[i * 4 + 2] = RaylibConvert.ToByte(src[i].B);
            colors[i * 4 + 3] = RaylibConvert.ToByte(src[i].A);
        }
        mesh.Indices.AsSpan().CopyTo(gpu.IndicesAs<ushort>());
    }

    // Buffer slots as raylib numbers them: 0 positions, 1 texcoords, 2 normals, 3 colours, 6 indices.
    private static unsafe void UpdateBuffer(Mesh gpu, int index)
    {
        var n = gpu.VertexCount;
        switch (index)
        {
            case 0: Raylib.UpdateMeshBuffer(gpu, 0, gpu.Vertices, n * 12, 0); break;
            case 1: Raylib.UpdateMeshBuffer(gpu, 1, gpu.TexCoords, n * 8, 0); break;
            case 2: Raylib.UpdateMeshBuffer(gpu, 2, gpu.Normals, n * 12, 0); break;
            case 3: Raylib.UpdateMeshBuffer(gpu, 3, gpu.Colors, n * 4, 0); break;
            case 6: Raylib.UpdateMeshBuffer(gpu, 6, gpu.Indices, gpu.TriangleCount * 6, 0); break;
        }
    }

    private sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
    }
}
