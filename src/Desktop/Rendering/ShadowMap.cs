/*
 * Pairs a square depth texture with a framebuffer so that SceneRenderer can draw casters through
 * FramebufferId and then sample the result through AsTexture; SceneRenderer checks IsValid after
 * construction and drops the map when it is false.
 */
using Raylib_cs;

namespace FruitBazaar.Desktop.Rendering;

/// <summary>A depth-only framebuffer that the sun renders the casters into.</summary>
internal sealed class ShadowMap : IDisposable
{
    public ShadowMap(int size)
    {
        Size = size;
        FramebufferId = Rlgl.LoadFramebuffer();
        // False asks for a texture rather than a renderbuffer, which a shader could not sample.
        DepthTextureId = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(FramebufferId);
        Rlgl.FramebufferAttach(FramebufferId, DepthTextureId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsValid = Rlgl.FramebufferComplete(FramebufferId);
        // Leaves the default framebuffer bound, whatever was bound before construction.
        Rlgl.DisableFramebuffer();
        // Linear filtering on a depth texture would average depths, not visibility; sampling stays nearest.
        Rlgl.TextureParameters(DepthTextureId, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        Rlgl.TextureParameters(DepthTextureId, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        Rlgl.TextureParameters(DepthTextureId, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(DepthTextureId, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
    }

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
