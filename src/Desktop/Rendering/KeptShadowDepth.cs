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
    // Compared element by element: the matrices come from the same arithmetic on the same snapped bounds.
    private System.Numerics.Matrix4x4 _projection, _view;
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

    /// <summary>Whether it holds depth drawn with these matrices.</summary>
    public bool Holds(System.Numerics.Matrix4x4 projection, System.Numerics.Matrix4x4 view) =>
        _held && _projection == projection && _view == view;

    /// <summary>Holds nothing until drawn again.</summary>
    public void Forget() => _held = false;

    /// <summary>Marks it as holding depth drawn with these matrices.</summary>
    public void Hold(System.Numerics.Matrix4x4 projection, System.Numerics.Matrix4x4 view) =>
        (_projection, _view, _held) = (projection, view, true);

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
}

/// <summary>
/// Tells the casters that have stood still for a while from those that move, and keeps the set whose depth is kept:
/// it holds until one of its members moves, changes its mesh or goes, or the sun's matrices change. A caster that
/// settles later is drawn with the moving ones until the set is made anew, so a crowd that stops and starts does not
/// have the kept depth drawn again every few frames.
/// </summary>
internal sealed class StillCasters
{
    /// <summary>How long a caster must stay put to count as still.</summary>
    public const int FramesToSettle = 30;

    /// <summary>Settled casters outside the set, drawn every frame, at which the set is made anew.</summary>
    public const int SettledOutsideToRemake = 8;

    private const int ForgetAfter = 600;

    /// <summary>What a frame's shadow pass does: the first <paramref name="Kept"/> casters are the set, whose depth is
    /// drawn into the kept map first when <paramref name="Remade"/>; the rest are drawn every frame.</summary>
    public readonly record struct Plan(int Kept, bool Remade);

    private readonly Dictionary<MeshRenderer, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    private SceneRenderer.Caster[] _rest = new SceneRenderer.Caster[64];
    // A track belongs to the set when it carries the set's generation; a new track's 0 never does.
    private int _generation = 1;
    private int _members;

    /// <summary>Forgets the set: its depth is gone or was drawn for other matrices.</summary>
    public void Drop()
    {
        _generation++;
        _members = 0;
    }

    /// <summary>Puts the set's casters first, each group in the order it had, and says whether the set was made
    /// anew; <paramref name="sameLight"/> says whether the sun's matrices are those the set was drawn with.</summary>
    public Plan Sort(Span<SceneRenderer.Caster> casters, long frame, bool sameLight)
    {
        if (_rest.Length < casters.Length) Array.Resize(ref _rest, Math.Max(casters.Length, _rest.Length * 2));
        var members = 0;
        var settledOutside = 0;
        foreach (var c in casters)
        {
            var version = c.Renderer.Transform.Version;
            ref var t = ref CollectionsMarshal.GetValueRefOrAddDefault(_tracks, c.Renderer, out var known);
            if (!known || t.Version != version || !ReferenceEquals(t.Mesh, c.Mesh) || t.MeshVersion != c.Mesh.Version)
                t = new Track(version, c.Mesh, c.Mesh.Version, frame);
            t.LastSeen = frame;
            if (t.Generation == _generation) members++;
            else if (frame - t.Since >= FramesToSettle) settledOutside++;
        }
        var remade = !sameLight || members != _members || settledOutside >= SettledOutsideToRemake || (_members == 0 && settledOutside > 0);
        if (remade) Drop();
        var kept = 0;
        var rest = 0;
        foreach (var c in casters)
        {
            ref var t = ref CollectionsMarshal.GetValueRefOrNullRef(_tracks, c.Renderer);
            if (remade && frame - t.Since >= FramesToSettle)
            {
                t.Generation = _generation;
                _members++;
            }
            if (t.Generation == _generation) casters[kept++] = c;
            else _rest[rest++] = c;
        }
        _rest.AsSpan(0, rest).CopyTo(casters[kept..]);
        Array.Clear(_rest, 0, rest);
        if (frame % ForgetAfter == 0) Forget(frame);
        return new Plan(kept, remade && kept > 0);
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
        public int Generation;
    }
}
