using CraneRescue.Engine;
using Raylib_cs;

namespace CraneRescue.Rendering;

/// <summary>
/// One window frame: the 3D scene (into a target at the 3D resolution when it is scaled or multisampled, resolved
/// and stretched over the window), then the interface on top at the window's own resolution, then the debug overlay;
/// optionally saved as PNG. The quality in force decides the 3D resolution, multisampling, levels of detail and the
/// shadow map; under 'auto' the resolution follows the frame time (<see cref="ResolutionGovernor"/>).
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    readonly SceneTarget _target = new();
    readonly UiShapes _shapes = new();
    readonly ResolutionGovernor _governor = new();
    readonly bool _software;
    RenderPreset _preset;
    bool _presetApplied;
    GraphicsQuality _seenSetting;
    readonly SceneRenderer _scene = new();
    readonly RopeRenderer _ropes = new();
    readonly SpriteDrawer _sprites = new();
    readonly DepthTexturePass _depthTexture = new();
    readonly TextRenderer _text;
    readonly UiRenderer _ui;
    readonly DebugOverlay _overlay;
    readonly NoticeOverlay _notices;
    string? _capture;

    public FrameRenderer() : this(null) { }

    /// <param name="font">the interface font being made elsewhere (it needs no window); made here when none</param>
    public FrameRenderer(Task<FontAtlas?>? font)
    {
        _text = new TextRenderer(font != null ? font.GetAwaiter().GetResult() : FontAtlas.TryLoad());
        _ui = new UiRenderer(_text, _shapes);
        _overlay = new DebugOverlay(_text, _shapes);
        _notices = new NoticeOverlay(_text, _shapes);
        _ropes.Attach(_scene);
        _sprites.Attach(_scene);
        _depthTexture.Attach(_scene);
        RendererName = GlExtras.RendererString();
        _software = RenderPreset.IsSoftwareRenderer(RendererName);
        _governor.BusyIncludesDisplayWait = !_software;
    }

    /// <summary>The graphics driver's name for its renderer.</summary>
    public string RendererName { get; }
    public bool SoftwareRenderer => _software;

    /// <summary>
    /// A quality from the command line that wins over the player's setting until the setting itself changes (the
    /// player's later choice in the settings panel wins).
    /// </summary>
    public GraphicsQuality? QualityOverride { get; set; }

    /// <summary>What the renderer does now.</summary>
    public RenderPreset Preset => _preset;

    /// <summary>The 3D resolution over the window's in the last frame.</summary>
    public float Scale { get; private set; } = 1f;
    /// <summary>The 3D picture's size in the last frame.</summary>
    public int SceneWidth { get; private set; }
    public int SceneHeight { get; private set; }

    /// <summary>The host's timing of the frame just finished (seconds since the previous began, seconds it was busy).</summary>
    public void FrameTimes(float interval, float busy)
    {
        if (!_preset.Adaptive) return;
        int rate = EngineSettings.TargetFrameRate;
        _governor.Report(interval, busy, 1f / (rate > 0 ? rate : 60));
    }

    void ApplyQuality()
    {
        var setting = EngineSettings.Quality;
        if (_presetApplied && setting != _seenSetting) QualityOverride = null;
        _seenSetting = setting;
        var preset = RenderPreset.For(QualityOverride ?? setting, _software);
        if (_presetApplied && preset == _preset) return;
        _presetApplied = true;
        _preset = preset;
        _scene.LodTolerance = preset.LodTolerance;
        _scene.ShadowLodTolerance = preset.ShadowLodTolerance;
        _scene.ShadowMapSize = preset.ShadowMapSize;
        _scene.WideSoftShadows = preset.WideSoftShadows;
        _governor.Reset(preset.Scale, preset.MinScale);
    }

    public SceneRenderer Scene => _scene;
    public TextRenderer Text => _text;
    public SpriteDrawer Sprites => _sprites;
    public DepthTexturePass DepthTexture => _depthTexture;

    /// <summary>Where the next frame is saved once drawn.</summary>
    public void CaptureNextFrame(string file) => _capture = file;

    /// <summary>Called by the frame loop's drawing step.</summary>
    public void Draw(Scene? scene)
    {
        int w = Screen.Width, h = Screen.Height;
        ApplyQuality();
        Scale = _preset.Adaptive ? _governor.Scale : _preset.Scale;
        int sw = Math.Max(1, (int)MathF.Round(w * Scale)), sh = Math.Max(1, (int)MathF.Round(h * Scale));
        // Drawn straight into the window when nothing asks for a target of its own (or the driver has none).
        bool offscreen = scene != null && (sw != w || sh != h || _preset.Samples > 1) && GlExtras.FramebuffersAvailable
            && _target.Ensure(sw, sh, _preset.Samples);
        if (!offscreen) { sw = w; sh = h; Scale = 1f; }
        SceneWidth = sw;
        SceneHeight = sh;
        if (offscreen)
        {
            _scene.Prepare(scene!, sw, sh, h);
            _target.Begin();
            _scene.DrawPicture(scene!);
            _target.End();
        }
        Raylib.BeginDrawing();
        if (scene != null)
        {
            if (offscreen)
            {
                _target.Present(w, h);
                _scene.DrawCameraAttached();
            }
            else _scene.Draw(scene, w, h);
            _ui.Draw(scene, h);
            if (EngineSettings.DebugOverlay)
            {
                _overlay.Draw(scene, this, _ui, w, h);
                _depthTexture.DrawView(w, h);
            }
        }
        else Raylib.ClearBackground(Raylib_cs.Color.Black);
        var file = _capture ?? ScreenCapture.TakePending();
        _capture = null;
        if (file != null) Capture(file);
        _notices.Draw(w, h); // after the capture: a screenshot shows the game, not the notice about it
        Raylib.EndDrawing();
    }

    /// <summary>Saves what is drawn so far; read back before the buffers swap (the library flips rows and makes alpha opaque).</summary>
    static void Capture(string file)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, file);
            Raylib.UnloadImage(image);
            if (!ok) throw new IOException("the image could not be written");
            Log.Info($"Screenshot saved to {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            WriteFailures.Report("The screenshot", file, e);
        }
    }

    public void Dispose()
    {
        _ropes.Dispose();
        _sprites.Dispose();
        _depthTexture.Dispose();
        _target.Dispose();
        _ui.Dispose();
        _shapes.Dispose();
        _text.Dispose();
        _scene.Dispose();
    }
}
