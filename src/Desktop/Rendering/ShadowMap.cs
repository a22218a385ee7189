using Raylib_cs;

namespace FruitBazaar.Desktop.Rendering;

/// <summary>A depth-only framebuffer that the sun renders the casters into.</summary>
internal sealed partial class ShadowMap : IDisposable
{
    public ShadowMap(int size)
    {
        Size = size;
        FramebufferId = Rlgl.LoadFramebuffer();
        DepthTextureId = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(FramebufferId);
        Rlgl.FramebufferAttach(FramebufferId, DepthTextureId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsValid = Rlgl.FramebufferComplete(FramebufferId);
        Rlgl.DisableFramebuffer();
        // Linear filtering on a depth texture would average depths, not visibility; sampling stays nearest unless
        // the unit compares (below), when linear blends the answers.
        Rlgl.TextureParameters(DepthTextureId, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        Rlgl.TextureParameters(DepthTextureId, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        Rlgl.TextureParameters(DepthTextureId, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(DepthTextureId, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        ComparesInHardware = IsValid && TryCompareInHardware(DepthTextureId);
    }

    /// <summary>The texture unit tests depths against the map itself, and with linear filtering blends the four
    /// texels' answers: the same as four tests in the shader, for one lookup. Where OpenGL cannot be asked directly
    /// (only Linux is asked) the shader tests the texels itself.</summary>
    public bool ComparesInHardware { get; }

    private bool _smooth;

    /// <summary>Four texels tested and blended, or one; only a map compared in hardware filters.</summary>
    public void Smooth(bool on)
    {
        if (!ComparesInHardware || on == _smooth) return;
        _smooth = on;
        var filter = on ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST;
        Rlgl.TextureParameters(DepthTextureId, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(DepthTextureId, Rlgl.TEXTURE_MAG_FILTER, filter);
    }

    private static bool TryCompareInHardware(uint texture)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            Rlgl.EnableTexture(texture);
            glTexParameteri(GlTexture2D, GlTextureCompareMode, GlCompareRefToTexture);
            glTexParameteri(GlTexture2D, GlTextureCompareFunc, GlLequal);
            Rlgl.DisableTexture();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Rlgl.DisableTexture();
            return false;
        }
    }

    private const int GlTexture2D = 0x0DE1, GlTextureCompareMode = 0x884C, GlTextureCompareFunc = 0x884D, GlCompareRefToTexture = 0x884E,
        GlLequal = 0x0203;

    [System.Runtime.InteropServices.LibraryImport("libGL.so.1")]
    private static partial void glTexParameteri(int target, int name, int value);

    public int Size { get; }
    public uint FramebufferId { get; }
    public uint DepthTextureId { get; }
    public bool IsValid { get; }

    /// <summary>
    /// Only wraps the existing id, so the struct must not be used after Dispose.
    /// </summary>
    public Texture2D AsTexture => new() { Id = DepthTextureId, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(FramebufferId);
        Rlgl.UnloadTexture(DepthTextureId);
    }
}
