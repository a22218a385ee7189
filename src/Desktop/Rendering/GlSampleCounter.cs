using System.Runtime.InteropServices;

namespace FruitBazaar.Desktop.Rendering;

/// <summary>Counts the pixels a stretch of drawing lets through the depth test: on a software rasteriser those
/// are the pixels shaded, its main cost. Waits for each answer, so it is for profiling runs only.</summary>
internal sealed unsafe partial class GlSampleCounter
{
    private const uint GlSamplesPassed = 0x8914;
    private const uint GlQueryResult = 0x8866;

    private readonly uint _query;

    private GlSampleCounter(uint query) => _query = query;

    /// <summary>A counter, or null where OpenGL cannot be asked.</summary>
    public static GlSampleCounter? TryCreate()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            uint id = 0;
            glGenQueries(1, &id);
            return id == 0 ? null : new GlSampleCounter(id);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public long Total { get; private set; }

    public void Begin() => glBeginQuery(GlSamplesPassed, _query);

    public void End()
    {
        glEndQuery(GlSamplesPassed);
        uint passed = 0;
        glGetQueryObjectuiv(_query, GlQueryResult, &passed);
        Total += passed;
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glGenQueries(int n, uint* ids);

    [LibraryImport("libGL.so.1")]
    private static partial void glBeginQuery(uint target, uint id);

    [LibraryImport("libGL.so.1")]
    private static partial void glEndQuery(uint target);

    [LibraryImport("libGL.so.1")]
    private static partial void glGetQueryObjectuiv(uint id, uint name, uint* result);
}
