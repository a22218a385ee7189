/*
 * Keeps a GPU copy of each engine mesh it is asked for and decides from version and size whether
 * to reuse, refill or rebuild it. Get is the way in: Fill converts the engine arrays into raylib's
 * CPU-side arrays, and those then go to the GPU, through UploadMesh for a new mesh or
 * UpdateBuffers for an existing one. The cache owns the buffers behind the returned struct, so
 * callers must not unload it, and a copy kept from an earlier call goes stale when the mesh
 * changes size.
 */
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
    /// <summary>
    /// Keyed by object identity: two meshes with equal contents get separate buffers.
    /// </summary>
    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public int Count => _entries.Count;

    public Mesh Get(EngineMesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var e))
        {
            if (e.Version == mesh.Version) return e.Gpu;
            // Both counts must match, because the buffers were allocated for exactly these sizes;
            // a mesh that only grew its index list is rebuilt too.
            if (e.Gpu.VertexCount == mesh.VertexCount && e.Gpu.TriangleCount == mesh.TriangleCount)
            {
                Fill(ref e.Gpu, mesh);
                UpdateBuffers(e.Gpu);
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
        // Indices are 16-bit, so they can address vertices 0 to 65535 only.
        mesh.Indices.AsSpan().CopyTo(gpu.IndicesAs<ushort>());
    }

    private static unsafe void UpdateBuffers(Mesh gpu)
    {
        var n = gpu.VertexCount;
        // Sizes are in bytes: three floats take 12, two take 8, an RGBA colour 4, and a triangle's
        // three 16-bit indices 6. For 100 vertices the positions come to 1200 bytes.
        Raylib.UpdateMeshBuffer(gpu, Mesh.VboIdIndexVertices, gpu.Vertices, n * 12, 0);
        Raylib.UpdateMeshBuffer(gpu, Mesh.VboIdIndexTexCoords, gpu.TexCoords, n * 8, 0);
        Raylib.UpdateMeshBuffer(gpu, Mesh.VboIdIndexNormals, gpu.Normals, n * 12, 0);
        Raylib.UpdateMeshBuffer(gpu, Mesh.VboIdIndexColors, gpu.Colors, n * 4, 0);
        Raylib.UpdateMeshBuffer(gpu, Mesh.VboIdIndexIndices, gpu.Indices, gpu.TriangleCount * 6, 0);
    }

    private sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
    }
}
