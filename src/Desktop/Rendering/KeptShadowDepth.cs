using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using MeshRenderer = FruitBazaar.Engine.Rendering.MeshRenderer;

namespace FruitBazaar.Desktop.Rendering;

/// <summary>
/// The sun's depth of the casters that hold still, kept from the frame it was drawn in: a market's walls, stalls and
/// resting fruit cost the software rasteriser most of its shadow pass, and they are the same frame after frame. It
/// holds while the sun's matrices and the still set are what they were; each frame it is copied into the map and
/// only what moves is drawn over it.
/// </summary>
internal sealed partial class KeptShadowDepth : IDisposable
{
    private const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    private const int GlDepthBufferBit = 0x100;

    private readonly ShadowMap _map;
    private Matrix4x4Key _projection, _view;
    private StillCasters.Set _set;
    private bool _held;

    private KeptShadowDepth(ShadowMap map) => _map = map;

    public int Size => _map.Size;

    /// <summary>Whether a depth map can be copied here: the window library's own copy, found once.</summary>
    public static bool CanCopy => s_canCopy ??= Probe();

    private static bool? s_canCopy;

    public static KeptShadowDepth? TryCreate(int size)
    {
        var map = new ShadowMap(size);
        if (map.IsValid) return new KeptShadowDepth(map);
        map.Dispose();
        return null;
    }

    /// <summary>Whether it holds the depth of <paramref name="still"/> drawn with these matrices.</summary>
    public bool Holds(System.Numerics.Matrix4x4 projection, System.Numerics.Matrix4x4 view, StillCasters.Set still) =>
        _held && _set == still && _projection == new Matrix4x4Key(projection) && _view == new Matrix4x4Key(view);

    /// <summary>Marks what was just drawn into it.</summary>
    public void Hold(System.Numerics.Matrix4x4 projection, System.Numerics.Matrix4x4 view, StillCasters.Set still)
    {
        (_projection, _view, _set, _held) = (new Matrix4x4Key(projection), new Matrix4x4Key(view), still, true);
    }

    /// <summary>The map the still casters are drawn into.</summary>
    public ShadowMap Map => _map;

    /// <summary>Copies the kept depth over all of <paramref name="target"/>, which is the same size.</summary>
    public void CopyTo(ShadowMap target)
    {
        Rlgl.BindFramebuffer(GlReadFramebuffer, _map.FramebufferId);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, target.FramebufferId);
        rlBlitFramebuffer(0, 0, Size, Size, 0, 0, Size, Size, GlDepthBufferBit);
    }

    public void Dispose() => _map.Dispose();

    private static bool Probe()
    {
        try
        {
            Marshal.Prelink(typeof(KeptShadowDepth).GetMethod(nameof(rlBlitFramebuffer),
                System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // The binding's own wrapper takes no arguments; the library's function takes the two rectangles and the mask.
    [LibraryImport("raylib")]
    private static partial void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY,
        int dstWidth, int dstHeight, int bufferMask);

    // Exact equality of every element: the matrices come from the same arithmetic on the same snapped bounds.
    private readonly record struct Matrix4x4Key(System.Numerics.Matrix4x4 M);
}

/// <summary>Tells the casters that have not moved for a while from those that have, frame by frame.</summary>
internal sealed class StillCasters
{
    /// <summary>How long a caster must stay put to count as still: what stops and starts again often would
    /// otherwise have the kept depth drawn anew every few frames.</summary>
    public const int FramesToSettle = 10;

    private const int ForgetAfter = 600;

    /// <summary>The still casters of a frame: how many and a hash of which, in which pose, with which mesh.</summary>
    public readonly record struct Set(int Count, long Hash);

    private readonly Dictionary<MeshRenderer, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    private SceneRenderer.Caster[] _moving = new SceneRenderer.Caster[64];

    /// <summary>Puts the still casters first, each group in the order it had; returns the still set.</summary>
    public Set Sort(Span<SceneRenderer.Caster> casters, long frame)
    {
        if (_moving.Length < casters.Length) Array.Resize(ref _moving, Math.Max(casters.Length, _moving.Length * 2));
        var still = 0;
        var moving = 0;
        long hash = 0;
        foreach (var c in casters)
        {
            var version = c.Renderer.Transform.Version;
            var meshVersion = c.Mesh.Version;
            ref var t = ref CollectionsMarshal.GetValueRefOrAddDefault(_tracks, c.Renderer, out var known);
            if (!known || t.Version != version || !ReferenceEquals(t.Mesh, c.Mesh) || t.MeshVersion != meshVersion)
                t = new Track(version, c.Mesh, meshVersion, frame);
            t.LastSeen = frame;
            if (frame - t.Since >= FramesToSettle)
            {
                casters[still++] = c;
                // A sum does not depend on the order; each term mixes who, where and what.
                hash += (uint)HashCode.Combine(RuntimeHelpers.GetHashCode(c.Renderer), version, RuntimeHelpers.GetHashCode(c.Mesh), meshVersion);
            }
            else
            {
                _moving[moving++] = c;
            }
        }
        _moving.AsSpan(0, moving).CopyTo(casters[still..]);
        Array.Clear(_moving, 0, moving);
        if (frame % ForgetAfter == 0) Forget(frame);
        return new Set(still, hash);
    }

    // Renderers gone from view for long are dropped, so a destroyed one is not kept alive here.
    private void Forget(long frame)
    {
        foreach (var (r, t) in _tracks)
            if (frame - t.LastSeen > ForgetAfter) _tracks.Remove(r);
    }

    private struct Track(int version, FruitBazaar.Engine.Rendering.Mesh mesh, int meshVersion, long since)
    {
        public readonly int Version = version;
        public readonly FruitBazaar.Engine.Rendering.Mesh Mesh = mesh;
        public readonly int MeshVersion = meshVersion;
        public readonly long Since = since;
        public long LastSeen;
    }
}
