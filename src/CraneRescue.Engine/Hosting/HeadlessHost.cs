using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>
/// Runs the frame loop without a window at a fixed frame time, with input scripted by code. Tests, benchmarks and
/// the command line's headless mode drive the game through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly ScriptedInput _input = new();

    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        FrameTime = options.FrameTime;
        if (options.DataFolder != null) DataFolder.Use(options.DataFolder);
        StoredPreferences.Reload();
        Screen.SetSize(options.ScreenWidth, options.ScreenHeight);
        Build = BuildList.Load(options.ContentRoot);
        if (options.Seed is int seed) EngineRandom.Seed(seed);
        Loop = new GameLoop(Build, _input);
    }

    public GameLoop Loop { get; }
    public BuildList Build { get; }
    public float FrameTime { get; set; }
    public ScriptedInput Input => _input;
    public Scene? Scene => Engine.Scene.Active;

    /// <summary>Loads a scene at once (the host's start-up) and returns it.</summary>
    public Scene Load(int buildIndex) => Loop.LoadNow(buildIndex);

    /// <summary>
    /// Loads a scene by its path inside the content folder ("scenes/level01.json"): a scene of the build gets its
    /// build index, one outside the build (a sample) index -1.
    /// </summary>
    public Scene Load(string scenePath) => Loop.LoadNow(scenePath);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Loop.RunFrame(FrameTime);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when the frame limit came first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 3600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Loop.RunFrame(FrameTime);
        }
        return condition();
    }

    /// <summary>Steps for a number of seconds of frame time.</summary>
    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    // Pointer: screen pixels with the origin bottom-left.

    public void PointerDown(Vector2 screen)
    {
        _input.PointerPosition = screen;
        _input.PointerHeld = true;
        Step();
    }

    public void PointerMove(Vector2 screen, int frames = 1)
    {
        _input.PointerPosition = screen;
        Step(frames);
    }

    public void PointerUp()
    {
        _input.PointerHeld = false;
        Step();
    }

    public void PointerUp(Vector2 screen)
    {
        _input.PointerPosition = screen;
        PointerUp();
    }

    /// <summary>Press at a point, release at once the frame after.</summary>
    public void Click(Vector2 screen)
    {
        PointerDown(screen);
        PointerUp(screen);
    }

    /// <summary>Presses at the first point, moves along the path over <paramref name="frames"/> frames, and stays held.</summary>
    public void DragAlong(IReadOnlyList<Vector2> path, int frames)
    {
        if (path.Count == 0) return;
        PointerDown(path[0]);
        frames = Math.Max(frames, 1);
        for (int f = 1; f <= frames; f++)
        {
            float t = (float)f / frames * (path.Count - 1);
            int i = Math.Min((int)t, path.Count - 2);
            var p = path.Count == 1 ? path[0] : Vector2.Lerp(path[i], path[i + 1], t - i);
            PointerMove(p);
        }
    }

    /// <summary>A drag from one point to another that is released at the end.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        DragAlong(new[] { from, to }, frames);
        PointerUp(to);
    }

    /// <summary>The screen point where a world point appears through the main camera.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var cam = Camera.Main ?? throw new InvalidOperationException("The scene has no main camera.");
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A press and release that both fall before one frame (a quick click at a low frame rate); runs that frame.</summary>
    public void ClickWithinFrame(Vector2 screen)
    {
        _input.QueueClick(screen);
        Step();
    }

    /// <summary>A key pressed and released before one frame; runs that frame.</summary>
    public void TapKeyWithinFrame(Key key)
    {
        _input.QueueTap(key);
        Step();
    }

    /// <summary>Holds a key for one frame, then releases it and runs the frame that sees the release.</summary>
    public void PressKey(Key key)
    {
        _input.Hold(key);
        Step();
        _input.Release(key);
        Step();
    }

    public void PointerDownAt(Vector3 world) => PointerDown(ScreenOf(world));
    public void PointerMoveTo(Vector3 world, int frames = 1) => PointerMove(ScreenOf(world), frames);
    public void ClickAt(Vector3 world) => Click(ScreenOf(world));

    public void HoldKey(Key key) => _input.Hold(key);
    public void ReleaseKey(Key key) => _input.Release(key);

    /// <summary>Ends the run like the game's exit: the scene unloads and the preferences are written.</summary>
    public void Dispose()
    {
        Loop.Stop();
        StoredPreferences.Flush(retryFailed: true);
    }
}
