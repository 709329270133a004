using Raylib_cs;

namespace CraneRescue.Rendering;

/// <summary>
/// The offscreen picture of the 3D scene: drawn at the internal resolution (optionally multisampled), then resolved
/// and scaled onto the window with a filtered blit, before the interface is drawn at the window's own resolution.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    RenderTexture2D _resolved;
    uint _msaaFbo, _msaaColour, _msaaDepth;
    int _samples;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Samples => _msaaFbo != 0 ? _samples : 0;

    /// <summary>Makes the target this size with this many samples (0: none); false when the driver refuses it.</summary>
    public bool Ensure(int width, int height, int samples)
    {
        if (width == Width && height == Height && samples == _samples && _resolved.Id != 0) return true;
        Release();
        _resolved = Raylib.LoadRenderTexture(width, height);
        if (_resolved.Id == 0) return false;
        Raylib.SetTextureFilter(_resolved.Texture, TextureFilter.Bilinear);
        Width = width;
        Height = height;
        _samples = samples;
        if (samples > 1 && GlExtras.FramebuffersAvailable)
            _msaaFbo = GlExtras.CreateMultisampleFramebuffer(width, height, samples, out _msaaColour, out _msaaDepth);
        return true;
    }

    /// <summary>Starts drawing into the target (the library's texture mode: viewport and 2D matrices follow it).</summary>
    public void Begin()
    {
        if (_msaaFbo != 0)
        {
            var t = _resolved.Texture;
            Raylib.BeginTextureMode(new RenderTexture2D { Id = _msaaFbo, Texture = t, Depth = t });
        }
        else Raylib.BeginTextureMode(_resolved);
    }

    public void End() => Raylib.EndTextureMode();

    /// <summary>Resolves the samples and scales the picture over the whole window (call outside any texture mode).</summary>
    public void Present(int windowWidth, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        if (_msaaFbo != 0)
        {
            if (Width == windowWidth && Height == windowHeight)
            {
                GlExtras.Blit(_msaaFbo, Width, Height, 0, windowWidth, windowHeight, linear: false);
                return;
            }
            GlExtras.Blit(_msaaFbo, Width, Height, _resolved.Id, Width, Height, linear: false);
        }
        GlExtras.Blit(_resolved.Id, Width, Height, 0, windowWidth, windowHeight, linear: true);
    }

    void Release()
    {
        if (_msaaFbo != 0) GlExtras.DeleteMultisampleFramebuffer(_msaaFbo, _msaaColour, _msaaDepth);
        _msaaFbo = _msaaColour = _msaaDepth = 0;
        if (_resolved.Id != 0) Raylib.UnloadRenderTexture(_resolved);
        _resolved = default;
        Width = Height = 0;
    }

    public void Dispose() => Release();
}
