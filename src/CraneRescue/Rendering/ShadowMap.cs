using CraneRescue.Engine;
using Raylib_cs;

namespace CraneRescue.Rendering;

/// <summary>The GPU side of the sun's shadow: a framebuffer with a depth texture that answers depth comparisons.</summary>
internal sealed class ShadowMap : IDisposable
{
    readonly uint _fbo;
    readonly uint _depth;
    bool _filtered;

    public ShadowMap(int size, bool filtered)
    {
        Size = size;
        _fbo = Rlgl.LoadFramebuffer();
        _depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.EnableFramebuffer(_fbo);
        GlExtras.NoColourBuffers();
        Rlgl.DisableFramebuffer();
        Ok = Rlgl.FramebufferComplete(_fbo);
        _filtered = filtered;
        GlExtras.SetDepthCompare(_depth, filtered);
        Target = new RenderTexture2D
        {
            Id = _fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = _depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
    }

    public int Size { get; }
    /// <summary>Whether the framebuffer was accepted by the driver.</summary>
    public bool Ok { get; }
    public RenderTexture2D Target { get; }
    public Texture2D DepthTexture => Target.Depth;

    /// <summary>Bilinear depth comparison (soft edges) or nearest (hard edges).</summary>
    public void SetFiltered(bool filtered)
    {
        if (filtered == _filtered) return;
        _filtered = filtered;
        GlExtras.SetDepthCompare(_depth, filtered);
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_fbo);
        Rlgl.UnloadTexture(_depth);
    }
}
