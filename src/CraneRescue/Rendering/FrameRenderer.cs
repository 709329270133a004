using CraneRescue.Engine;
using Raylib_cs;

namespace CraneRescue.Rendering;

/// <summary>One window frame: the 3D scene, then the interface on top, then the debug overlay; optionally saved as PNG.</summary>
internal sealed class FrameRenderer : IDisposable
{
    readonly SceneRenderer _scene = new();
    readonly RopeRenderer _ropes = new();
    readonly SpriteDrawer _sprites = new();
    readonly DepthTexturePass _depthTexture = new();
    readonly TextRenderer _text;
    readonly UiRenderer _ui;
    readonly DebugOverlay _overlay;
    readonly NoticeOverlay _notices;
    string? _capture;

    public FrameRenderer()
    {
        _text = new TextRenderer(FontAtlas.TryLoad());
        _ui = new UiRenderer(_text);
        _overlay = new DebugOverlay(_text);
        _notices = new NoticeOverlay(_text);
        _ropes.Attach(_scene);
        _sprites.Attach(_scene);
        _depthTexture.Attach(_scene);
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
        Raylib.BeginDrawing();
        int w = Screen.Width, h = Screen.Height;
        if (scene != null)
        {
            _scene.Draw(scene, w, h);
            _ui.Draw(scene, h);
            if (EngineSettings.DebugOverlay)
            {
                _overlay.Draw(scene, _scene, _ui, w, h);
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
        _ui.Dispose();
        _text.Dispose();
        _scene.Dispose();
    }
}
