using CraneRescue.Engine;
using CraneRescue.Rendering;
using Raylib_cs;

namespace CraneRescue;

/// <summary>Runs the frame loop in a desktop window in real time, drawing with the Raylib renderer.</summary>
internal sealed class WindowHost
{
    readonly CommandLine _options;

    public WindowHost(CommandLine options) => _options = options;

    /// <summary>Whether a window can open here; on Linux a display server must be named.</summary>
    public static bool DisplayAvailable(out string message)
    {
        message = "";
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        message = "No display found (neither DISPLAY nor WAYLAND_DISPLAY is set), so no window can open.\n" +
                  "Run without a window with --headless (for example: --headless --frames 600), or start a virtual screen with xvfb-run.";
        return false;
    }

    /// <param name="sample">the scene path of a sample to open instead of the build's scene, if any</param>
    public int Run(BuildList build, string? sample = null)
    {
        var font = FontAtlas.LoadInBackground();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling on the window itself: the renderer multisamples the 3D picture where the machine affords
        // it, and the interface draws its own smooth edges.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(_options.Width, _options.Height, "Crane Rescue");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened.");
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!_options.SizeGiven) FitToMonitor();

        var input = new RaylibInput();
        // With --autoplay the computer plays the level with its own pointer, then hands the pointer back.
        var autoplay = _options.Autoplay ? new CraneRescue.Game.Gameplay.Autoplay.AutoplayInputSource(input) : null;
        IInputSource source = autoplay != null ? autoplay : input;
        if (_options.Keys.Length > 0) source = new KeyScript(source, _options.Keys);
        var loop = new GameLoop(build, source);
        using var signals = new QuitSignals();
        var renderer = new FrameRenderer(font);
        renderer.Scene.ShadowOverride = _options.Shadows;
        renderer.QualityOverride = _options.Quality;
        // The player's stored quality, for the first scene and samples too (a level's settings apply it again).
        CraneRescue.Game.Ui.QualitySettings.Apply();
        loop.Draw = () => renderer.Draw(Scene.Active);
        if (RaylibAudio.TryOpen() is { } device) Audio.Use(device);
        else Audio.NoDevice();
        var pacer = new FramePacer();
        Action betweenFrames = () =>
        {
            input.Poll();
            Audio.Pump();
        };
        // The pacer waits for the frame rate itself, so that it can look at the input while it waits.
        Raylib.SetTargetFPS(0);
        int exit = 0;
        try
        {
            FollowWindowSize(input);
            // A scene that cannot be loaded is reported and the next one played, as any load during play.
            if (sample != null) loop.RequestLoad(sample);
            else loop.RequestLoad(_options.Scene);
            if (_options.Overlay) EngineSettings.DebugOverlay = true;
            int frame = 0;
            while (!Raylib.WindowShouldClose() && !Application.QuitRequested)
            {
                float dt = pacer.BeginFrame(0.1f);
                FollowWindowSize(input);
                input.Poll();
                autoplay?.BeforeFrame();
                bool last = _options.Frames is int n && frame + 1 >= n;
                if (last && _options.Screenshot != null) renderer.CaptureNextFrame(_options.Screenshot);
                loop.RunFrame(dt);
                frame++;
                if (last) break;
                HandleWindowKeys(renderer);
                renderer.FrameTimes(pacer.Interval, pacer.Busy);
                pacer.WaitForNextFrame(EngineSettings.TargetFrameRate, betweenFrames);
            }
            // A scripted run (--frames) says how far it came, as the headless one does, and tells by its exit code that
            // something went wrong; a player's run does neither.
            if (_options.Frames != null)
            {
                Console.WriteLine($"Ran {frame} frames in a window; scene '{Printable.Escape(Scene.Active?.Name ?? "")}'.");
                exit = SceneLoader.Failures > 0 ? 2 : Faults.Count > 0 ? 1 : 0;
            }
        }
        finally
        {
            loop.Stop();
            Audio.Use(null);
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return exit;
    }

    /// <summary>
    /// The engine's screen is the window's framebuffer, read every frame, so the interface lays out for (and the
    /// pointer maps onto) the window as it is now: after a resize, a maximise or a switch to fullscreen.
    /// </summary>
    static void FollowWindowSize(RaylibInput input)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Screen.SetSize(w, h);
        input.Height = Screen.Height;
    }

    // After the frame, through the engine's input, so that a key tapped between two frames is not missed.
    static void HandleWindowKeys(FrameRenderer renderer)
    {
        if (Input.KeyDown(Key.F11)) Raylib.ToggleBorderlessWindowed();
        if (Input.KeyDown(Key.F3)) EngineSettings.DebugOverlay = !EngineSettings.DebugOverlay;
        if (Input.KeyDown(Key.F12) && ScreenshotFile() is string file) ScreenCapture.CaptureScreenshot(file);
    }

    /// <summary>Where F12's screenshot goes; none, and the player is told why, while the data folder cannot be written.</summary>
    internal static string? ScreenshotFile() => ScreenCapture.WritableDefaultFile();

    /// <summary>Keeps the portrait shape and shrinks the window to fit the monitor's height.</summary>
    static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mh = Raylib.GetMonitorHeight(monitor);
        if (mh <= 0) return;
        int h = Math.Min(1280, (int)(mh * 0.9f));
        int w = h * 9 / 16;
        if (h != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(w, h);
            int mw = Raylib.GetMonitorWidth(monitor);
            Raylib.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
        }
    }
}
