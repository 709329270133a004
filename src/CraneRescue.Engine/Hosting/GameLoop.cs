namespace CraneRescue.Engine;

/// <summary>
/// The frame loop both hosts share. One call to <see cref="RunFrame"/> is one frame, in the engine's fixed order:
/// pending scene load, input, first-frame calls, fixed steps, interface, per-frame calls, routines, tweens,
/// animators, rope, after-frame calls, drawing, end-of-frame routines, destruction, and the frame's preference
/// changes handed to their writer.
/// </summary>
public sealed class GameLoop
{
    /// <summary>Most fixed steps one frame may run; a long stall slows the game down instead of spiralling.</summary>
    public const int MaxStepsPerFrame = 8;

    readonly IInputSource _input;
    double _accumulator;
    int _pendingLoad = -1;
    string? _pendingPath;
    static GameLoop? _current;

    public GameLoop(BuildList build, IInputSource input)
    {
        Build = build;
        _input = input;
        _current = this;
        UnloadActive();
        ResetProcessState();
    }

    /// <summary>
    /// The engine's process-wide state back to its start, so each loop (each run, each test) begins as a fresh
    /// process would. This is the one place it is reset: a module that keeps process-wide state is listed here.
    /// The stand-ins for outside services are not: like the services they stand for, they live as long as the
    /// process.
    /// </summary>
    static void ResetProcessState()
    {
        Time.Reset();
        Input.Reset();
        Routines.Reset();
        EngineSettings.Reset();
        Layers.Reset();
        Physics.Reset();
        Faults.Reset();
        SceneLoader.Reset();
        Application.Reset();
        ScreenCapture.Reset();
        Audio.Reset();
        SceneFile.ForgetTemplates();
        AnimationClip.ClearCache();
        TweenPool.Clear();
        AnimatorController.ClearCache();
    }

    /// <summary>The loop that runs now.</summary>
    public static GameLoop? Current => _current;
    public BuildList Build { get; }

    /// <summary>The drawing step of the windowed host.</summary>
    public Action? Draw { get; set; }

    /// <summary>Raised after a scene has been replaced and its objects created.</summary>
    public static event Action<Scene>? SceneLoaded;
    /// <summary>Raised before a scene's objects are destroyed on scene change.</summary>
    public static event Action<Scene>? SceneUnloading;

    /// <summary>The build index of the scene asked for and not yet loaded, or -1.</summary>
    public int PendingLoad => _pendingLoad;

    /// <summary>Asks for a scene; it replaces the current one at the start of the next frame.</summary>
    public void RequestLoad(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Build.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Build index {buildIndex} is outside the build (0..{Build.Count - 1}).");
        _pendingLoad = buildIndex;
        _pendingPath = null;
    }

    /// <summary>Asks for a scene by its path inside the content folder (one outside the build, such as a sample).</summary>
    public void RequestLoad(string scenePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(scenePath);
        _pendingPath = scenePath;
        _pendingLoad = -1;
    }

    /// <summary>Asks for the running scene again, from its file, the way it was first loaded.</summary>
    public void RequestReload()
    {
        var scene = Scene.Active ?? throw new InvalidOperationException("No scene is loaded to reload.");
        if (scene.BuildIndex >= 0) RequestLoad(scene.BuildIndex);
        else RequestLoad(scene.ContentPath);
    }

    /// <summary>Loads a scene now, outside the frame (host start-up). Throws <see cref="SceneFileException"/> on a bad file.</summary>
    public Scene LoadNow(int buildIndex) => Enter(SceneFile.Load(Build, buildIndex), buildIndex);

    /// <summary>Loads a scene by its path inside the content folder now; it gets build index -1 unless the build lists it.</summary>
    public Scene LoadNow(string scenePath)
    {
        int index = IndexInBuild(scenePath);
        return Enter(index >= 0 ? SceneFile.Load(Build, index) : SceneFile.Load(Build, scenePath), index);
    }

    int IndexInBuild(string scenePath)
    {
        for (int i = 0; i < Build.Count; i++)
            if (string.Equals(Build.Scenes[i], scenePath, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <param name="asked">the build index asked for (-1 for a scene outside the build), told before the new scene's objects are made</param>
    Scene Enter(LoadedScene loaded, int asked)
    {
        var old = Scene.Active;
        if (old != null)
        {
            SceneUnloading?.Invoke(old);
            old.Unload();
            Routines.CompactNow();
        }
        // A load the old scene asked for, in play or while it unloaded, dies with it: entering this one now must not
        // be undone on the next frame. Loads the new scene asks for as it is made stand.
        _pendingLoad = -1;
        _pendingPath = null;
        Time.SceneElapsed = 0;
        Time.Paused = false;
        _accumulator = 0;
        Scene.Active = loaded.Scene;
        SceneLoader.Entered(asked, loaded.Scene.BuildIndex);
        // Made now rather than by the first tween, which may come when something happens in play.
        loaded.Scene.Service<TweenRunner>();
        loaded.Activate();
        SceneLoaded?.Invoke(loaded.Scene);
        return loaded.Scene;
    }

    /// <summary>Ends the run: the running scene unloads (its objects' destruction calls run) and none is active.</summary>
    public void Stop()
    {
        UnloadActive();
        Faults.SummariseRepeats();
    }

    static void UnloadActive()
    {
        Scene.Active?.Unload();
        Scene.Active = null;
    }

    /// <summary>
    /// Loads the scene asked for. One that cannot be loaded is reported and the next scene of the build that loads
    /// is entered instead, wrapping round past the end to index 1 (index 0, the first scene, is where a launch
    /// begins, not where play goes on). When no scene loads, the current one stays.
    /// </summary>
    void ApplyPendingLoad()
    {
        int asked = _pendingLoad;
        string? path = _pendingPath;
        _pendingLoad = -1;
        _pendingPath = null;
        if (path != null && (asked = IndexInBuild(path)) < 0)
        {
            // A scene outside the build (a sample) has no next one to go on to.
            try
            {
                LoadNow(path);
            }
            catch (SceneFileException e) { SceneLoader.Failed(path, e, null); }
            return;
        }
        int index = asked;
        for (int tries = 1; ; tries++)
        {
            try
            {
                Enter(SceneFile.Load(Build, index), asked);
                return;
            }
            catch (SceneFileException e)
            {
                int next = index + 1 < Build.Count ? index + 1 : Math.Min(1, Build.Count - 1);
                bool more = tries < Build.Count && next != asked && next != index;
                SceneLoader.Failed($"{Build.Scenes[index]} (build index {index})", e, more ? $"{Build.Scenes[next]} (build index {next})" : null);
                if (!more) return;
                index = next;
            }
        }
    }

    public void RunFrame(float unscaledDelta)
    {
        // 1. pending scene load
        if (_pendingLoad >= 0 || _pendingPath != null) ApplyPendingLoad();
        var scene = Scene.Active;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaledDelta;
        Time.DeltaTime = Time.Paused ? 0f : unscaledDelta * Time.TimeScale;
        Time.UnscaledElapsed += unscaledDelta;
        Time.Elapsed += Time.DeltaTime;
        Time.SceneElapsed += Time.DeltaTime;

        // 2. input
        Input.Read(_input);
        if (scene == null)
        {
            StoredPreferences.EndFrame();
            return;
        }

        // 3. first-frame calls
        RunFirstFrames(scene);

        // 4. fixed steps
        _accumulator += Time.DeltaTime;
        int steps = 0;
        float step = Time.FixedDeltaTime;
        while (_accumulator >= step - 1e-7 && steps < MaxStepsPerFrame)
        {
            _accumulator -= step;
            steps++;
            Time.InPhysicsStep = true;
            RunList(scene._physicsStep, static c => c.OnPhysicsStep());
            if (scene.Physics != null)
            {
                try { scene.Physics.Step(step); }
                catch (Exception e) { Faults.Report("physics step", e); }
            }
            Time.InPhysicsStep = false;
            Routines.RunPhysicsPhase();
        }
        if (steps == MaxStepsPerFrame) _accumulator = 0;

        // 5. interface, per-frame calls, routines, tweens, animators, rope
        scene.RunSystems(FramePhase.Interface, Time.DeltaTime);
        RunList(scene._frame, static c => c.OnFrame());
        Routines.RunFramePhase();
        scene.RunSystems(FramePhase.Tweens, Time.DeltaTime);
        scene.RunSystems(FramePhase.Animators, Time.DeltaTime);
        scene.RunSystems(FramePhase.Rope, Time.DeltaTime);

        // 6. after-frame calls
        RunList(scene._afterFrame, static c => c.OnAfterFrame());

        // 7. draw, end-of-frame routines, destruction
        if (EngineSettings.DebugOverlay)
        {
            var dl = scene._debugDraw;
            for (int i = 0; i < dl.Count; i++)
            {
                var c = dl[i];
                if (!c.IsActiveAndEnabled) continue;
                try { c.OnDrawDebug(scene.Debug); }
                catch (Exception e) { Faults.Report(c, e); }
            }
        }
        if (Draw != null)
        {
            try { Draw(); }
            catch (Exception e) { Faults.Report("draw", e); }
        }
        scene.Debug.Clear();
        Audio.Update();
        Routines.RunEndOfFramePhase();
        scene.FlushDestroyed();

        // 8. the frame's preference changes go to the writer, together
        StoredPreferences.EndFrame();
    }

    static void RunFirstFrames(Scene scene)
    {
        var list = scene._firstFrame;
        int count = list.Count;
        bool any = false;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c._started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            c._started = true;
            any = true;
            if (c._kind.FirstFrame) Lifecycle.Guard(c, static x => x.OnFirstFrame());
        }
        if (any) list.RemoveAll(static c => c._started);
    }

    static void RunList(List<Component> list, Action<Component> call)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c._started || !c.IsActiveAndEnabled) continue;
            try { call(c); }
            catch (Exception e) { Faults.Report(c, e); }
        }
    }
}
