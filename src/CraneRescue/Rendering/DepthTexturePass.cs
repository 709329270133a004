using System.Numerics;
using CraneRescue.Engine;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;

namespace CraneRescue.Rendering;

/// <summary>
/// The depth texture of a camera that asks for one (<see cref="Camera.DepthTexture"/>): the frame's opaque and
/// cutout surfaces drawn again, at half the window's resolution, into a float texture that holds each pixel's
/// distance along the camera's forward divided by the far plane's (1 where nothing is). The debug overlay shows
/// it in a corner as grey, near dark and far light.
/// </summary>
internal sealed unsafe class DepthTexturePass : IDisposable
{
    public const int Downscale = 2;

    readonly Shader _shader, _view;
    readonly int _farClip;
    readonly RoundMeshBend _bend;
    readonly Camera3D _placeholder = new() { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = MathUtil.Up, FovY = 60, Projection = CameraProjection.Perspective };
    RMaterial _material;
    uint _fbo, _colour, _depth;
    int _width, _height;
    bool _broken;

    public DepthTexturePass()
    {
        _shader = Raylib.LoadShaderFromMemory(SpriteShaders.DepthVertex, SpriteShaders.DepthFragment);
        _view = Raylib.LoadShaderFromMemory(null, SpriteShaders.DepthViewFragment);
        _farClip = Raylib.GetShaderLocation(_shader, "farClip");
        _bend = new RoundMeshBend(_shader);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>The frame number of the last depth texture made; -1 before the first.</summary>
    public int LastFrame { get; private set; } = -1;

    /// <summary>The texture of the last frame that asked for one (width, height, GL id 0 before the first).</summary>
    public Texture2D Texture => new() { Id = _colour, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

    public void Attach(SceneRenderer renderer) => renderer.CameraPasses += Render;

    void Render(SceneRenderer renderer, Camera camera)
    {
        if (!camera.DepthTexture || _broken) return;
        int w = Math.Max(1, Raylib.GetScreenWidth() / Downscale), h = Math.Max(1, Raylib.GetScreenHeight() / Downscale);
        if (!Ensure(w, h)) return;

        var target = new RenderTexture2D { Id = _fbo, Texture = Texture, Depth = new Texture2D { Id = _depth, Width = w, Height = h, Mipmaps = 1 } };
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(255, 0, 0, 255));
        Raylib.BeginMode3D(_placeholder);
        Rlgl.SetMatrixProjection(RenderFrame.ToLibrary(renderer.FrameProjection));
        Rlgl.SetMatrixModelView(RenderFrame.ToLibrary(renderer.FrameView));
        Rlgl.DisableColorBlend();
        float far = camera.FarClip;
        Raylib.SetShaderValue(_shader, _farClip, &far, ShaderUniformDataType.Float);
        _bend.Invalidate();
        var list = renderer.List;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            if (item.Queue > DrawList.LastOpaqueQueue || !renderer.MeshOf(item, out var mesh)) continue;
            _bend.Apply(item.Material);
            Raylib.DrawMesh(mesh, _material, RenderFrame.ToLibrary(item.Model));
            renderer.Stats.DrawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        LastFrame = Time.FrameCount;
    }

    bool Ensure(int w, int h)
    {
        if (_fbo != 0 && w == _width && h == _height) return true;
        Release();
        _fbo = Rlgl.LoadFramebuffer();
        _colour = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR32, 1);
        _depth = Rlgl.LoadTextureDepth(w, h, true);
        Rlgl.FramebufferAttach(_fbo, _colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (!Rlgl.FramebufferComplete(_fbo))
        {
            Log.Warning("The graphics driver refused the depth texture's framebuffer; cameras get no depth texture.");
            Release();
            _broken = true;
            return false;
        }
        _width = w;
        _height = h;
        return true;
    }

    /// <summary>The last depth texture as grey at the right edge of the screen, midway up, three tenths of the screen wide.</summary>
    public void DrawView(int screenWidth, int screenHeight)
    {
        if (_fbo == 0 || LastFrame != Time.FrameCount) return;
        var dest = ViewRect(screenWidth, screenHeight);
        // Render textures are stored bottom row first: a negative height turns them upright.
        var source = new Rectangle(0, 0, _width, -_height);
        Raylib.DrawRectangleRec(new Rectangle(dest.X - 2, dest.Y - 2, dest.Width + 4, dest.Height + 4), new Raylib_cs.Color(0, 0, 0, 200));
        Raylib.BeginShaderMode(_view);
        Raylib.DrawTexturePro(Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>Where the view goes, in window pixels (top-left origin): the screen's shape, three tenths as wide.</summary>
    public static Rectangle ViewRect(int screenWidth, int screenHeight)
    {
        float w = screenWidth * 0.3f, h = screenHeight * 0.3f;
        float pad = MathF.Max(8f, screenHeight / 100f);
        return new Rectangle(screenWidth - w - pad, (screenHeight - h) * 0.5f, w, h);
    }

    /// <summary>The depth values of the last texture, row by row from the bottom (tests).</summary>
    public float[] ReadBack()
    {
        if (_fbo == 0) return Array.Empty<float>();
        var data = new float[_width * _height];
        void* pixels = Rlgl.ReadTexturePixels(_colour, _width, _height, PixelFormat.UncompressedR32);
        if (pixels == null) return Array.Empty<float>();
        new ReadOnlySpan<float>(pixels, data.Length).CopyTo(data);
        Raylib.MemFree(pixels);
        return data;
    }

    void Release()
    {
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        if (_colour != 0) Rlgl.UnloadTexture(_colour);
        _fbo = _colour = _depth = 0;
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(_shader);
        Raylib.UnloadShader(_view);
    }
}
